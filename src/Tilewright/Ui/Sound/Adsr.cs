namespace Larkfield.Tilewright.Ui.Sound;

/// <summary>
/// An envelope in milliseconds with linear segments. An exponential decay falls to about 5 %
/// (a time constant of a third of <see cref="DecayMs"/>) and keeps falling until the note ends.
/// </summary>
public readonly record struct Adsr(float AttackMs, float DecayMs, float Sustain, float ReleaseMs, bool ExponentialDecay = false)
{
    public static Adsr Pluck(float attackMs, float decayMs) => new(attackMs, decayMs, 0f, 0f);

    public static Adsr Ring(float attackMs, float decayMs) => new(attackMs, decayMs, 0f, 0f, ExponentialDecay: true);
}
