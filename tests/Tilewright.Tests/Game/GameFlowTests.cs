/*
 * Drives whole games on a headless host and checks the texts, sounds, board and save text that
 * come out. A test may seed a save with WithSection, which has to come before StartScene;
 * PlayFromHome then moves from the main screen into a level. Drags and clicks go in through the
 * game fixture, and Settle lets the tiles and screens come to rest before the next input or check.
 * The tests share the seeded level 1 board and the two small readers for hint buttons, while the
 * fixture holds the running game.
 */
using Larkfield.Engine.Hosting;

namespace Larkfield.Tilewright.Tests.Game;

/// <summary>The game played end to end on the headless scene, from seeded saves where the board matters.</summary>
public sealed class GameFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no save, sound list or scene
    /// carries over from one test to the next.
    /// </summary>
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    // Level 1 (POT, PAN, WOK) with the rows POT, PAN, WOK from the bottom; 100 coins; one letter hint.
    internal const string LevelOneBoard =
        "{\"last_level_completed\":0,\"num_coins\":100,\"num_levels_till_next_ad\":5,\"extra_letters\":0," +
        "\"hint_amounts\":[{\"key\":\"letter\",\"value\":1},{\"key\":\"tile\",\"value\":0},{\"key\":\"shuffle\",\"value\":0}]," +
        "\"level_save_data\":[{\"level_number\":1,\"words_in_level\":[\"POT\",\"PAN\",\"WOK\"],\"found_words\":\"\",\"found_extra_words\":\"\"," +
        "\"letter_hints\":[],\"tile_hints\":[],\"board_data\":{\"rows\":3,\"cols\":3,\"grid\":[[P,O,T],[P,A,N],[W,O,K]]}}]}";

    private HintButton Hint(string id) => game.Host.Find("hint_button_" + id)!.GetComponent<HintButton>()!;

    /// <summary>What a hint button shows: the amount when some are owned, else the cost.</summary>
    private string Badge(string id)
    {
        // The container that is switched on decides the answer: "3" means three hints are owned,
        // "$40" means none are and the next one costs 40 coins.
        HintButton b = Hint(id);
        return b.amountContainer!.ActiveSelf ? b.amountText!.Content : "$" + b.costText!.Content;
    }

    /// <summary>
    /// Plays the current level to its overlay by taking the first readable word again and again.
    /// The list is read afresh each round because clearing a word drops tiles and changes what can
    /// be read. It needs at least one selectable word on the board whenever the overlay is not yet
    /// up.
    /// </summary>
    private void Solve()
    {
        while (!game.Controller.IsLevelCompleteShown)
        {
            string word = game.Controller.SelectableWords[0].word;
            game.Drag(game.CellsOf(word));
            game.Settle();
            if (!game.Controller.IsLevelCompleteShown)
            {
                // The letters of the words still to find must equal the letters on the board after
                // each word. The check is left out once the overlay is shown.
                Assert.Equal(game.Letters().Remaining, game.Letters().OnBoard);
            }
        }
    }

    [Fact]
    public void A_fresh_start_plays_level_one_to_the_overlay_and_saves_the_completion()
    {
        game.StartScene();
        Assert.Equal("main", game.Scene!.ScreenManager.CurrentScreenId);

        game.PlayFromHome();
        Assert.Equal("game", game.Scene.ScreenManager.CurrentScreenId);
        Assert.Equal("LEVEL 1", game.Text("level_number_text"));
        Assert.Equal("HINT: Things you cook in", game.Text("level_hint_text"));
        Assert.Equal("100", game.Text("coins_text"));
        // No badge has a dollar sign, since a player without a save owns some of each hint.
        Assert.Equal(["3", "2", "2"], new[] { Badge("letter"), Badge("tile"), Badge("shuffle") });
        // Both sides are the sorted letters of POT, PAN and WOK: nine letters with O and P twice.
        // The generator may place them anywhere, so letters are compared and not rows.
        Assert.Equal(("AKNOOPPTW", "AKNOOPPTW"), game.Letters());
        Assert.True(game.Board.rows <= 5 && game.Board.cols <= 3, "the generator grew the board");

        Solve();

        Assert.Equal(("Level 1 complete", "Next: Level 2"), (game.Text("level_complete_title"), game.Text("level_complete_next_label")));
        Assert.Equal("Kitchen 1/25", game.Text("reward_progress_text"));
        string save = game.SavedSection();
        // The ad counter is 6 for a new player and starting level 1 takes it to 5. Coins stay at
        // 100, so completing the level paid nothing.
        Assert.StartsWith("{\"last_level_completed\":1,\"num_coins\":100,\"num_levels_till_next_ad\":5,", save);
        Assert.Contains("{\"level_number\":1,\"words_in_level\":[\"POT\",\"PAN\",\"WOK\"],\"found_words\":\"\",\"found_extra_words\":\"\",\"letter_hints\":[],\"tile_hints\":[]}", save);
        // A finished level keeps its record but drops the board, so playing it again needs a new
        // one.
        Assert.DoesNotContain("board_data", save);
    }

    [Fact]
    public void Extra_words_repeats_hints_and_a_quit_leave_the_save_exactly_as_played_and_the_game_resumes_from_it()
    {
        // With the board stored in the save the generator has no say, so the cells below are
        // known. Cells are (row, column) and row 0 is the bottom.
        game.WithSection(LevelOneBoard).StartScene();
        game.PlayFromHome();
        Assert.Equal(["1", "$40", "$15"], new[] { Badge("letter"), Badge("tile"), Badge("shuffle") });
        ExtraWordsButton ring = game.Host.Find("extra_words_button")!.GetComponent<ExtraWordsButton>()!;

        game.Sounds.Clear();
        // Row 0 holds P, O, T; dragging from column 2 to 0 spells TOP, which is a dictionary word
        // but not one of the level's.
        game.Drag((0, 2), (0, 1), (0, 0));
        Assert.Equal(["tile-selected", "tile-selected", "tile-selected", "word_extra"], game.Sounds);
        game.Settle();
        Assert.Equal(["POT", "PAN", "WOK"], game.Board.ToRowStrings());
        // Three letters of the 30 needed for a reward fill a tenth of the ring. The last argument
        // is the number of decimals compared.
        Assert.Equal(0.1f, ring.RingValue, 3);
        Assert.Equal(0.1f, ring.progressRing!.Progress, 3);

        game.Sounds.Clear();
        game.Drag((0, 2), (0, 1), (0, 0));
        Assert.Equal("word_already_found", game.Sounds[^1]);
        // A repeated extra word adds no letters: the count stays at 3 instead of going to 6.
        Assert.Equal(3, game.Manager.NumExtraWordLettersFound);

        game.Drag((0, 0), (0, 1), (0, 2));
        // Checked before Settle on purpose: the board data already has the rows moved down while
        // the tiles are still falling. Rows are listed from the bottom, with "_" for a blank.
        Assert.Equal(["PAN", "WOK", "___"], game.Board.ToRowStrings());
        game.Settle();

        game.Sounds.Clear();
        game.Host.Click(game.Host.Find("hint_button_letter")!);
        Assert.Equal(["hint_used"], game.Sounds);
        // PAN is the first word not yet found, and the stored value is the index of the last
        // letter revealed, so 0 means just the P.
        Assert.Equal(0, game.Manager.ActiveLevelSaveData!.letterHints["PAN"]);
        // The owned hint is spent first, so the coins stay at 100 and the button now shows its
        // price.
        Assert.Equal(("$25", "100"), (Badge("letter"), game.Text("coins_text")));

        game.Host.Click(game.Host.Find("hint_button_tile")!);
        game.Settle();
        // No tile hint is owned, so this one is paid for: 100 - 40 = 60.
        Assert.Equal(("$40", "60"), (Badge("tile"), game.Text("coins_text")));

        // The constant is also the seed of many manager tests, so this ties their hand-written
        // save to what real play produces. Its ad counter is 4 because entering the level took one
        // from 5.
        Assert.Equal(GameManagerTests.MidLevelOne, game.SavedSection());
        Assert.StartsWith("{\"version\":2,\"game_manager\":" + GameManagerTests.MidLevelOne + ",", game.SaveText);

        // Back in, the level is as it was left, without a new board.
        game.StartScene();
        game.PlayFromHome();
        Assert.Equal(["PAN", "WOK", "___"], game.Board.ToRowStrings());
        Assert.Equal(("60", "$25", "$40", "$15"), (game.Text("coins_text"), Badge("letter"), Badge("tile"), Badge("shuffle")));
        Assert.Equal(0.1f, game.Host.Find("extra_words_button")!.GetComponent<ExtraWordsButton>()!.RingValue, 3);

        // PAN has dropped to row 0, so the same backward drag now spells NAP and brings the
        // letters from 3 to 6.
        game.Drag((0, 2), (0, 1), (0, 0));
        game.Settle();
        Assert.Equal(6, game.Manager.NumExtraWordLettersFound);
        game.Drag((0, 0), (0, 1), (0, 2));
        game.Settle();
        // The same cells are dragged twice because WOK falls into row 0 once PAN is gone.
        game.Drag((0, 0), (0, 1), (0, 2));
        game.Settle();
        Assert.True(game.Controller.IsLevelCompleteShown);
        Assert.Equal("60", game.Text("coins_text"));

        game.Sounds.Clear();
        game.Host.Click(game.Host.Find("next_level_button")!);
        Assert.Equal("btn-click", game.Sounds[0]);
        game.Settle();
        Assert.Equal(("LEVEL 2", "HINT: Drinks"), (game.Text("level_number_text"), game.Text("level_hint_text")));
        Assert.Equal("game", game.Scene!.ScreenManager.CurrentScreenId);
        // Going to the next level stays on the game screen and adds no entry, so Back still leads
        // straight home.
        Assert.Equal(["main"], game.Scene.ScreenManager.BackStack);

        string save = game.SavedSection();
        // The ad counter falls from the saved 4 to 3 on resuming level 1 and to 2 on starting
        // level 2. Level 1's found words and hints are cleared, but TOP and NAP stay on record.
        Assert.StartsWith("{\"last_level_completed\":1,\"num_coins\":60,\"num_levels_till_next_ad\":2,\"extra_letters\":6," +
            "\"hint_amounts\":[{\"key\":\"letter\",\"value\":0},{\"key\":\"tile\",\"value\":0},{\"key\":\"shuffle\",\"value\":0}]," +
            "\"level_save_data\":[{\"level_number\":1,\"words_in_level\":[\"POT\",\"PAN\",\"WOK\"],\"found_words\":\"\"," +
            "\"found_extra_words\":\"TOP,NAP\",\"letter_hints\":[],\"tile_hints\":[]},{\"level_number\":2,", save);
        // Level 1's record was just matched without a board, so this one belongs to level 2.
        Assert.Contains("\"board_data\"", save);
    }

    [Fact]
    public void A_touch_still_selects_after_the_mouse_was_used()
    {
        game.WithSection(LevelOneBoard).StartScene();
        game.PlayFromHome();
        HeadlessHost host = game.Host;
        // A mouse click on one tile: judged and rejected.
        host.PointerDown(game.CellPoint(2, 2));
        host.Step();
        host.PointerUp(game.CellPoint(2, 2));
        game.Settle();

        // Pointer id 0 stands for the finger, while the calls above used the default pointer. A
        // frame is stepped after each move so that every tile on the way is seen before the finger
        // lifts.
        host.PointerDown(game.CellPoint(0, 0), pointerId: 0);
        host.Step();
        host.PointerMove(game.CellPoint(0, 1), pointerId: 0);
        host.Step();
        host.PointerMove(game.CellPoint(0, 2), pointerId: 0);
        host.Step();
        host.PointerUp(game.CellPoint(0, 2), pointerId: 0);
        game.Settle();

        Assert.Contains("POT", game.Manager.ActiveLevelSaveData!.foundLevelWords);
    }
}
