using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Audio;

/// <summary>A sound made of samples (interleaved by channel, −1..1). Shared like an asset; the backend caches its own copy.</summary>
[SharedOnClone]
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        Frames = samples.Length / channels;
        Length = Frames / (float)frequency;
    }

    /// <summary>The name given at creation, used in logs and by the backend's cache.</summary>
    public string Name { get; }

    /// <summary>Interleaved samples; do not change after the clip was played.</summary>
    public float[] Samples { get; }

    /// <summary>1 (mono) or 2 (stereo, samples interleaved left then right).</summary>
    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int Frames { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length { get; }

    /// <summary>Makes a clip from interleaved samples; the array is kept, not copied.</summary>
    /// <exception cref="ArgumentException">Channels other than 1 or 2, a frequency of 0 or less, or a sample count that is not a multiple of the channels.</exception>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2 || frequency <= 0 || samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples, {channels} channels, {frequency} Hz");
        }

        return new AudioClip(name, samples, channels, frequency);
    }
}
