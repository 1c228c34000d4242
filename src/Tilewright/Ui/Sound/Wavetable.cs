using System.Runtime.CompilerServices;

namespace Larkfield.Tilewright.Ui.Sound;

/// <summary>
/// One cycle of a waveform in 2048 steps, built once from its harmonics, so oscillators get any
/// mix of harmonics for the price of one interpolated lookup a sample.
/// </summary>
public sealed class Wavetable
{
    public const int Size = 2048;

    // One guard entry past the end so the interpolation never wraps its index.
    private readonly float[] table = new float[Size + 1];

    private Wavetable(ReadOnlySpan<(int Harmonic, float Amplitude)> partials)
    {
        for (int i = 0; i < Size; i++)
        {
            double x = 2 * Math.PI * i / Size;
            double v = 0;
            foreach ((int harmonic, float amplitude) in partials)
            {
                v += amplitude * Math.Sin(harmonic * x);
            }

            table[i] = (float)v;
        }
        table[Size] = table[0];
    }

    public static Wavetable Sine { get; } = Of((1, 1f));

    /// <summary>A band-limited triangle (odd harmonics falling as 1/n²).</summary>
    public static Wavetable Triangle { get; } = Of((1, 1f), (3, -1f / 9), (5, 1f / 25), (7, -1f / 49), (9, 1f / 81), (11, -1f / 121));

    public static Wavetable Of(params ReadOnlySpan<(int Harmonic, float Amplitude)> partials) => new(partials);

    /// <summary>The value at <paramref name="phase"/> in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(float phase)
    {
        float x = phase * Size;
        int i = (int)x;
        float frac = x - i;
        float a = table[i];
        return a + (table[i + 1] - a) * frac;
    }
}
