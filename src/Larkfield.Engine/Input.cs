using System.Numerics;

namespace Larkfield.Engine;

/// <summary>
/// Input of one <see cref="World"/>. The backend (or a test) pushes records at any time between
/// frames; they become this frame's input at step 1 and stay readable until the next frame starts.
/// Pointer records keep their push order within the frame.
/// </summary>
public sealed class Input
{
    private readonly List<PointerEvent> pendingPointers = [];
    private readonly List<PointerEvent> framePointers = [];
    private readonly List<(Key Key, bool Down)> pendingKeys = [];
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> released = [];
    private Vector2 pendingWheel;

    /// <summary>Pointer records of this frame, in the order they were pushed.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => framePointers;

    /// <summary>Wheel movement of this frame in notches (y positive = away from the user / up).</summary>
    public Vector2 WheelDelta { get; private set; }

    /// <summary>Last known mouse position in screen pixels, y-up.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>True only in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => pressed.Contains(key);

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => held.Contains(key);

    /// <summary>True only in the frame the key was released.</summary>
    public bool GetKeyUp(Key key) => released.Contains(key);

    public void PushPointer(PointerEvent e) => pendingPointers.Add(e);

    public void PushPointer(int pointerId, PointerPhase phase, Vector2 screenPosition) =>
        pendingPointers.Add(new PointerEvent(pointerId, phase, screenPosition));

    /// <summary>Adds wheel notches to the coming frame (several pushes add up).</summary>
    public void PushWheel(Vector2 delta) => pendingWheel += delta;

    public void PushKey(Key key, bool down) => pendingKeys.Add((key, down));

    internal void BeginFrame()
    {
        framePointers.Clear();
        framePointers.AddRange(pendingPointers);
        pendingPointers.Clear();
        for (int i = 0; i < framePointers.Count; i++)
        {
            if (framePointers[i].PointerId < 0)
            {
                MousePosition = framePointers[i].Position;
            }
        }

        WheelDelta = pendingWheel;
        pendingWheel = Vector2.Zero;
        pressed.Clear();
        released.Clear();
        foreach (var (key, down) in pendingKeys)
        {
            if (down)
            {
                if (held.Add(key))
                {
                    pressed.Add(key);
                }
            }
            else if (held.Remove(key))
            {
                released.Add(key);
            }
        }

        pendingKeys.Clear();
    }
}
