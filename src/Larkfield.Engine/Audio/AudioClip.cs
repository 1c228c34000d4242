using System.Runtime.InteropServices;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Audio;

/// <summary>
/// A sound made of 16-bit samples, interleaved by channel: the form the device plays and a WAV
/// file holds, so a clip costs two bytes a sample and goes to the device without a copy of its own.
/// Shared like an asset; the backend caches what it makes of it.
/// </summary>
[SharedOnClone]
public sealed class AudioClip
{
    private readonly byte[] pcm;

    private AudioClip(string name, byte[] pcm, int channels, int frequency)
    {
        Name = name;
        this.pcm = pcm;
        Channels = channels;
        Frequency = frequency;
        Frames = pcm.Length / 2 / channels;
        Length = Frames / (float)frequency;
    }

    /// <summary>The name given at creation, used in logs and by the backend's cache.</summary>
    public string Name { get; }

    /// <summary>The samples, interleaved; 32767 is full scale.</summary>
    public ReadOnlySpan<short> Samples => MemoryMarshal.Cast<byte, short>(pcm);

    /// <summary>The samples as little-endian 16-bit bytes (a WAV file's data): for the backend, which must not change them.</summary>
    public ReadOnlySpan<byte> Pcm16 => pcm;

    /// <summary>1 (mono) or 2 (stereo, samples interleaved left then right).</summary>
    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int Frames { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length { get; }

    /// <summary>Makes a clip from interleaved samples in −1..1 (beyond is clamped), rounded to 16 bits; the array is not kept.</summary>
    /// <exception cref="ArgumentException">Channels other than 1 or 2, a frequency of 0 or less, or a sample count that is not a multiple of the channels.</exception>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        Check(name, samples.Length, channels, frequency);
        var bytes = new byte[samples.Length * 2];
        Span<short> pcm = MemoryMarshal.Cast<byte, short>(bytes.AsSpan());
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = WavFile.ToPcm16(samples[i]);
        return new AudioClip(name, bytes, channels, frequency);
    }

    /// <summary>Makes a clip from little-endian 16-bit samples, interleaved; the array is kept, not copied, and must not change afterwards.</summary>
    /// <exception cref="ArgumentException">Channels other than 1 or 2, a frequency of 0 or less, an odd byte count, or a sample count that is not a multiple of the channels.</exception>
    public static AudioClip FromPcm16(string name, byte[] pcm, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        if (pcm.Length % 2 != 0)
            throw new ArgumentException($"Clip '{name}': {pcm.Length} bytes is not a whole number of 16-bit samples");
        Check(name, pcm.Length / 2, channels, frequency);
        return new AudioClip(name, pcm, channels, frequency);
    }

    private static void Check(string name, int samples, int channels, int frequency)
    {
        if (!BitConverter.IsLittleEndian)
            throw new PlatformNotSupportedException("Clips hold little-endian samples");
        if (channels is < 1 or > 2 || frequency <= 0 || samples % channels != 0)
            throw new ArgumentException($"Clip '{name}': {samples} samples, {channels} channels, {frequency} Hz");
    }
}
