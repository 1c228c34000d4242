using System.Runtime.InteropServices;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Audio;

/// <summary>
/// A sound made of 16-bit samples, interleaved by channel, held as a whole WAV file: the form the
/// device plays, so a clip costs two bytes a sample and a backend streams or loads it without a
/// copy of its own. The file lives on the pinned heap (it never moves), so a backend may keep a
/// pointer into it for as long as it keeps the clip. Shared like an asset.
/// </summary>
[SharedOnClone]
public sealed class AudioClip
{
    private readonly byte[] wav;

    private AudioClip(string name, byte[] wav, int channels, int frequency)
    {
        Name = name;
        this.wav = wav;
        Channels = channels;
        Frequency = frequency;
        Frames = (wav.Length - WavFile.HeaderBytes) / 2 / channels;
        Length = Frames / (float)frequency;
    }

    /// <summary>Fills a new clip's samples (little-endian 16-bit bytes, interleaved), the only time they may be written.</summary>
    public delegate void PcmWriter(Span<byte> pcm);

    /// <summary>The name given at creation, used in logs and by the backend's cache.</summary>
    public string Name { get; }

    /// <summary>The samples, interleaved; 32767 is full scale.</summary>
    public ReadOnlySpan<short> Samples => MemoryMarshal.Cast<byte, short>(Pcm16);

    /// <summary>The samples as little-endian 16-bit bytes (the WAV file's data).</summary>
    public ReadOnlySpan<byte> Pcm16 => wav.AsSpan(WavFile.HeaderBytes);

    /// <summary>The clip as a complete 16-bit PCM WAV file; its bytes never move.</summary>
    public ReadOnlySpan<byte> Wav => wav;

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
        byte[] file = NewFile(samples.Length, channels, frequency);
        Span<short> pcm = MemoryMarshal.Cast<byte, short>(file.AsSpan(WavFile.HeaderBytes));
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = WavFile.ToPcm16(samples[i]);
        }

        return new AudioClip(name, file, channels, frequency);
    }

    /// <summary>
    /// Makes a clip of <paramref name="frames"/> sample frames that <paramref name="write"/> fills in
    /// place (it starts as silence), for a sound made straight into its clip's memory.
    /// </summary>
    /// <exception cref="ArgumentException">Channels other than 1 or 2, a frequency of 0 or less, or a negative or too large length.</exception>
    public static AudioClip Make(string name, int frames, int channels, int frequency, PcmWriter write)
    {
        ArgumentNullException.ThrowIfNull(write);
        if (frames < 0 || (long)frames * channels * 2 > int.MaxValue - WavFile.HeaderBytes)
        {
            throw new ArgumentException($"Clip '{name}': {frames} frames");
        }

        Check(name, frames * channels, channels, frequency);
        byte[] file = NewFile(frames * channels, channels, frequency);
        write(file.AsSpan(WavFile.HeaderBytes));
        return new AudioClip(name, file, channels, frequency);
    }

    private static byte[] NewFile(int samples, int channels, int frequency)
    {
        byte[] file = GC.AllocateArray<byte>(WavFile.HeaderBytes + samples * 2, pinned: true);
        WavFile.WriteHeader(file, channels, frequency, samples * 2);
        return file;
    }

    private static void Check(string name, int samples, int channels, int frequency)
    {
        if (!BitConverter.IsLittleEndian)
        {
            throw new PlatformNotSupportedException("Clips hold little-endian samples");
        }

        if (channels is < 1 or > 2 || frequency <= 0 || samples % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {samples} samples, {channels} channels, {frequency} Hz");
        }
    }
}
