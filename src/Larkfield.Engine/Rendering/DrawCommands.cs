using System.Numerics;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Rendering;

/// <summary>An image draw: geometry in local space, colour already multiplied by tint and alpha.</summary>
public readonly record struct QuadDraw
{
    public Graphic Source { get; init; }
    public Matrix3x2 World { get; init; }
    public Rect Local { get; init; }

    /// <summary>Part of the sprite to show, 0..1 with the origin at the bottom-left.</summary>
    public Rect Uv { get; init; }

    public Color Color { get; init; }
    public Sprite? Sprite { get; init; }
    public ImageShape Shape { get; init; }

    /// <summary>Corner radius in local units for <see cref="ImageShape.RoundedRectangle"/>.</summary>
    public float CornerRadius { get; init; }
}

/// <summary>A line of text; the span is valid only during the call.</summary>
public readonly ref struct TextDraw
{
    public Graphic Source { get; init; }
    public Matrix3x2 World { get; init; }
    public ReadOnlySpan<char> Text { get; init; }

    /// <summary>Local top-left corner of the line box (the line extends down by <see cref="LineHeight"/>).</summary>
    public Vector2 Position { get; init; }

    /// <summary>Measured width of the line in local units.</summary>
    public float Width { get; init; }

    public float FontSize { get; init; }
    public float LineHeight { get; init; }
    public Color Color { get; init; }
    public bool Bold { get; init; }
}

/// <summary>A mesh; spans valid only during the call. Vertex colours × <see cref="Color"/>.</summary>
public readonly ref struct MeshDraw
{
    public Graphic Source { get; init; }
    public Matrix3x2 World { get; init; }
    public ReadOnlySpan<UIVertex> Vertices { get; init; }
    public ReadOnlySpan<int> Indices { get; init; }
    public Sprite? Texture { get; init; }
    public Color Color { get; init; }
}
