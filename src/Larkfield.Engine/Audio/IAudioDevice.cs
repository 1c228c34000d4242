namespace Larkfield.Engine.Audio;

/// <summary>The sound output the backend provides. Without a device the game runs silently.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip <paramref name="offsetSeconds"/> into it; null when nothing can play.</summary>
    IAudioVoice? Play(AudioClip clip, float volume, bool loop, float offsetSeconds);
}

/// <summary>One playing clip on the device.</summary>
public interface IAudioVoice
{
    /// <summary>Changes the volume (0..1) of the playing sound.</summary>
    void SetVolume(float volume);

    /// <summary>Ends the sound at once.</summary>
    void Stop();
}

/// <summary>A device that plays nothing.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <summary>The one shared instance.</summary>
    public static NullAudioDevice Instance { get; } = new();

    /// <summary>Plays nothing and returns null.</summary>
    public IAudioVoice? Play(AudioClip clip, float volume, bool loop, float offsetSeconds) => null;
}
