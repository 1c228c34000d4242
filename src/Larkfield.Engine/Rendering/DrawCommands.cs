using System.Numerics;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Rendering;

/// <summary>
/// An image draw: <c>Source</c> is the graphic that issued it, <c>World</c> its local → screen
/// pixel matrix, <c>Local</c> its rect in local space; <c>Color</c> is already multiplied by tint
/// and inherited alpha; <c>Sprite</c> is null for a plain shape.
/// </summary>
public readonly record struct QuadDraw
{
#pragma warning disable CS1591 // the members are described on the type
    public Graphic Source { get; init; }
    public Matrix3x2 World { get; init; }
    public Rect Local { get; init; }

    /// <summary>Part of the sprite to show, 0..1 with the origin at the bottom-left.</summary>
    public Rect Uv { get; init; }

    public Color Color { get; init; }
    public Sprite? Sprite { get; init; }
    public ImageShape Shape { get; init; }
#pragma warning restore CS1591

    /// <summary>Corner radius in local units for <see cref="ImageShape.RoundedRectangle"/>.</summary>
    public float CornerRadius { get; init; }
}

/// <summary>
/// A line of text; the span is valid only during the call. <c>Source</c>, <c>World</c> and
/// <c>Color</c> as in <see cref="QuadDraw"/>; <c>FontSize</c> and <c>LineHeight</c> in local units.
/// </summary>
public readonly ref struct TextDraw
{
#pragma warning disable CS1591 // the members are described on the type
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
#pragma warning restore CS1591
}

/// <summary>
/// A mesh: triangles of <c>Indices</c> into <c>Vertices</c> (local space), spans valid only during
/// the call; vertex colours × <c>Color</c>; <c>Texture</c> null for untextured. <c>Source</c> and
/// <c>World</c> as in <see cref="QuadDraw"/>.
/// </summary>
public readonly ref struct MeshDraw
{
#pragma warning disable CS1591 // the members are described on the type
    public Graphic Source { get; init; }
    public Matrix3x2 World { get; init; }
    public ReadOnlySpan<UIVertex> Vertices { get; init; }
    public ReadOnlySpan<int> Indices { get; init; }
    public Sprite? Texture { get; init; }
    public Color Color { get; init; }
#pragma warning restore CS1591
}
