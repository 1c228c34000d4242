using System.Numerics;

namespace Larkfield.Engine;

/// <summary>Where a touch is in its life during one frame.</summary>
public enum TouchPhase
{
#pragma warning disable CS1591 // Began, Moved and Stationary mean what they say
    Began,
    Moved,
    Stationary,

    /// <summary>Lifted or cancelled this frame; gone from the list next frame.</summary>
    Ended,
#pragma warning restore CS1591
}

/// <summary>One touch that is down during this frame (screen pixels, y-up).</summary>
public readonly record struct TouchState(int PointerId, Vector2 Position, TouchPhase Phase);
