using System.Numerics;

namespace Larkfield.Engine;

/// <summary>What happened to a pointer.</summary>
public enum PointerPhase
{
#pragma warning disable CS1591 // Down, Move and Up mean what they say
    Down,
    Move,
    Up,

    /// <summary>The platform lost the pointer (touch cancelled, focus lost): a release with no target.</summary>
    Cancel,
#pragma warning restore CS1591
}

/// <summary>
/// One pointer record pushed by the backend. Position in screen pixels, y-up, origin bottom-left.
/// Ids: -1 the mouse's left button, -2 right, -3 middle; 0.. touches (the platform's finger id).
/// </summary>
public readonly record struct PointerEvent(int PointerId, PointerPhase Phase, Vector2 Position);
