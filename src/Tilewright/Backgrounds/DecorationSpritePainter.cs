using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// Paints a decoration sprite of any width and height from layers of shapes, in pixel units (y
/// down, origin top-left), with one pixel of soft edge. Sprites of native size show at 1:1 on the
/// 1080x1920 reference canvas.
/// </summary>
internal static class DecorationSpritePainter
{
    /// <summary>A shape in one colour; <paramref name="Fade"/>, when given, scales its opacity at each point (0..1).</summary>
    public readonly record struct Layer(Shape Shape, Color Color, Func<Vector2, float>? Fade = null);

    public static Sprite Paint(string name, int width, int height, params Layer[] layers) =>
        Sprite.Paint(name, width, height, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float r = 0f, g = 0f, b = 0f, a = 0f;
            foreach (Layer layer in layers)
            {
                float cover = Math.Clamp(0.5f - layer.Shape(p), 0f, 1f) * layer.Color.A;
                if (cover > 0f && layer.Fade is not null)
                {
                    cover *= Math.Clamp(layer.Fade(p), 0f, 1f);
                }

                if (cover <= 0f)
                {
                    continue;
                }

                float keep = 1f - cover;
                r = layer.Color.R * cover + r * keep;
                g = layer.Color.G * cover + g * keep;
                b = layer.Color.B * cover + b * keep;
                a = cover + a * keep;
            }
            // Stored straight, not premultiplied.
            return a <= 0f ? new Color(1f, 1f, 1f, 0f) : new Color(r / a, g / a, b / a, a);
        });
}
