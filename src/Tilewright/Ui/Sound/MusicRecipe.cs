using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Larkfield.Engine.Audio;

namespace Larkfield.Tilewright.Ui.Sound;

/// <summary>
/// The background loop: 8 bars of 4/4 at 80 BPM, exactly 24 s, a soft pad under a walking bass
/// and an echoing bell. It is rendered 4 s longer than the loop and the tail is folded back onto
/// the start, so the release of the last bar and the echoes ring on into the first: the loop
/// has no seam. Every modulation's period divides 24 s for the same reason.
/// </summary>
public static class MusicRecipe
{
    /// <summary>Samples of the finished loop, at <see cref="Synth.Rate"/>.</summary>
    public const int LoopSamples = 24 * Synth.Rate;

    // The notes are made at half the rate and the loop doubled at the end: nothing in the piece
    // rises above about 3.5 kHz (the bells' third partial; the pad is filtered below 2.4 kHz), far
    // under this rate's 11 kHz limit. Half as many float samples take exactly the bytes of the
    // finished 16-bit loop, so the loop is made in the clip's own array and nothing else is held.
    private const int Rate = Synth.Rate / 2;
    private const double Bar = 3.0;
    private const double Beat = 0.75;
    private const double Eighth = 0.375;
    private const int EchoDelay = 12_403; // 0.5625 s, a dotted eighth
    private const float EchoFeedback = 0.35f;
    private const float EchoMix = 0.3f;

    // Repeats below this level (about −90 dB) are left out.
    private const float EchoFloor = 3e-5f;

    private static readonly Wavetable PadTone = Wavetable.Of((1, 1f), (2, 0.3f));
    private static readonly Wavetable BassTone = Wavetable.Of((1, 1f), (2, 0.2f));
    private static readonly Wavetable BellTone = Wavetable.Of((1, 1f), (3, 0.2f));

    private static readonly float[] Fmaj7 = [174.6f, 220f, 261.6f, 329.6f];
    private static readonly float[] Dm7 = [146.8f, 174.6f, 220f, 261.6f];
    private static readonly float[] Bbmaj7 = [174.6f, 220f, 233.1f, 293.7f];
    private static readonly float[] Csus4 = [130.8f, 196f, 261.6f, 349.2f];
    private static readonly float[] Am7 = [164.8f, 196f, 220f, 261.6f];

    private static readonly float[][] Chords = [Fmaj7, Dm7, Bbmaj7, Csus4, Fmaj7, Am7, Bbmaj7, Csus4];
    private static readonly float[] BassRoots = [87.3f, 73.4f, 116.5f, 130.8f, 87.3f, 110f, 116.5f, 130.8f];

    /// <summary>Bell melody: bar (from 1), eighth-note slot in the bar (from 1), pitch.</summary>
    private static readonly (int Bar, int Slot, string Pitch)[] Bells =
    [
        (1, 1, "A5"), (1, 3, "C6"), (1, 6, "G5"),
        (2, 1, "F5"), (2, 4, "A5"), (2, 6, "D6"),
        (3, 1, "D6"), (3, 3, "C6"), (3, 5, "A5"),
        (4, 2, "G5"), (4, 5, "F5"), (4, 7, "E5"),
        (5, 1, "C6"), (5, 3, "A5"), (5, 6, "C6"),
        (6, 1, "G5"), (6, 4, "E5"), (6, 6, "A5"),
        (7, 1, "F5"), (7, 3, "D5"), (7, 5, "F5"),
        (8, 2, "G5"), (8, 4, "C6"),
    ];

    /// <summary>The loop as a clip: −3 dBFS at the peak, <see cref="LoopSamples"/> long, 16-bit at <see cref="Synth.Rate"/>.</summary>
    /// <remarks>
    /// Every note is written straight into the loop with a wrapping index, so the release of the
    /// last bar and the echoes ring on into the first. The pad is filtered in the loop before the
    /// other voices join it; the bells' echo is laid down as quieter copies of each bell, so no
    /// voice needs a buffer of its own (start-up holds the loop alone).
    /// </remarks>
    public static AudioClip Render(string name = SoundIds.Music)
    {
        return AudioClip.Make(name, LoopSamples, 1, Synth.Rate, pcm =>
        {
            Span<float> loop = MemoryMarshal.Cast<byte, float>(pcm);
            AddPad(loop);
            SweepLowPass(loop);
            AddBells(loop);
            AddBass(loop);
            DoubleInPlace(loop, MemoryMarshal.Cast<byte, short>(pcm));
        });
    }

