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
    void SetVolume(float volume);

    void Stop();
}

/// <summary>A device that plays nothing.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public static NullAudioDevice Instance { get; } = new();

    public IAudioVoice? Play(AudioClip clip, float volume, bool loop, float offsetSeconds) => null;
}
