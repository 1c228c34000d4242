/*
 * Runs the game once to write its sounds into a temporary folder, then checks the set of files and
 * the content of each. The expected names are built from SoundCatalog and Takes, so both must
 * agree with what the game writes. Measure validates each header and returns the figures that the
 * test holds against its limits for length and loudness.
 */
using System.Buffers.Binary;
using System.Text;

namespace Larkfield.Tilewright.Window.Tests;

public sealed class SoundDumpTests
{
    [Fact]
    public void Dumping_the_sounds_needs_no_display_and_writes_every_clip_as_an_audible_unclipped_wav()
    {
        string folder = Directory.CreateTempSubdirectory("tilewright-sounds").FullName;
        try
        {
            ToolResult run = GameProcess.RunToExit("", ["--dump-sounds", folder]);
            Assert.True(run.ExitCode == 0, run.Error);

            // The first take has the plain name and later ones are numbered from 1: coin.wav,
            // coin.1.wav, coin.2.wav.
            string[] expected = SoundCatalog.All
                .SelectMany(e => Enumerable.Range(0, Takes(e)).Select(i => i == 0 ? e.Id : $"{e.Id}.{i}"))
                .Select(n => n + ".wav").Order().ToArray();
            Assert.Contains("btn-click.wav", expected);
            Assert.Contains("music.wav", expected);
            Assert.Equal(expected, Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToArray());

            foreach (string file in expected)
            {
                (int frames, int peak, double rms) = Measure(File.ReadAllBytes(Path.Combine(folder, file)));
                Assert.True(frames > 1000, $"{file}: {frames} frames");
                // A 16-bit sample ends at 32767, so this leaves some headroom.
                Assert.True(peak < 32000, $"{file} reaches full scale ({peak})");
                Assert.True(peak > 16000 && rms > 500, $"{file} is nearly silent (peak {peak}, RMS {rms:0})");
                if (file == "music.wav")
                {
                    // Exactly 24 seconds at 44,100 frames a second.
                    Assert.Equal(1_058_400, frames);
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Takes(SoundCatalog.Entry e) => e.Id switch
    {
        "tile-selected" or "tile-deselected" => 8,
        "coin" => 3,
        _ => 1,
    };

    /// <summary>Checks the header of a 16-bit mono 44.1 kHz PCM file and measures its samples.</summary>
    private static (int Frames, int Peak, double Rms) Measure(byte[] wav)
    {
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal((short)1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal((short)1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal((short)16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        int bytes = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40));
        // The samples must fill the file after the 44-byte header, with no chunk following them.
        Assert.Equal(wav.Length - 44, bytes);
        int frames = bytes / 2, peak = 0;
        double sum = 0;
        for (int i = 0; i < frames; i++)
        {
            // Held as an int because Math.Abs throws for the lowest short, -32768.
            int s = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
            peak = Math.Max(peak, Math.Abs(s));
            sum += (double)s * s;
        }
        // Samples 3 and -4 give peak 4 and RMS 3.54. With no frames the RMS is NaN, but the caller
        // checks the frame count first.
        return (frames, peak, Math.Sqrt(sum / frames));
    }
}
