/*
 * Encodes a six-sample clip as a WAV file and reads the header fields and samples back at their
 * fixed byte offsets.
 */
using System.Buffers.Binary;
using Larkfield.Engine.Audio;

namespace Larkfield.Tilewright.Tests.Sound;

public sealed class WavFileTests
{
    [Fact]
    public void A_clip_becomes_a_mono_16_bit_wav_with_rounded_and_clamped_samples()
    {
        var clip = AudioClip.Create("t", [0f, 0.5f, -0.5f, 1.5f, -2f, 0.00002f], 1, 44100);

        byte[] wav = WavFile.Encode(clip);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        // In order: PCM format, one channel, sample rate, bytes per second (44,100 times 2), bytes
        // per frame and bits per sample.
        Assert.Equal((1, 1, 44100, 88200, 2, 16), (
            BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)),
            BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)), BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)),
            BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34))));
        // Six samples of two bytes make 12 bytes of data after the 44-byte header.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short[] pcm = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
        // 0.5 times 32767 is 16383.5 and rounds to 16384; 0.00002 gives 0.66 and rounds to 1.
        // Values beyond full scale clamp to 32767 either way, never to -32768.
        Assert.Equal([0, 16384, -16384, 32767, -32767, 1], pcm);
    }
}
