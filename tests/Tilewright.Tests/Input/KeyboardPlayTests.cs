/*
 * Plays level 1 without dragging: by typed letters, by clicks on the two ends of a run, and with
 * the board cursor. The constructor seeds the board, opens the game screen and clears the recorded
 * sounds, so each test starts on the same still board. Inputs go through the host a frame at a
 * time, and results are read as the typed text, the shown run and the saved found words. Several
 * tests also check that Escape or an input under a popup stays on the right screen.
 */
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Tilewright.Tests.Game;

namespace Larkfield.Tilewright.Tests.Input;

/// <summary>Typing words, clicking a run's ends and the board cursor, on level 1's seeded board.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    // Rows from the bottom: POT, PAN, WOK (reading order starts on the top row, WOK).
    private readonly GameFixture game = new();

    public KeyboardPlayTests()
    {
        game.WithSection(GameFlowTests.LevelOneBoard).StartScene();
        game.PlayFromHome();
        // Starting the game may have played sounds of its own; the tests look only for those their
        // own input causes.
        game.Sounds.Clear();
    }

    public void Dispose() => game.Dispose();

    private GridHandler Grid => game.Grid;

    /// <summary>Presses the keys one frame apart: letters, digits, Enter, Tab, S-Tab (with Shift), Backspace, Escape; ~ waits until all is still.</summary>
    private void Keys(string keys)
    {
        foreach (string token in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "~")
            {
                // Letters typed while the tiles drop are ignored, so a sequence with two words
                // needs this pause between them.
                game.Settle();
                continue;
            }

            // Only the two characters "S-" mark Shift; a lone S is the letter.
            bool shift = token.StartsWith("S-", StringComparison.Ordinal);
            string name = shift ? token[2..] : token;
            // Letters and digits are offsets from the first key, W being A + 22, so letters must
            // be capitals. Other tokens must match a Key name, and a misspelt one throws.
            Key key = name.Length == 1 && char.IsLetter(name[0]) ? Key.A + (name[0] - 'A')
                : name.Length == 1 && char.IsDigit(name[0]) ? Key.Digit0 + (name[0] - '0')
                : Enum.Parse<Key>(name);
            if (shift)
            {
                game.Host.World.Input.PushKey(Key.LeftShift, true);
            }

            game.Host.PressKey(key);
            game.Host.Step();
            if (shift)
            {
                game.Host.World.Input.PushKey(Key.LeftShift, false);
            }
        }
    }

    /// <summary>The shown run as "row,col-row,col" (start to end) with its letters, or "-".</summary>
    private string Shown() => Grid.selectedGridCells.Count == 0
        ? "-"
        : $"{Grid.selectedWord} {Grid.selectedGridCells[0].row},{Grid.selectedGridCells[0].col}-{Grid.selectedGridCells[^1].row},{Grid.selectedGridCells[^1].col}";

    /// <summary>
    /// Sorted, so POT found before PAN still reads "PAN,POT"; empty when nothing has been found.
    /// </summary>
    private string Found() => string.Join(",", game.Manager.ActiveLevelSaveData!.foundLevelWords.Order());

    /// <summary>
    /// Row 1 lies above row 0, so a lone P shows the one at 1,0 first, and Tab moves to 0,0 and
    /// then wraps. The upper P has an O only on its diagonals, which do not count, so adding O
    /// moves the run to 0,0-0,1.
    /// </summary>
    [Theory]
    // The first run in reading order: the top row first, then left to right.
    [InlineData("P", "P", "P 1,0-1,0", "")]
    [InlineData("P Tab", "P", "P 0,0-0,0", "")]
    [InlineData("P Tab Tab", "P", "P 1,0-1,0", "")]
    [InlineData("P S-Tab", "P", "P 0,0-0,0", "")]
    [InlineData("P O", "PO", "PO 0,0-0,1", "")]
    // A letter no run continues is refused; the word so far stays.
    [InlineData("P O X", "PO", "PO 0,0-0,1", "")]
    [InlineData("Q", "", "-", "")]
    [InlineData("P O T Backspace", "PO", "PO 0,0-0,1", "")]
    [InlineData("P Backspace", "", "-", "")]
    [InlineData("P O T Escape", "", "-", "")]
    // Enter judges exactly as a release would.
    [InlineData("W O K Enter", "", "-", "WOK")]
    [InlineData("P O T Enter ~ P A N Enter", "", "-", "PAN,POT")]
    // While the tiles drop, letters are ignored.
    [InlineData("P O T Enter P", "", "-", "POT")]
    // Down the middle column from the top: O, A, O is no word.
    [InlineData("O A O Enter", "", "-", "")]
    public void Typing_builds_the_word_on_the_first_run_in_reading_order(string keys, string typed, string shown, string found)
    {
        Keys(keys);
        game.Settle();

        Assert.Equal((typed, shown, found), (Grid.Typed, Shown(), Found()));
        // With nothing typed there is no word on the pill to compare.
        if (typed.Length > 0)
        {
            Assert.Equal(typed, game.Text("selected_letters_text"));
        }
    }

    [Fact]
    public void The_lesson_hand_loops_over_the_first_word_a_still_arrow_replaces_it_with_reduced_motion_and_both_go_with_the_first_word()
    {
        Engine.Scene.SceneNode canvas = game.Scene!.CanvasNode;
        Engine.Scene.SceneNode hand = canvas.FindDeep("lesson_hand")!;
        Engine.Scene.SceneNode arrow = canvas.FindDeep("lesson_arrow")!;
        Engine.Scene.SceneNode line = canvas.FindDeep("lesson_text")!;
        Assert.Equal((true, false, true), (hand.ActiveInHierarchy, arrow.ActiveInHierarchy, line.ActiveInHierarchy));
        Assert.Equal("Drag across the letters, click the first and last, or type the word", game.Text("lesson_text"));
        System.Numerics.Vector2 before = hand.RectTransform.AnchoredPosition;
        // The hand is moving, so two positions 0.6 s apart must differ.
        game.Host.StepSeconds(0.6f);
        Assert.NotEqual(before, hand.RectTransform.AnchoredPosition);

        Tilewright.Backgrounds.MotionSettings.Of(game.Host.World).ReduceMotion = true;
        // The setting is picked up while the lesson is running: one frame is enough to swap the
        // hand for the arrow.
        game.Host.Step();
        Assert.Equal((false, true), (hand.ActiveInHierarchy, arrow.ActiveInHierarchy));

        Keys("W O K Enter");
        game.Settle();
        Assert.Equal((false, false, false), (hand.ActiveInHierarchy, arrow.ActiveInHierarchy, line.ActiveInHierarchy));
    }

    [Fact]
    public void A_refused_letter_shakes_the_pill_and_a_non_word_buzzes_as_after_a_drag()
    {
        Keys("P O");
        SceneNode pill = game.Host.Find("selected_word")!;
        Keys("Z");
        // At 0.09 s the pill is caught in mid-shake, away from its resting place.
        game.Host.StepSeconds(0.09f);
        Assert.NotEqual(0f, pill.RectTransform.AnchoredPosition.X);
        game.Host.StepSeconds(1f);
        // Unlike a judged non-word, a refused letter does not fade the pill: it comes to rest
        // fully visible with PO on it.
        Assert.Equal((0f, 1f, "PO"), (pill.RectTransform.AnchoredPosition.X, game.Host.InheritedAlpha(pill), game.Text("selected_letters_text")));

        // Escape drops PO first; otherwise the letters that follow would be added to it.
        Keys("Escape O A O Enter");
        Assert.Contains("word_invalid", game.Sounds);
        Assert.Equal("game", game.Scene!.ScreenManager.CurrentScreenId);
    }

    [Fact]
    public void Escape_clears_the_typed_word_and_a_second_escape_goes_back()
    {
        Keys("P O Escape");
        game.Settle();
        Assert.Equal(("", "game"), (Grid.Typed, game.Scene!.ScreenManager.CurrentScreenId));
        Keys("Escape");
        game.Settle();
        Assert.Equal("main", game.Scene.ScreenManager.CurrentScreenId);
    }

    [Fact]
    public void Typing_is_ignored_under_a_popup_and_the_letter_b_never_goes_back()
    {
        // B is a letter here, not the pad button of that name that goes back, and no tile carries
        // it.
        Keys("B");
        Assert.Equal("game", game.Scene!.ScreenManager.CurrentScreenId);
        game.Scene.PopupManager.Show(SettingsPopupBuilder.Id);
        game.Settle();
        Keys("P O");
        // The popup takes the keyboard, so the letters reach neither the board nor close the
        // popup.
        Assert.Equal("", Grid.Typed);
        Assert.True(game.Scene.PopupManager.IsOpen(SettingsPopupBuilder.Id));
    }

    [Theory]
    [InlineData(Key.Digit1, "letter")]
    [InlineData(Key.Digit2, "tile")]
    [InlineData(Key.Digit3, "shuffle")]
    public void Digit_keys_press_the_hint_buttons(Key key, string hint)
    {
        int clicks = 0;
        game.Host.Find("hint_button_" + hint)!.GetComponent<Engine.Controls.Button>()!.OnClick.AddListener(() => clicks++);
        game.Host.PressKey(key);
        game.Host.Step();
        // Exactly one click: a single press must not be counted twice.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Four_opens_the_extra_words()
    {
        game.Host.PressKey(Key.Digit4);
        game.Settle();
        Assert.Equal(["extra_words"], game.Scene!.PopupManager.ActivePopupIds);
    }

    /// <summary>
    /// The extra frame lets the board react to the click before anything is read.
    /// </summary>
    private void ClickCell(int row, int col)
    {
        game.Host.Click(game.CellPoint(row, col));
        game.Host.Step();
    }

    [Fact]
    public void A_lone_click_marks_a_start_and_a_click_on_the_other_end_judges_the_run()
    {
        ClickCell(2, 0);
        // The wait shows that a lone click is not judged after a pause: the W stays, with no sound
        // for a wrong word.
        game.Host.StepSeconds(0.5f);
        Assert.Equal(("W 2,0-2,0", ""), (Shown(), Found()));
        Assert.DoesNotContain("word_invalid", game.Sounds);
        Assert.Equal("W", game.Text("selected_letters_text"));

        // The cells 2,0 and 2,2 share the top row, so the run takes in the O between them without
        // its being clicked.
        ClickCell(2, 2);
        game.Settle();
        Assert.Equal(("-", "WOK"), (Shown(), Found()));
        Assert.Contains("word_correct", game.Sounds);
    }

    [Theory]
    [InlineData("start again")]
    [InlineData("off the board")]
    [InlineData("escape")]
    public void A_click_start_is_cancelled_by_clicking_it_again_off_the_board_or_escape(string how)
    {
        ClickCell(0, 0);
        switch (how)
        {
            case "start again":
                ClickCell(0, 0);
                break;
            case "off the board":
                game.Host.Click(game.Host.Find("level_hint_text")!);
                game.Host.Step();
                break;
            default:
                Keys("Escape");
                break;
        }

        game.Settle();
        // Escape is used up by cancelling the start, so all three ways end on the game screen with
        // nothing judged.
        Assert.Equal(("-", "", "game"), (Shown(), Found(), game.Scene!.ScreenManager.CurrentScreenId));
        Assert.Null(Grid.ClickStart);
        Assert.DoesNotContain("word_invalid", game.Sounds);
    }

    [Fact]
    public void A_click_off_the_start_line_moves_the_start_and_a_drag_still_works()
    {
        ClickCell(0, 0);
        // The cell 1,1 shares neither row nor column with 0,0, so no run joins them and the A
        // becomes the new start.
        ClickCell(1, 1);
        Assert.Equal("A 1,1-1,1", Shown());
        // The start on A is still pending here; the drag replaces it and leaves no click start
        // behind.
        game.Drag((2, 0), (2, 1), (2, 2));
        game.Settle();
        Assert.Equal(("-", "WOK"), (Shown(), Found()));
        Assert.Null(Grid.ClickStart);
    }

    [Fact]
    public void The_board_cursor_starts_a_run_extends_it_along_one_line_and_judges_it()
    {
        // Tab reveals the ring on the board, the game screen's first focus.
        Keys("Tab");
        Assert.Equal("grid", game.Scene!.World.Find("focus_manager")!.GetComponent<FocusManager>()!.Focused?.Name);
        // The cursor begins at the top left, the first cell in reading order.
        Assert.Equal((2, 0), (Grid.Cursor!.row, Grid.Cursor.col));

        // Two Downs go from W to the lower P and Enter starts the run there. Right adds O, Up
        // leaves the run's line and changes nothing, and the last Right adds T.
        Keys("Down Down Enter Right Up Right");
        Assert.Equal("POT 0,0-0,2", Shown());
        Keys("Space");
        game.Settle();
        Assert.Equal("POT", Found());

        // Space starts a run as Enter did, and Escape only clears it, so the game screen stays.
        Keys("Space Right Escape");
        Assert.Equal(("-", "game"), (Shown(), game.Scene.ScreenManager.CurrentScreenId));
    }
}
