namespace Larkfield.Tilewright.Ui.Sound;

/// <summary>
/// One note for <see cref="Synth.Add"/>: a table oscillator that may glide (exponentially) from
/// <see cref="Frequency"/> to <see cref="GlideTo"/> and wobble with a vibrato, under an envelope.
/// Times are in samples so that long pieces place notes exactly.
/// </summary>
public readonly record struct Tone
{
    public Wavetable Table { get; init; }
    public int Start { get; init; }
    public float Frequency { get; init; }

    /// <summary>Target of the glide; 0 keeps the frequency.</summary>
    public float GlideTo { get; init; }
    public int GlideSamples { get; init; }

    /// <summary>A frequency the note switches to at <see cref="StepAt"/> (0: none), phase-continuous.</summary>
    public float StepTo { get; init; }
    public int StepAt { get; init; }

    public float VibratoHz { get; init; }
    public float VibratoCents { get; init; }
    public float Level { get; init; }
    public Adsr Envelope { get; init; }

    /// <summary>How long the key is held, for envelopes with a sustain; ignored by decaying ones.</summary>
    public int Gate { get; init; }

    /// <summary>Optional fade to silence over this many samples at the end of the note.</summary>
    public int TailFade { get; init; }

    /// <summary>Hard length cap in samples (0: the envelope decides).</summary>
    public int MaxLength { get; init; }
}
