/*
 * Mixes the game's sounds from tones and noise. A recipe takes a buffer of fixed length from
 * SampleScratch, adds its parts through Synth, and hands the sum to Finish for the final level and
 * fade. Levels inside a recipe therefore set only the balance between its parts. The returned span
 * lies in the scratch, so a scratch must be begun before the call and the samples used or copied
 * before it ends. Noise seeds are constants, which keeps the output repeatable.
 */
namespace Larkfield.Tilewright.Ui.Sound;

/// <summary>
/// The short sounds, each a pure function of nothing: the same samples every time, brought to
/// −3 dBFS and faded out over the last 2 ms. Playback volume is the catalogue's business.
/// </summary>
public static class EffectRecipes
{
    /// <summary>The eight pitch steps of a drag across tiles, in Hz.</summary>
    public static readonly float[] TileSteps = [659.3f, 784f, 880f, 1046.5f, 1174.7f, 1318.5f, 1568f, 1760f];

    private static readonly Wavetable TileTone = Wavetable.Of((1, 1f), (2, 0.25f), (3, 0.1f));
    private static readonly Wavetable Bell = Wavetable.Of((1, 1f), (2, 0.4f));
    private static readonly Wavetable Shimmer = Wavetable.Of((1, 1f), (2, 0.2f), (3, 0.2f));
    /// <summary>
    /// The first three terms of a square wave, odd harmonics at 1/n. Stopping at the fifth puts the
    /// top partial of the 2637 Hz coin note at 13185 Hz.
    /// </summary>
    private static readonly Wavetable SoftSquare = Wavetable.Of((1, 1f), (3, 1f / 3), (5, 1f / 5));
    private static readonly Wavetable Pluck = Wavetable.Of((1, 1f), (2, 0.5f), (3, 0.2f));

    public static Span<float> ButtonClick()
    {
        Span<float> b = Buffer(60);
        Synth.Add(b, new Tone { Frequency = 880f, GlideTo = 660f, GlideSamples = Synth.Samples(30), Level = 1f, Envelope = Adsr.Pluck(1, 45) });
        // The noise gets its own array so that the high-pass works on it alone; run over b, it
        // would also thin out the 880 Hz body.
        float[] tick = new float[Synth.Samples(3)];
        Synth.AddNoise(tick, 0, tick.Length, 0.5f, 0xC11C4u);
        Synth.HighPass(tick, 2000f);
        for (int i = 0; i < tick.Length; i++)
        {
            b[i] += tick[i];
        }

        return Finish(b);
    }

    /// <summary>
    /// The step indexes TileSteps directly, so it must be 0 to 7; a longer drag has to be limited
    /// by the caller.
    /// </summary>
    public static Span<float> TileSelected(int step) =>
        Single(80, new Tone { Table = TileTone, Frequency = TileSteps[step], Level = 1f, Envelope = Adsr.Ring(2, 60) });

    /// <summary>The step's pitch sliding 3 % down, so letting go of a tile sounds like a step back.</summary>
    public static Span<float> TileDeselected(int step) =>
        Single(50, new Tone
        {
            Table = TileTone, Frequency = TileSteps[step], GlideTo = TileSteps[step] * 0.97f, GlideSamples = Synth.Samples(50),
            Level = 1f, Envelope = Adsr.Pluck(2, 40),
        });

    public static Span<float> WordCorrect()
    {
        Span<float> b = Buffer(600);
        float[] notes = [Synth.Note("C6"), Synth.Note("E6"), Synth.Note("G6")];
        for (int i = 0; i < notes.Length; i++)
        {
            int at = Synth.Samples(60 * i);
            var env = Adsr.Ring(3, 350);
            Synth.Add(b, new Tone { Table = Bell, Start = at, Frequency = notes[i], Level = 1f, Envelope = env });
            // 2.76 is no whole multiple of the note, so this partial cannot sit in the Bell table
            // with the harmonics and needs a tone of its own.
            Synth.Add(b, new Tone { Start = at, Frequency = notes[i] * 2.76f, Level = 0.15f, Envelope = env });
        }
        return Finish(b);
    }

