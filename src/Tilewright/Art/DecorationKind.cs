namespace Larkfield.Tilewright.Art;

/// <summary>The background decorations' shapes, painted white by <see cref="Sprites.Decoration"/> for tinting and fading.</summary>
public enum DecorationKind
{
    /// <summary>Four discs on a rounded base.</summary>
    Cloud,

    /// <summary>A four-point star.</summary>
    Sparkle,

    /// <summary>The moon's disc (its phase is a tint).</summary>
    Moon,

    /// <summary>A capsule that fades in from its left end, for a moon's or a star's trail.</summary>
    Streak,

    /// <summary>A falling streak of rain.</summary>
    Raindrop,

    /// <summary>A single drop.</summary>
    Teardrop,

    /// <summary>A thin ring with a highlight.</summary>
    Bubble,

    /// <summary>Three crossed strokes with small branches.</summary>
    Snowflake,

    /// <summary>A pointed oval with a midrib and a stem.</summary>
    Leaf,
}
