namespace Larkfield.Tilewright.Ui.Sound;

/// <summary>The noise source: a seeded xorshift32, so every render of a clip is the same.</summary>
public struct XorShift32(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A value in [−1, 1).</summary>
    public float Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }
}
