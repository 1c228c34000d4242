using System.Runtime.CompilerServices;

namespace Larkfield;

/// <summary>
/// The background loop: 8 bars of 4/4 at 80 BPM, exactly 24 s, a soft pad under a walking bass
/// and an echoing bell. It is rendered 4 s longer than the loop and the tail is folded back onto
/// the start, so the release of the last bar and the echoes ring on into the first: the loop
/// has no seam. Every modulation's period divides 24 s for the same reason.
/// </summary>
public static class MusicRecipe
{
    public const int LoopSamples = 24 * Synth.Rate;
    private const double Bar = 3.0;
    private const double Beat = 0.75;
    private const double Eighth = 0.375;
    private const int EchoDelay = 24_806; // 0.5625 s, a dotted eighth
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

    /// <summary>The loop's samples, −3 dBFS at the peak, <see cref="LoopSamples"/> long.</summary>
    /// <remarks>
    /// Every note is written straight into the loop with a wrapping index, so the release of the
    /// last bar and the echoes ring on into the first. The pad is filtered in the loop before the
    /// other voices join it; the bells' echo is laid down as quieter copies of each bell, so no
    /// voice needs a buffer of its own (start-up holds the loop alone).
    /// </remarks>
    public static float[] Render()
    {
        var loop = new float[LoopSamples];
        AddPad(loop);
        SweepLowPass(loop);
        AddBells(loop);
        AddBass(loop);
        Synth.Normalise(loop);
        return loop;
    }

    private static void AddPad(float[] pad)
    {
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int barStart = Synth.SamplesOfSeconds(bar * Bar);
            foreach (float f in Chords[bar])
            {
                // In bar 4 the suspended fourth resolves to the third on beat 3.
                bool resolves = bar == 3 && f == 349.2f;
                foreach (float cents in (ReadOnlySpan<float>)[-5f, 5f])
                {
                    float detune = Synth.Cents(cents);
                    Synth.Add(pad, wrap: true, t: new Tone
                    {
                        Table = PadTone, Start = barStart, Frequency = f * detune, Level = 0.06f,
                        StepTo = resolves ? 329.6f * detune : 0f, StepAt = Synth.SamplesOfSeconds(2 * Beat),
                        Envelope = new Adsr(600, 400, 0.8f, 900), Gate = Synth.SamplesOfSeconds(Bar),
                    });
                }
            }
        }
    }

    private static void AddBass(float[] bass)
    {
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int barStart = Synth.SamplesOfSeconds(bar * Bar);
            for (int half = 0; half < 2; half++)
            {
                Synth.Add(bass, wrap: true, t: new Tone
                {
                    Table = BassTone, Start = barStart + Synth.SamplesOfSeconds(half * 2 * Beat), Frequency = BassRoots[bar], Level = 0.18f,
                    Envelope = new Adsr(20, 300, 0.6f, 250), Gate = Synth.SamplesOfSeconds(2 * Beat),
                });
            }
        }
    }

    /// <summary>Adds each bell and its echo: repeats every dotted eighth, each at the feedback level of the last.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddBells(float[] loop)
    {
        var bell = new float[Synth.SamplesOfSeconds(1.2)];
        foreach (var (bar, slot, pitch) in Bells)
        {
            Array.Clear(bell);
            Synth.Add(bell, new Tone
            {
                Table = BellTone, Frequency = Synth.Note(pitch),
                Level = 0.10f, Envelope = Adsr.Ring(2, 1200), MaxLength = bell.Length, TailFade = Synth.Samples(150),
            });
            int start = Synth.SamplesOfSeconds((bar - 1) * Bar + (slot - 1) * Eighth);
            // The bell itself at full level, then its repeats from the echo's mix down.
            for (float level = 1f, next = EchoMix; level >= EchoFloor; level = next, next *= EchoFeedback)
            {
                int at = start % loop.Length;
                for (int i = 0; i < bell.Length; i++)
                {
                    loop[at] += level * bell[i];
                    if (++at == loop.Length)
                        at = 0;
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
    private static void SweepLowPass(float[] loop)
    {
        const int block = 32;
        const int settle = 4096; // far longer than the filter's memory (under 1 ms)
        float period = 8f * Synth.Rate;
        float y = 0f, a = 0f;
        // Both the loop and the settling run start on a block, so every block gets its own cutoff.
        for (int n = loop.Length - settle; n < loop.Length + loop.Length; n++)
        {
            int i = n % loop.Length;
            if (i % block == 0)
                a = Synth.OnePole(1800f + 600f * MathF.Sin(2f * MathF.PI * (i % period) / period));
            y += a * (loop[i] - y);
            if (n >= loop.Length)
                loop[i] = y;
        }
    }
}