    /// <summary>
    /// Turns the half-rate loop into twice as many 16-bit samples over the same bytes, brought to
    /// −3 dBFS: each sample is kept and followed by the point halfway to the next, from the four
    /// around it ((−a + 9b + 9c − d) / 16, the cubic through them), round the loop. Sample i's four
    /// bytes become output samples 2i and 2i + 1, so only the values already overwritten (the one
    /// before and, at the end, the first two) are carried along.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void DoubleInPlace(Span<float> loop, Span<short> output)
    {
        int n = loop.Length;
        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            float mid = Midpoint(loop[(i + n - 1) % n], loop[i], loop[(i + 1) % n], loop[(i + 2) % n]);
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(loop[i]), MathF.Abs(mid)));
        }
        float gain = peak > 0f ? Synth.PeakLevel / peak : 0f;
        float first = loop[0], second = loop[1], before = loop[n - 1];
        for (int i = 0; i < n; i++)
        {
            float here = loop[i];
            float next = i + 1 < n ? loop[i + 1] : first;
            float after = i + 2 < n ? loop[i + 2] : i + 2 == n ? first : second;
            output[2 * i] = WavFile.ToPcm16(here * gain);
            output[2 * i + 1] = WavFile.ToPcm16(Midpoint(before, here, next, after) * gain);
            before = here;
        }
    }

    private static float Midpoint(float a, float b, float c, float d) => (9f * (b + c) - a - d) / 16f;

    private static void AddPad(Span<float> pad)
    {
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int barStart = Synth.SamplesOfSeconds(bar * Bar, Rate);
            foreach (float f in Chords[bar])
            {
                // In bar 4 the suspended fourth resolves to the third on beat 3.
                bool resolves = bar == 3 && f == 349.2f;
                foreach (float cents in (ReadOnlySpan<float>)[-5f, 5f])
                {
                    float detune = Synth.Cents(cents);
                    Synth.Add(pad, wrap: true, rate: Rate, t: new Tone
                    {
                        Table = PadTone, Start = barStart, Frequency = f * detune, Level = 0.06f,
                        StepTo = resolves ? 329.6f * detune : 0f, StepAt = Synth.SamplesOfSeconds(2 * Beat, Rate),
                        Envelope = new Adsr(600, 400, 0.8f, 900), Gate = Synth.SamplesOfSeconds(Bar, Rate),
                    });
                }
            }
        }
    }

    private static void AddBass(Span<float> bass)
    {
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int barStart = Synth.SamplesOfSeconds(bar * Bar, Rate);
            for (int half = 0; half < 2; half++)
            {
                Synth.Add(bass, wrap: true, rate: Rate, t: new Tone
                {
                    Table = BassTone, Start = barStart + Synth.SamplesOfSeconds(half * 2 * Beat, Rate), Frequency = BassRoots[bar], Level = 0.18f,
                    Envelope = new Adsr(20, 300, 0.6f, 250), Gate = Synth.SamplesOfSeconds(2 * Beat, Rate),
                });
            }
        }
    }

    /// <summary>Adds each bell and its echo: repeats every dotted eighth, each at the feedback level of the last.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddBells(Span<float> loop)
    {
        // Outside the managed heap: 1.2 s of samples is a large-object array.
        using SampleScratch scratch = SampleScratch.Begin();
        Span<float> bell = SampleScratch.Take(Synth.SamplesOfSeconds(1.2, Rate));
        foreach ((int bar, int slot, string? pitch) in Bells)
        {
            bell.Clear();
            Synth.Add(bell, rate: Rate, t: new Tone
            {
                Table = BellTone, Frequency = Synth.Note(pitch),
                Level = 0.10f, Envelope = Adsr.Ring(2, 1200), MaxLength = bell.Length, TailFade = Synth.Samples(150, Rate),
            });
            int start = Synth.SamplesOfSeconds((bar - 1) * Bar + (slot - 1) * Eighth, Rate);
            // The bell itself at full level, then its repeats from the echo's mix down.
            for (float level = 1f, next = EchoMix; level >= EchoFloor; level = next, next *= EchoFeedback)
            {
                int at = start % loop.Length;
                for (int i = 0; i < bell.Length; i++)
                {
                    loop[at] += level * bell[i];
                    if (++at == loop.Length)
                    {
                        at = 0;
                    }
                }
                start += EchoDelay;
            }
        }
    }

    /// <summary>
    /// A one-pole low-pass whose cutoff swings 1.2–2.4 kHz once every 8 s, run round the loop:
    /// the filter first settles on the loop's end, so the start hears the end's tail as it would
    /// after one turn.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SweepLowPass(Span<float> loop)
    {
        const int block = 16; // about 0.7 ms
        const int settle = 2048; // far longer than the filter's memory (under 1 ms)
        float period = 8f * Rate;
        float y = 0f, a = 0f;
        // Both the loop and the settling run start on a block, so every block gets its own cutoff.
        for (int n = loop.Length - settle; n < loop.Length + loop.Length; n++)
        {
            int i = n % loop.Length;
            if (i % block == 0)
            {
                a = Synth.OnePole(1800f + 600f * MathF.Sin(2f * MathF.PI * (i % period) / period), Rate);
            }

            y += a * (loop[i] - y);
            if (n >= loop.Length)
            {
                loop[i] = y;
            }
        }
    }
}
