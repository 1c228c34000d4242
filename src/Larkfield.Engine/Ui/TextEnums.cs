namespace Larkfield.Engine.Ui;

/// <summary>Where text sits in its rect.</summary>
public enum TextAnchor
{
#pragma warning disable CS1591 // each name is a vertical then a horizontal position in the rect
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
#pragma warning restore CS1591
}

/// <summary>What text does at the rect's side edges.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break lines at spaces (and inside words longer than the width).</summary>
    Wrap,

    /// <summary>Lines run past the edges.</summary>
    Overflow,
}

/// <summary>What text does at the rect's top and bottom.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit are dropped (the first line is always kept).</summary>
    Truncate,

    /// <summary>Lines run past the edges.</summary>
    Overflow,
}
