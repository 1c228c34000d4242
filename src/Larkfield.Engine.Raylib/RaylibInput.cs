using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Turns the library's polled input state into the engine's input records once a frame: the
/// mouse buttons as pointers -1/-2/-3 (move before press, so a press lands where the pointer is
/// now), touch points by id where the platform has them, the wheel, and the keys the engine knows.
/// Positions go from window pixels (y-down) to screen pixels (y-up).
/// </summary>
public sealed class RaylibInput
{
    /// <summary>
    /// The position in this array is also the index into held and the argument to
    /// GlfwEvents.Button, so reordering it changes all three.
    /// </summary>
    private static readonly (MouseButton Button, int Id)[] Buttons =
        [(MouseButton.Left, -1), (MouseButton.Right, -2), (MouseButton.Middle, -3)];

    /// <summary>
    /// Sizes keyHeld and pressedNow, which share its indices.
    /// </summary>
    private static readonly (KeyboardKey Native, Key Key)[] Keys = BuildKeyMap();

    private static readonly (GamepadButton Native, PadButton Button)[] PadButtons =
    [
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Select),
    ];

    private readonly bool[] padHeld = new bool[PadButtons.Length];

    private readonly bool[] held = new bool[3];
    private readonly bool[] keyHeld = new bool[Keys.Length];
    private readonly bool[] pressedNow = new bool[Keys.Length];
    private readonly Dictionary<int, Vector2> touches = [];
    private readonly List<int> gone = [];
    /// <summary>
    /// NaN equals nothing, so the first mouse poll always differs and pushes a move.
    /// </summary>
    private Vector2 lastMouse = new(float.NaN);

    public void Pump(Input input, int screenHeight)
    {
        PumpTouches(input, screenHeight);
        if (touches.Count == 0)
        {
            PumpMouse(input, screenHeight);
        }

        Vector2 wheel = GlfwEvents.Installed ? GlfwEvents.Wheel : RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            input.PushWheel(wheel);
        }

        GlfwEvents.Clear();
        PumpKeys(input);
        PumpPad(input);
    }

    // The first gamepad only; a pad unplugged mid-press lets go of its buttons.
    private void PumpPad(Input input)
    {
        bool available = RL.IsGamepadAvailable(0);
        for (int i = 0; i < PadButtons.Length; i++)
        {
            bool down = available && RL.IsGamepadButtonDown(0, PadButtons[i].Native);
            if (down != padHeld[i])
            {
                input.PushPadButton(PadButtons[i].Button, down);
                padHeld[i] = down;
            }
        }
        // The library's y axis points down; the engine's points up.
        input.PushPadStick(available
            ? new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero);
    }

    /// <summary>Whether <paramref name="key"/> went down since the previous <see cref="Pump"/>, however briefly.</summary>
    public bool WasPressed(Key key)
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            if (Keys[i].Key == key)
            {
                return pressedNow[i];
            }
        }
        return false;
    }

    /// <summary>
    /// Whether an Alt key is down, was down at the previous <see cref="Pump"/>, or went down since
    /// (a quick Alt+Enter can be pressed and let go between two polls, or across two).
    /// </summary>
    public bool AltPressed { get; private set; }

    private bool altWasDown;

    private void PumpKeys(Input input)
    {
        Array.Clear(pressedNow);
        // The pressed-key queue keeps taps whose release came before this poll, which the
        // key-down state has already forgotten.
        // Down now, or at the previous poll (let go since), or tapped in between.
        bool altDown = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        AltPressed = altDown || altWasDown;
        altWasDown = altDown;
        for (int native = RL.GetKeyPressed(); native != 0; native = RL.GetKeyPressed())
        {
            AltPressed |= native is (int)KeyboardKey.LeftAlt or (int)KeyboardKey.RightAlt;
            int i = IndexOfKey(native);
            if (i >= 0)
            {
                pressedNow[i] = true;
            }

            if (i >= 0 && !keyHeld[i])
            {
                input.PushKey(Keys[i].Key, true);
                keyHeld[i] = true;
            }
        }
        for (int i = 0; i < Keys.Length; i++)
        {
            if (keyHeld[i] && !RL.IsKeyDown(Keys[i].Native))
            {
                input.PushKey(Keys[i].Key, false);
                keyHeld[i] = false;
            }
        }
    }

    private static readonly Vector2 OffWindow = new(-100000f, -100000f);

    private void PumpMouse(Input input, int screenHeight)
    {
        Vector2 raw = RL.GetMousePosition();
        var position = new Vector2(raw.X, screenHeight - raw.Y);
        // A cursor that left the window is reported far off it, so what it hovered stops being hovered;
        // a held button keeps its last place, so a drag out and back still ends where it is released.
        if (!RL.IsCursorOnScreen() && Array.IndexOf(held, true) < 0)
        {
            position = OffWindow;
        }
        if (position != lastMouse)
        {
            for (int i = 0; i < Buttons.Length; i++)
            {
                if (held[i] || i == 0)
                {
                    input.PushPointer(Buttons[i].Id, PointerPhase.Move, position);
                }
            }
            lastMouse = position;
        }
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = RL.IsMouseButtonDown(Buttons[i].Button);
            (int presses, int releases) = GlfwEvents.Button(i);
            int id = Buttons[i].Id;
            if (down && !held[i])
            {
                input.PushPointer(id, PointerPhase.Down, position);
            }
            else if (!down && held[i])
            {
                input.PushPointer(id, PointerPhase.Up, position);
            }
            else if (!down && presses > 0)
            {
                // Pressed and released again since the last poll: still a click.
                input.PushPointer(id, PointerPhase.Down, position);
                input.PushPointer(id, PointerPhase.Up, position);
            }
            else if (down && releases > 0)
            {
                input.PushPointer(id, PointerPhase.Up, position);
                input.PushPointer(id, PointerPhase.Down, position);
            }
            held[i] = down;
        }
    }

    private void PumpTouches(Input input, int screenHeight)
    {
        int count = RL.GetTouchPointCount();
        gone.Clear();
        gone.AddRange(touches.Keys);
        for (int i = 0; i < count; i++)
        {
            int id = RL.GetTouchPointId(i);
            Vector2 raw = RL.GetTouchPosition(i);
            var position = new Vector2(raw.X, screenHeight - raw.Y);
            gone.Remove(id);
            if (!touches.TryGetValue(id, out Vector2 last))
            {
                input.PushPointer(id, PointerPhase.Down, position);
            }
            else if (last != position)
            {
                input.PushPointer(id, PointerPhase.Move, position);
            }

            touches[id] = position;
        }
        foreach (int id in gone)
        {
            input.PushPointer(id, PointerPhase.Up, touches[id]);
            touches.Remove(id);
        }
    }

    private static int IndexOfKey(int native)
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            if ((int)Keys[i].Native == native)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Releases held buttons as cancelled pointers (the window lost focus mid-drag).</summary>
    public void CancelHeld(Input input)
    {
        for (int i = 0; i < Buttons.Length; i++)
        {
            if (held[i])
            {
                input.PushPointer(Buttons[i].Id, PointerPhase.Cancel, lastMouse);
            }

            held[i] = false;
        }
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
        };
        for (int i = 0; i < 12; i++)
        {
            map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        for (int i = 0; i < 26; i++)
        {
            map.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        }

        return [.. map];
    }
}
