using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield;

/// <summary>Anti-aliased ring and half-ring sprites, painted once per hole size and shared.</summary>
internal static class RingSprites
{
    private const int Size = 256;
    private static readonly Dictionary<(float Inner, int Part), Sprite> Cache = [];
    private static readonly Lock Gate = new();

    public static Sprite Whole(float inner) => Get(inner, 0);

    /// <summary>The right half (<paramref name="right"/>) or the left half of the ring, in the whole ring's box.</summary>
    public static Sprite Half(float inner, bool right) => Get(inner, right ? 1 : -1);

    private static Sprite Get(float inner, int part)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue((inner, part), out Sprite? sprite))
            {
                sprite = Paint(inner, part);
                Cache[(inner, part)] = sprite;
            }
            return sprite;
        }
    }

    private static Sprite Paint(float inner, int part)
    {
        const float c = Size / 2f;
        float outerR = c - 1f, innerR = outerR * inner;
        return Sprite.Paint($"ring-{inner}-{part}", Size, Size, (x, y) =>
        {
            float dx = x + 0.5f - c, dy = y + 0.5f - c;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float cover = Math.Clamp(outerR - d + 0.5f, 0f, 1f) * Math.Clamp(d - innerR + 0.5f, 0f, 1f);
            // The straight edge of a half is the fill's moving front: soft, like the round edges.
            if (part != 0)
                cover *= Math.Clamp(part * dx + 0.5f, 0f, 1f);
            return new Color(1f, 1f, 1f, cover);
        });
    }
}
