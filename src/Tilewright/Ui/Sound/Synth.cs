using System.Runtime.CompilerServices;

namespace Larkfield.Tilewright.Ui.Sound;

/// <summary>
/// The building blocks of every clip: notes mixed into a float buffer, noise, filters and the
/// final level. Pure and deterministic; nothing here allocates per sample or calls a sine per sample.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;

    /// <summary>−3 dBFS, the peak every clip is brought to.</summary>
    public const float PeakLevel = 0.70794578f;

    public static int Samples(float ms, int rate = Rate) => (int)MathF.Round(ms * rate / 1000f);

    public static int SamplesOfSeconds(double seconds, int rate = Rate) => (int)Math.Round(seconds * rate);

    /// <summary>The frequency of a note name such as "A4", "C#6" or "Bb2" (equal temperament, A4 = 440 Hz).</summary>
    public static float Note(string name)
    {
        int[] offsets = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G, from C
        int semitone = offsets[char.ToUpperInvariant(name[0]) - 'A'];
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        int octave = name[i] - '0';
        int midi = 12 * (octave + 1) + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    /// <summary>The factor of a detune in cents.</summary>
    public static float Cents(float cents) => MathF.Pow(2f, cents / 1200f);

    /// <summary>Mixes <paramref name="t"/> into <paramref name="buffer"/>, over the note's own lifetime only.</summary>
    /// <param name="buffer">The samples to mix into.</param>
    /// <param name="t">The note.</param>
    /// <param name="wrap">Treat the buffer as a loop: a note running past its end carries on at its start.</param>
    /// <param name="rate">The buffer's samples per second (the tone's times are in samples already).</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(Span<float> buffer, in Tone t, bool wrap = false, int rate = Rate)
    {
        Adsr e = t.Envelope;
        Wavetable table = t.Table ?? Wavetable.Sine;
        int attack = Math.Max(1, Samples(e.AttackMs, rate));
        int decay = Math.Max(1, Samples(e.DecayMs, rate));
        int release = Samples(e.ReleaseMs, rate);
        bool sustained = e.Sustain > 0f;
        int room = wrap ? buffer.Length : buffer.Length - t.Start;
        int length = sustained ? t.Gate + release : e.ExponentialDecay ? room : attack + decay;
        if (t.MaxLength > 0)
        {
            length = Math.Min(length, t.MaxLength);
        }

        length = Math.Min(length, room);
        if (length <= 0 || t.Start < 0)
        {
            return;
        }

        float expFactor = MathF.Exp(-3f / decay);
        float falling = 1f;
        float env = 0f, releaseFrom = 0f;
        bool releasing = false;
        float freq = t.Frequency;
        float glideMul = t.GlideTo > 0f && t.GlideSamples > 0 ? MathF.Pow(t.GlideTo / t.Frequency, 1f / t.GlideSamples) : 1f;
        int glideEnd = t.GlideTo > 0f ? t.GlideSamples : 0;
        float vibDepth = Cents(t.VibratoCents) - 1f;
        float samplesPerSecond = rate;
        float vibInc = t.VibratoHz / samplesPerSecond, vibPhase = 0f;
        float phase = 0f;
        int tailFrom = t.TailFade > 0 ? length - t.TailFade : int.MaxValue;
        Wavetable sine = Wavetable.Sine;
        int at = t.Start;

        for (int i = 0; i < length; i++, at++)
        {
            if (at == buffer.Length)
            {
                at = 0;
            }

            if (sustained && i >= t.Gate)
            {
                if (!releasing)
                {
                    releasing = true;
                    releaseFrom = env;
                }
                env = release > 0 ? releaseFrom * (1f - (i - t.Gate) / (float)release) : 0f;
            }
            else if (i < attack)
            {
                env = (i + 1) / (float)attack;
            }
            else if (e.ExponentialDecay)
            {
                falling *= expFactor;
                env = e.Sustain + (1f - e.Sustain) * falling;
            }
            else
            {
                int k = i - attack;
                env = k < decay ? 1f + (e.Sustain - 1f) * k / decay : e.Sustain;
            }

            float level = env;
            if (i >= tailFrom)
            {
                level *= (length - i) / (float)t.TailFade;
            }

            if (i < glideEnd)
            {
                freq *= glideMul;
            }

            if (t.StepTo > 0f && i == t.StepAt)
            {
                freq = t.StepTo;
            }

            float f = freq;
            if (vibInc > 0f)
            {
                f *= 1f + vibDepth * sine.At(vibPhase);
                vibPhase += vibInc;
                if (vibPhase >= 1f)
                {
                    vibPhase -= 1f;
                }
            }

            buffer[at] += table.At(phase) * level * t.Level;
            phase += f / samplesPerSecond;
            if (phase >= 1f)
            {
                phase -= 1f;
            }
        }
    }

    /// <summary>Adds noise under a linear attack/decay, from <paramref name="start"/> for <paramref name="length"/> samples.</summary>
    public static void AddNoise(Span<float> buffer, int start, int length, float level, uint seed)
    {
        var noise = new XorShift32(seed);
        length = Math.Min(length, buffer.Length - start);
        int attack = Math.Max(1, length / 8);
        for (int i = 0; i < length; i++)
        {
            float env = i < attack ? (i + 1) / (float)attack : (length - i) / (float)(length - attack);
            buffer[start + i] += noise.Next() * env * level;
        }
    }

    /// <summary>A one-pole low-pass in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(Span<float> samples, float cutoffHz)
    {
        float a = OnePole(cutoffHz);
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    /// <summary>A one-pole high-pass in place (the signal minus its low-passed self).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HighPass(Span<float> samples, float cutoffHz)
    {
        float a = OnePole(cutoffHz);
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] -= y;
        }
    }

    public static float OnePole(float cutoffHz, int rate = Rate) => 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / rate);

    /// <summary>
    /// A feedback echo in place: each repeat <paramref name="delay"/> samples after the last,
    /// <paramref name="feedback"/> times as loud, mixed in at <paramref name="mix"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Echo(Span<float> samples, int delay, float feedback, float mix)
    {
        // Only the last `delay` samples of the echo are ever read back, so a ring of that size
        // stands in for a second buffer as long as the sound (seconds of music at start-up).
        float[] ring = new float[delay];
        for (int i = 0, at = 0; i < samples.Length; i++)
        {
            float wet = ring[at];
            ring[at] = samples[i] + feedback * wet;
            samples[i] += mix * wet;
            if (++at == delay)
            {
                at = 0;
            }
        }
    }

    /// <summary>Scales the samples so that the loudest one sits at <see cref="PeakLevel"/>.</summary>
    public static void Normalise(Span<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        if (peak <= 0f)
        {
            return;
        }

        float gain = PeakLevel / peak;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>A linear fade to silence over the last <paramref name="ms"/> milliseconds, so no clip ends on a step.</summary>
    public static void FadeOut(Span<float> samples, float ms)
    {
        int n = Math.Min(samples.Length, Samples(ms));
        for (int i = 0; i < n; i++)
        {
            samples[samples.Length - 1 - i] *= i / (float)n;
        }
    }
}