    public static Span<float> WordInvalid()
    {
        Span<float> b = Buffer(300);
        Synth.Add(b, new Tone { Table = Wavetable.Triangle, Frequency = 220f, Level = 1f, Envelope = Adsr.Pluck(5, 150) });
        // Enters four semitones lower while the first tone, which lasts 155 ms, is still fading,
        // so the two overlap by 45 ms.
        Synth.Add(b, new Tone { Table = Wavetable.Triangle, Start = Synth.Samples(110), Frequency = 174.6f, Level = 1f, Envelope = Adsr.Pluck(5, 150) });
        Synth.LowPass(b, 1200f);
        return Finish(b);
    }

    public static Span<float> WordAlreadyFound()
    {
        Span<float> b = Buffer(150);
        for (int i = 0; i < 2; i++)
        {
            // The first blip is over at 57 ms and the second starts at 70, so a short gap keeps
            // them apart.
            Synth.Add(b, new Tone { Start = Synth.Samples(70 * i), Frequency = 523.3f, Level = 1f, Envelope = Adsr.Pluck(2, 55) });
        }

        return Finish(b);
    }

    public static Span<float> WordExtra()
    {
        Span<float> b = Buffer(450);
        float[] notes = [1568f, 1760f, 2093f, 2349f];
        for (int i = 0; i < notes.Length; i++)
        {
            // Two tones 8 cents apart beat against each other, about 7 times a second at 1568 Hz;
            // half level each keeps the pair as loud as one tone.
            foreach (float cents in (ReadOnlySpan<float>)[-4f, 4f])
            {
                Synth.Add(b, new Tone
                {
                    Start = Synth.Samples(40 * i), Frequency = notes[i] * Synth.Cents(cents), Level = 0.5f, Envelope = Adsr.Ring(2, 200),
                });
            }
        }
        return Finish(b);
    }

    public static Span<float> HintUsed()
    {
        Span<float> b = Buffer(500);
        // The 300 ms gate and 200 ms release fill the 500 ms buffer exactly, so lengthening either
        // means lengthening the buffer.
        Synth.Add(b, new Tone
        {
            Table = Shimmer, Frequency = 600f, GlideTo = 1200f, GlideSamples = Synth.Samples(250),
            VibratoHz = 6f, VibratoCents = 10f, Level = 1f,
            Envelope = new Adsr(20, 0, 1f, 200), Gate = Synth.Samples(300),
        });
        return Finish(b);
    }

