using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// The game screen's own keys, read before the focus moves: letters type a word on the board,
/// Backspace takes one back, Tab shows the next run that spells it, Enter judges it and Escape
/// clears it (a second Escape goes back). 1 to 4 press the letter hint, the tile hint, shuffle and
/// extra words; the pad's X and Y press the letter hint and shuffle. The focus manager asks only
/// while this screen is on top, so never under a popup.
/// </summary>
public sealed class GameKeys : Component, IKeyScope
{
    public GridHandler? grid;
    public SelectedWordHandler? selectedWord;
    public Button? letterHint;
    public Button? tileHint;
    public Button? shuffle;
    public Button? extraWords;

    protected override void Awake()
    {
        World?.Control.AddStateField("typed", () => Utilities.ConvertToJsonString(grid.IsAlive() ? grid.Typed : "", false));
        if (grid.IsAlive())
        {
            grid.OnTypingRefused += Refused;
        }
    }

    protected override void OnDestroy()
    {
        if (grid.IsAlive())
        {
            grid.OnTypingRefused -= Refused;
        }
    }

    public void HandleKeys(Input input)
    {
        if (!grid.IsAlive())
        {
            return;
        }

        IReadOnlyList<Key> keys = input.KeysPressed;
        for (int i = 0; i < keys.Count; i++)
        {
            Key key = keys[i];
            if (key is >= Key.A and <= Key.Z && input.ConsumeKeyDown(key))
            {
                grid.TypeLetter((char)('A' + (key - Key.A)));
            }
        }

        if (input.ConsumeKeyDown(Key.Backspace))
        {
            grid.TypeBackspace();
        }

        bool typing = grid.Typed.Length > 0;
        if (typing && input.ConsumeKeyDown(Key.Tab))
        {
            grid.CycleTypedRun(FocusManager.IsShiftDown(input) ? -1 : 1);
        }

        if (typing && input.ConsumeKeyDown(Key.Enter))
        {
            grid.JudgeTyped();
        }
        // Space means nothing while a word is typed: words have none.
        if (typing)
        {
            input.ConsumeKeyDown(Key.Space);
        }

        if ((typing || grid.ClickStart is not null || grid.IsCursorRunActive) && BackKey.IsDown(input))
        {
            BackKey.Consume(input);
            grid.Cancel();
            grid.ClearTyped();
        }

        Press(input.ConsumeKeyDown(Key.Digit1) | input.ConsumePadButtonDown(PadButton.X), letterHint);
        Press(input.ConsumeKeyDown(Key.Digit2), tileHint);
        Press(input.ConsumeKeyDown(Key.Digit3) | input.ConsumePadButtonDown(PadButton.Y), shuffle);
        Press(input.ConsumeKeyDown(Key.Digit4), extraWords);
    }

    private static void Press(bool pressed, Button? button)
    {
        if (pressed && button.IsAlive())
        {
            button.Press();
        }
    }

    private void Refused(string shown, char letter)
    {
        if (!selectedWord.IsAlive())
        {
            return;
        }
        // With nothing typed yet the pill is empty: show the refused letter as it shakes away.
        if (shown.Length == 0)
        {
            selectedWord.SetSelectedLetters(letter.ToString());
            selectedWord.ShakeAndFadeOut();
        }
        else
        {
            selectedWord.Shake();
        }
    }
}
