using System.Buffers.Binary;

namespace Larkfield.Engine.Audio;

/// <summary>16-bit PCM WAV encoding of a clip: for the backend's music streams and for writing clips out.</summary>
public static class WavFile
{
    /// <summary>Size of the RIFF/WAVE header that precedes the samples.</summary>
    public const int HeaderBytes = 44;

    /// <summary>A sample as 16-bit PCM, rounded and clamped to full scale.</summary>
    public static short ToPcm16(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    /// <summary>Bytes of the encoded file: header plus two per sample.</summary>
    public static int EncodedLength(AudioClip clip) => HeaderBytes + clip.Pcm16.Length;

    /// <summary>The whole file in a new array; see <see cref="Encode(AudioClip, Span{byte})"/>.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var bytes = new byte[EncodedLength(clip)];
        Encode(clip, bytes);
        return bytes;
    }

    /// <summary>Writes the whole file into <paramref name="destination"/> (at least <see cref="EncodedLength"/> bytes).</summary>
    public static void Encode(AudioClip clip, Span<byte> destination)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int dataBytes = clip.Pcm16.Length;
        int blockAlign = clip.Channels * 2;
        Span<byte> h = destination[..HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.Frequency * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        clip.Pcm16.CopyTo(destination.Slice(HeaderBytes, dataBytes));
    }
}