    /// <summary>Noise through a band-pass whose centre climbs 400→2400 Hz and settles to 800 Hz.</summary>
    public static Span<float> Shuffle()
    {
        Span<float> b = Buffer(450);
        var noise = new XorShift32(0x5F0FFu);
        int attack = Synth.Samples(80), gate = Synth.Samples(200), release = Synth.Samples(250);
        int half = b.Length / 2;
        float low = 0f, band = 0f, damping = 1f / 1.5f, f = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            // The filter is retuned once per 16 samples to save the Pow and Sin calls. The sweep
            // is exponential, equal time per octave: a quarter of the way in, the centre is 400 *
            // sqrt(6), about 980 Hz.
            if (i % 16 == 0)
            {
                float centre = i < half
                    ? 400f * MathF.Pow(6f, i / (float)half)
                    : 2400f * MathF.Pow(800f / 2400f, (i - half) / (float)(b.Length - half));
                f = 2f * MathF.Sin(MathF.PI * centre / Synth.Rate);
            }
            // Counting from i + 1 makes the last attack sample exactly 1, where the hold begins.
            // Gate and release add up to the 450 ms buffer.
            float env = i < attack ? (i + 1) / (float)attack : i < gate ? 1f : Math.Max(0f, 1f - (i - gate) / (float)release);
            float x = noise.Next();
            // A state-variable filter whose low and band carry over between samples. The order
            // matters: high needs the new low but the previous band.
            low += f * band;
            float high = x - low - damping * band;
            band += f * high;
            b[i] = band * env;
        }
        return Finish(b);
    }

    public static Span<float> CoinsAwarded()
    {
        Span<float> b = Buffer(400);
        Synth.Add(b, new Tone { Table = SoftSquare, Frequency = 1975.5f, Level = 1f, Envelope = Adsr.Ring(2, 250) });
        Synth.Add(b, new Tone { Table = SoftSquare, Start = Synth.Samples(70), Frequency = 2637f, Level = 1f, Envelope = Adsr.Ring(2, 250) });
        return Finish(b);
    }

    /// <summary>The three coin notes, played in turn so a shower of coins is not one repeated tick.</summary>
    public static readonly string[] CoinNotes = ["C7", "D7", "E7"];

    public static Span<float> Coin(int variant)
    {
        Span<float> b = Buffer(180);
        float f = Synth.Note(CoinNotes[variant]);
        (float ratio, float level, float tauMs)[] partials = [(1f, 1f, 120f), (2.4f, 0.3f, 60f), (3.9f, 0.15f, 40f)];
        foreach ((float ratio, float level, float tauMs) in partials)
        {
            // The partial's own decay and the overall 150 ms ring, combined into one exponential.
            float combinedTau = 1f / (1f / tauMs + 3f / 150f);
            // Multiplied exponentials add their rates, and 3/150 is the rate of a 150 ms ring. For
            // tauMs 120 the combined constant is about 35.3 ms; Ring takes three time constants,
            // hence 3f, about 106 ms.
            Synth.Add(b, new Tone { Frequency = f * ratio, Level = level, Envelope = Adsr.Ring(1, 3f * combinedTau) });
        }
        return Finish(b);
    }

    public static Span<float> LevelComplete()
    {
        Span<float> b = Buffer(1800);
        float[] chord = [Synth.Note("C5"), Synth.Note("E5"), Synth.Note("G5"), Synth.Note("C6")];
        for (int i = 0; i < chord.Length; i++)
        {
            Synth.Add(b, new Tone { Table = Pluck, Start = Synth.Samples(120 * i), Frequency = chord[i], Level = 0.6f, Envelope = Adsr.Ring(5, 500) });
        }

        // The pad is mixed apart so its low-pass leaves the plucked notes bright. The scratch must
        // hold both 1800 ms buffers at once.
        Span<float> pad = Buffer(1800);
        foreach (float f in chord)
        {
            foreach (float cents in (ReadOnlySpan<float>)[-6f, 6f])
            {
                Synth.Add(pad, new Tone
                {
                    Start = Synth.Samples(500), Frequency = f * Synth.Cents(cents), Level = 0.12f,
                    Envelope = new Adsr(80, 200, 0.6f, 700), Gate = Synth.Samples(600),
                });
            }
        }
        Synth.LowPass(pad, 3000f);
        for (int i = 0; i < b.Length; i++)
        {
            b[i] += pad[i];
        }

        return Finish(b);
    }

    public static Span<float> GiftOpen()
    {
        Span<float> b = Buffer(800);
        Synth.Add(b, new Tone { Frequency = 140f, GlideTo = 60f, GlideSamples = Synth.Samples(80), Level = 1f, Envelope = Adsr.Pluck(1, 90) });
        Synth.AddNoise(b, 0, Synth.Samples(15), 0.35f, 0x61F7u);
        string[] sparkle = ["E6", "G6", "C7", "E7"];
        for (int i = 0; i < sparkle.Length; i++)
        {
            // The sparkle starts at 100 ms, just after the 91 ms thump has ended.
            Synth.Add(b, new Tone
            {
                Table = Bell, Start = Synth.Samples(100 + 50 * i), Frequency = Synth.Note(sparkle[i]), Level = 0.45f, Envelope = Adsr.Ring(2, 300),
            });
        }
        return Finish(b);
    }

    public static Span<float> PopupOpen() =>
        Single(150, new Tone { Frequency = 440f, GlideTo = 660f, GlideSamples = Synth.Samples(90), Level = 1f, Envelope = Adsr.Pluck(5, 120) });

    /// <summary>
    /// PopupOpen's glide reversed and slower; its envelope ends at 125 ms, inside the 130 ms
    /// buffer.
    /// </summary>
    public static Span<float> PopupClose() =>
        Single(130, new Tone { Frequency = 660f, GlideTo = 440f, GlideSamples = Synth.Samples(110), Level = 1f, Envelope = Adsr.Pluck(5, 120) });

    // Mixed outside the managed heap, in the scratch the catalogue begins around each recipe.
    private static Span<float> Buffer(float ms) => SampleScratch.Take(Synth.Samples(ms));

    private static Span<float> Single(float ms, Tone tone)
    {
        Span<float> b = Buffer(ms);
        Synth.Add(b, tone);
        return Finish(b);
    }

    private static Span<float> Finish(Span<float> b)
    {
        Synth.Normalise(b);
        // Ring envelopes never reach zero: a 60 ms decay still has about 2 % left at the end of
        // its 80 ms buffer, and cutting it there would click.
        Synth.FadeOut(b, 2f);
        return b;
    }
}
