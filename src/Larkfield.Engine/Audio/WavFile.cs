using System.Buffers.Binary;

namespace Larkfield.Engine.Audio;

/// <summary>16-bit PCM WAV files: the form every <see cref="AudioClip"/> is held in, and what clips are written out as.</summary>
public static class WavFile
{
    /// <summary>Size of the RIFF/WAVE header that precedes the samples.</summary>
    public const int HeaderBytes = 44;

    /// <summary>A sample as 16-bit PCM, rounded and clamped to full scale.</summary>
    public static short ToPcm16(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    /// <summary>The clip's whole file in a new array.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return clip.Wav.ToArray();
    }

    /// <summary>Writes the header of a 16-bit PCM file with <paramref name="dataBytes"/> of samples into the first <see cref="HeaderBytes"/> of <paramref name="destination"/>.</summary>
    public static void WriteHeader(Span<byte> destination, int channels, int frequency, int dataBytes)
    {
        int blockAlign = channels * 2;
        Span<byte> h = destination[..HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], frequency * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
    }
}
