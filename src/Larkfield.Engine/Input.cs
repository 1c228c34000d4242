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
    private readonly List<Key> pressOrder = [];
    private readonly HashSet<Key> released = [];
    private readonly List<TouchState> touches = [];
    private readonly HashSet<int> heldMouseButtons = [];
    private readonly List<(PadButton Button, bool Down)> pendingPad = [];
    private readonly HashSet<PadButton> padHeld = [];
    private readonly HashSet<PadButton> padPressed = [];
    private readonly HashSet<PadButton> stickHeld = [];
    private Vector2 pendingWheel;
    private Vector2 pendingStick;

    /// <summary>How far the left stick must lean (0..1) before it presses a D-pad direction.</summary>
    public const float StickPress = 0.5f;

    /// <summary>How far back the stick must come before that direction can be pressed again.</summary>
    public const float StickRelease = 0.3f;

    /// <summary>Pointer records of this frame, in the order they were pushed.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => framePointers;

    /// <summary>Wheel movement of this frame in notches (y positive = away from the user / up).</summary>
    public Vector2 WheelDelta { get; private set; }

    /// <summary>Last known mouse position in screen pixels, y-up.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>
    /// Touches (ids 0..) down during this frame, in the order they went down. A touch lifted this
    /// frame is still listed, with <see cref="TouchPhase.Ended"/>.
    /// </summary>
    public IReadOnlyList<TouchState> Touches => touches;

    /// <summary>True while a mouse button (-1, -2, -3) or touch is held down, as of this frame's records.</summary>
    public bool IsPointerHeld(int pointerId)
    {
        if (pointerId < 0)
        {
            return heldMouseButtons.Contains(pointerId);
        }

        int i = IndexOfTouch(pointerId);
        return i >= 0 && touches[i].Phase != TouchPhase.Ended;
    }

    /// <summary>
    /// The keys that went down this frame, in the order they went down (typing needs the order when
    /// two letters land in one frame). A consumed key stays listed: ask <see cref="GetKeyDown"/> too.
    /// </summary>
    public IReadOnlyList<Key> KeysPressed => pressOrder;

    /// <summary>True only in the frame the key went down, unless a reader earlier in the frame consumed it.</summary>
    public bool GetKeyDown(Key key) => pressed.Contains(key);

    /// <summary>
    /// Takes this frame's key-down for <paramref name="key"/>: returns whether it went down, and every
    /// later <see cref="GetKeyDown"/> in the same frame answers false. A modal overlay calls this
    /// before the screens read the back key, so one press is handled once.
    /// </summary>
    public bool ConsumeKeyDown(Key key) => pressed.Remove(key);

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => held.Contains(key);

    /// <summary>True only in the frame the key was released.</summary>
    public bool GetKeyUp(Key key) => released.Contains(key);

    /// <summary>True only in the frame the pad button went down (the stick counts as the D-pad), unless consumed.</summary>
    public bool GetPadButtonDown(PadButton button) => padPressed.Contains(button);

    /// <summary>Takes this frame's press of <paramref name="button"/>, like <see cref="ConsumeKeyDown"/>.</summary>
    public bool ConsumePadButtonDown(PadButton button) => padPressed.Remove(button);

    /// <summary>True while the pad button is held (or the stick leans that way).</summary>
    public bool GetPadButton(PadButton button) => padHeld.Contains(button) || stickHeld.Contains(button);

    /// <summary>The left stick as last pushed: x to the right, y up, each -1..1.</summary>
    public Vector2 PadStick { get; private set; }

    /// <summary>Queues a pad button going down (true) or up (false) for the next frame.</summary>
    public void PushPadButton(PadButton button, bool down) => pendingPad.Add((button, down));

    /// <summary>Sets the left stick for the next frame (x right, y up, -1..1); leaning past <see cref="StickPress"/> presses that D-pad direction once.</summary>
    public void PushPadStick(Vector2 stick) => pendingStick = stick;

    /// <summary>
    /// True when this frame has any record (pointer, wheel, key or pad button down or up) or a key,
    /// button, touch or the stick is held: the next frame is needed too.
    /// </summary>
    public bool HasActivity => framePointers.Count > 0 || WheelDelta != Vector2.Zero || pressed.Count > 0 || released.Count > 0
        || held.Count > 0 || heldMouseButtons.Count > 0 || touches.Count > 0
        || padPressed.Count > 0 || padHeld.Count > 0 || stickHeld.Count > 0;

    /// <summary>True when records were pushed that the next frame has not taken yet.</summary>
    public bool HasPending => pendingPointers.Count > 0 || pendingKeys.Count > 0 || pendingWheel != Vector2.Zero
        || pendingPad.Count > 0 || pendingStick != PadStick;

    /// <summary>Queues a pointer record; the next frame's step 1 takes everything queued so far.</summary>
    public void PushPointer(PointerEvent e) => pendingPointers.Add(e);

    /// <inheritdoc cref="PushPointer(PointerEvent)"/>
    public void PushPointer(int pointerId, PointerPhase phase, Vector2 screenPosition) =>
        pendingPointers.Add(new PointerEvent(pointerId, phase, screenPosition));

    /// <summary>Adds wheel notches to the coming frame (several pushes add up).</summary>
    public void PushWheel(Vector2 delta) => pendingWheel += delta;

    /// <summary>Queues a key going down (true) or up (false) for the next frame.</summary>
    public void PushKey(Key key, bool down) => pendingKeys.Add((key, down));

    internal void BeginFrame()
    {
        framePointers.Clear();
        framePointers.AddRange(pendingPointers);
        pendingPointers.Clear();
        AgeTouches();
        for (int i = 0; i < framePointers.Count; i++)
        {
            PointerEvent e = framePointers[i];
            if (e.PointerId < 0)
            {
                MousePosition = e.Position;
                if (e.Phase == PointerPhase.Down)
                {
                    heldMouseButtons.Add(e.PointerId);
                }
                else if (e.Phase is PointerPhase.Up or PointerPhase.Cancel)
                {
                    heldMouseButtons.Remove(e.PointerId);
                }
            }
            else
            {
                TrackTouch(e);
            }
        }

        WheelDelta = pendingWheel;
        pendingWheel = Vector2.Zero;
        pressed.Clear();
        pressOrder.Clear();
        released.Clear();
        foreach ((Key key, bool down) in pendingKeys)
        {
            if (down)
            {
                if (held.Add(key))
                {
                    pressed.Add(key);
                    pressOrder.Add(key);
                }
            }
            else if (held.Remove(key))
            {
                released.Add(key);
            }
        }

        pendingKeys.Clear();
        BeginPadFrame();
    }

    private void BeginPadFrame()
    {
        padPressed.Clear();
        foreach ((PadButton button, bool down) in pendingPad)
        {
            if (down)
            {
                if (padHeld.Add(button))
                {
                    padPressed.Add(button);
                }
            }
            else
            {
                padHeld.Remove(button);
            }
        }

        pendingPad.Clear();
        PadStick = pendingStick;
        StickAxis(PadStick.X, PadButton.DPadRight, PadButton.DPadLeft);
        StickAxis(PadStick.Y, PadButton.DPadUp, PadButton.DPadDown);
    }

    // A lean presses its direction once; it must come back near the middle before it presses again.
    private void StickAxis(float value, PadButton positive, PadButton negative)
    {
        Lean(value, positive);
        Lean(-value, negative);

        void Lean(float v, PadButton direction)
        {
            if (v >= StickPress)
            {
                if (stickHeld.Add(direction) && !padHeld.Contains(direction))
                {
                    padPressed.Add(direction);
                }
            }
            else if (v < StickRelease)
            {
                stickHeld.Remove(direction);
            }
        }
    }

    private void AgeTouches()
    {
        touches.RemoveAll(static t => t.Phase == TouchPhase.Ended);
        for (int i = 0; i < touches.Count; i++)
        {
            touches[i] = touches[i] with { Phase = TouchPhase.Stationary };
        }
    }

    private void TrackTouch(PointerEvent e)
    {
        int i = IndexOfTouch(e.PointerId);
        switch (e.Phase)
        {
            case PointerPhase.Down:
                if (i < 0 || touches[i].Phase == TouchPhase.Ended)
                {
                    // A finger id reused within one frame starts a new touch at the end of the list.
                    if (i >= 0)
                    {
                        touches.RemoveAt(i);
                    }

                    touches.Add(new TouchState(e.PointerId, e.Position, TouchPhase.Began));
                }

                break;
            case PointerPhase.Move when i >= 0:
                TouchPhase phase = touches[i].Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
                touches[i] = new TouchState(e.PointerId, e.Position, phase);
                break;
            case PointerPhase.Up or PointerPhase.Cancel when i >= 0:
                touches[i] = new TouchState(e.PointerId, e.Position, TouchPhase.Ended);
                break;
        }
    }

    private int IndexOfTouch(int pointerId)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].PointerId == pointerId)
            {
                return i;
            }
        }

        return -1;
    }
}
