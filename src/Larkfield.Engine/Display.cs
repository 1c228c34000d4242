using System.Numerics;

namespace Larkfield.Engine;

/// <summary>
/// The rendering surface of one <see cref="World"/> in pixels. Set by the host; changes apply to
/// canvases at the next frame's layout step.
/// </summary>
public sealed class Display
{
    private Rect? safeArea;

    /// <summary>Width in pixels, at least 1.</summary>
    public int Width { get; private set; } = 1080;
    /// <summary>Height in pixels, at least 1.</summary>
    public int Height { get; private set; } = 1920;
    /// <summary>(Width, Height) in pixels.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>Dots per inch of the display (the density the game reads).</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>The part of the screen free of notches, y-up pixels; the whole screen unless set.</summary>
    public Rect SafeArea
    {
        get => safeArea ?? new Rect(0, 0, Width, Height);
        set => safeArea = value;
    }

    /// <summary>Sets the size; non-positive values are taken as 1 so scaling never divides by zero.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
