using System.Numerics;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Events;

/// <summary>
/// The state of one pointer, handed to every handler. One instance per pointer id lives for the
/// whole run, so handlers must not keep it past the call. Positions are screen pixels, y up.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>-1 the mouse's left button (-2 right, -3 middle); 0.. a touch's finger id.</summary>
    public int PointerId { get; }

    /// <summary>The mouse's left button or a touch: the pointers that press, drag and scroll controls.</summary>
    public bool IsPrimary => PointerId == -1 || PointerId >= 0;

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous record of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer was when it went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches of this frame (y positive = away from the user); scroll events only.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Topmost raycast target under the pointer now, or null.</summary>
    public SceneNode? Hovered { get; internal set; }

    /// <summary>The object that took the press (handled down, or else the click handler).</summary>
    public SceneNode? PointerPress { get; internal set; }

    /// <summary>The object the raycast hit on the press.</summary>
    public SceneNode? PressRaycastTarget { get; internal set; }

    /// <summary>The drag handler chosen on the press.</summary>
    public SceneNode? PointerDrag { get; internal set; }

    /// <summary>Consecutive presses on the same object within 0.3 s of unscaled time.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>True from begin drag (the pointer moved <see cref="EventSystem.DragThreshold"/> pixels from the press, or moved at all without the threshold) until the release.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>False once a drag handled elsewhere took the pointer away from the press.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>
    /// A potential-drag handler (a slider) may clear this so the drag begins with the first move.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>True while the pointer is pressed.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True during the up and end-drag calls of a release that was cancelled (focus lost, a touch cancelled).</summary>
    public bool IsCancelled { get; internal set; }

    internal double LastPressTime = double.NegativeInfinity;
    internal SceneNode? LastPressed;
    internal SceneNode? PointerClick;
}
