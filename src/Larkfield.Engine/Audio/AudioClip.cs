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

    public string Name { get; }

    /// <summary>Interleaved samples; do not change after the clip was played.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int Frames { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length { get; }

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
