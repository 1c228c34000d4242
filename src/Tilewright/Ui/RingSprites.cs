/*
 * Paints white 256x256 rings whose shape lies in the alpha alone, and keeps one sprite per exact
 * hole ratio, so callers share it and tint it through their own image.
 */
using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>Anti-aliased ring sprites (a progress ring's track), painted once per hole size and shared.</summary>
internal static class RingSprites
{
    private const int Size = 256;
    private static readonly Dictionary<float, Sprite> Cache = [];
    private static readonly Lock Gate = new();

    public static Sprite Whole(float inner)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(inner, out Sprite? sprite))
            {
                sprite = Paint(inner);
                Cache[inner] = sprite;
            }
            return sprite;
        }
    }

    private static Sprite Paint(float inner)
    {
        const float c = Size / 2f;
        float outerR = c - 1f, innerR = outerR * inner;
        return Sprite.Paint($"ring-{inner}", Size, Size, (x, y) =>
        {
            float dx = x + 0.5f - c, dy = y + 0.5f - c;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            // Each edge ramps over one texel centred on its radius: outerR is 127, so d of 126.5
            // gives 1, 127 gives 0.5 and 127.5 gives 0.
            float cover = Math.Clamp(outerR - d + 0.5f, 0f, 1f) * Math.Clamp(d - innerR + 0.5f, 0f, 1f);
            return new Color(1f, 1f, 1f, cover);
        });
    }
}
