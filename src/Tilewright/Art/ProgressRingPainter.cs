using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Art;

/// <summary>
/// One progress ring whose value changes (the extra-words ring, pack rows): it repaints its own
/// sprite in place when the value or colours change, so an animated ring makes no new textures.
/// A cloned owner gets a painter (and a sprite) of its own.
/// </summary>
public sealed class ProgressRingPainter : IInstantiateCopy
{
    private float value = -1f;
    private Color fill;
    private Color track;
    private readonly float inner;
    // Made once: the canvas paints a band at a time through it, and a new closure per repaint
    // would be garbage on every frame of an animation.
    private readonly Action<VectorCanvas> paintRing;

    /// <param name="pixels">The sprite's side.</param>
    /// <param name="inner">The hole's share of the diameter.</param>
    public ProgressRingPainter(int pixels = Sprites.DefaultPixels, float inner = 0.78f)
    {
        this.inner = inner;
        paintRing = canvas => ArtPainter.Ring(canvas, value, fill, track, this.inner);
        Pixels = Math.Clamp(pixels, 8, 1024);
        Sprite = Sprite.FromPixels("progress-ring", Pixels, Pixels, new byte[Pixels * Pixels * 4]);
    }

    public int Pixels { get; }

    /// <summary>The ring's sprite; the same object for the painter's whole life.</summary>
    public Sprite Sprite { get; }

    public object CopyForClone(Func<object, object?> copy) => new ProgressRingPainter(Pixels, inner);

    /// <summary>Shows <paramref name="newValue"/> (0..1, quantised to 1/500); does nothing when nothing changed.</summary>
    public void Paint(float newValue, Color newFill, Color newTrack)
    {
        float v = MathF.Round(Math.Clamp(float.IsNaN(newValue) ? 0f : newValue, 0f, 1f) * 500f) / 500f;
        if (v == value && newFill == fill && newTrack == track)
        {
            return;
        }

        (value, fill, track) = (v, newFill, newTrack);
        // A shared scratch canvas: a canvas of its own per ring would be a quarter of a megabyte
        // each for a dozen pack rows, and a fresh one per repaint garbage every frame of an animation.
        VectorCanvas.Paint(Pixels, 1f, System.Numerics.Vector2.Zero, paintRing, Sprite.Pixels!);

        Sprite.MarkChanged();
    }
}
