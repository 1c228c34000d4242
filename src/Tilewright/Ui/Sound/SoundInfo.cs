using Larkfield.Engine.Audio;

namespace Larkfield.Tilewright.Ui.Sound;

/// <summary>Which switch governs a sound.</summary>
public enum SoundType
{
    SoundEffect = 0,
    Music = 1,
}

/// <summary>One catalogue entry of the <see cref="SoundManager"/>.</summary>
public sealed class SoundInfo
{
    public string id = "";

    /// <summary>What is played; null while it is still being made (the music), and looping plays wait for it.</summary>
    public AudioClip? audioClip;

    public SoundType type = SoundType.SoundEffect;
    public bool playAndLoopOnStart;
    public float clipVolume = 1f;

    /// <summary>Alternative takes (pitch steps, coin notes); when set, <see cref="audioClip"/> is the first.</summary>
    public AudioClip[] variants = [];

    /// <summary>At most this many one-shot plays of the sound at once, the oldest making way (0: no limit).</summary>
    public int maxVoices;

    private string? nodeName;
    private string? nodeNameOf;

    /// <summary>"sound_" and the id: the name of a playback's node, made once.</summary>
    public string NodeName
    {
        get
        {
            if (!ReferenceEquals(nodeNameOf, id))
            {
                nodeNameOf = id;
                nodeName = "sound_" + id;
            }

            return nodeName!;
        }
    }
}

/// <summary>One playback in progress: its catalogue entry and the player on its own child node.</summary>
public sealed class PlayingSound(SoundInfo soundInfo, AudioSource audioSource)
{
    public readonly SoundInfo soundInfo = soundInfo;
    public readonly AudioSource audioSource = audioSource;

    /// <summary>Seconds into the fade-in, or negative when the volume is already where it belongs.</summary>
    internal float fadeElapsed = -1f;
}
