/*
 * Plays the whole game scene headless through less common paths: boards with nothing readable,
 * hints with and without coins, the extra-words reward, the end of a pack, and leaving while a
 * board is being made. Most tests seed a save file through GameFixture, open the level from the
 * home screen, drag over cells or click buttons, and then compare the manager's state with what
 * the screen shows. The level used by Seed has the words POT, PAN and WOK. Tests that read the
 * save do so last, since that shuts the game down.
 */
using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Tests.Game;

/// <summary>Reshuffles, paying for hints, the extra-words reward, a finished pack and leaving during generation.</summary>
public sealed class GameFlowMoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each gets its own data folder and save.
    /// </summary>
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Builds a save by replacing fragments of LevelOneBoard. Replace does nothing when a fragment
    /// is absent, so the searched texts must match that constant character for character; otherwise
    /// a test would silently run on the unchanged board. The letter hint count becomes 0 unless a
    /// test asks for more.
    /// </summary>
    private static string Seed(string rows, string found = "", int coins = 100, int extraLetters = 0, int hints = 0) =>
        GameFlowTests.LevelOneBoard
            .Replace("[[P,O,T],[P,A,N],[W,O,K]]", rows, StringComparison.Ordinal)
            .Replace("\"found_words\":\"\"", $"\"found_words\":\"{found}\"", StringComparison.Ordinal)
            .Replace("\"num_coins\":100", $"\"num_coins\":{coins}", StringComparison.Ordinal)
            .Replace("\"extra_letters\":0", $"\"extra_letters\":{extraLetters}", StringComparison.Ordinal)
            .Replace("{\"key\":\"letter\",\"value\":1}", $"{{\"key\":\"letter\",\"value\":{hints}}}", StringComparison.Ordinal);

    /// <summary>
    /// Counts level words not yet found that can be read on the current board; extra words do not
    /// count, because the search is given just the level's own list.
    /// </summary>
    private bool AnyLevelWordReadable() =>
        GameController.FindSelectableWordsCount(game.Manager.ActiveLevelData!.Words, game.Manager.ActiveLevelSaveData!.foundLevelWords, game.Board) > 0;

    [Fact]
    public void A_word_that_leaves_nothing_readable_reshuffles_for_free_and_input_waits_for_the_new_board()
    {
        // POT, then POK over AWN: KOP and AWN are only extra words.
        game.WithSection(Seed("[[P,O,T],[P,O,K],[A,W,N]]")).StartScene();
        game.PlayFromHome();
        Assert.Equal(["POT"], game.Controller.SelectableWords.Select(w => w.word));
        // Forgets the sounds made while opening the level, so the check for hint_used covers just
        // the drag and the reshuffle after it.
        game.Sounds.Clear();

        game.Drag((0, 0), (0, 1), (0, 2));
        game.Settle();

        // Once POT is gone, the letters of PAN and WOK must all be on the new board, with none
        // added or lost.
        Assert.Equal(game.Letters().Remaining, game.Letters().OnBoard);
        Assert.True(game.Board.rows <= 3 && game.Board.cols <= 3);
        Assert.True(AnyLevelWordReadable());
        Assert.Equal(100, game.Manager.NumCoins);
        Assert.Equal(0, game.Manager.HintAmounts["shuffle"]);
        Assert.DoesNotContain("hint_used", game.Sounds);

        // The new layout is not known in advance, so the loop asks the controller for a readable
        // word each time and plays until the level is complete. This also proves that the
        // reshuffled board can be finished.
        while (!game.Controller.IsLevelCompleteShown)
        {
            game.Drag(game.CellsOf(game.Controller.SelectableWords[0].word));
            game.Settle();
        }
        Assert.Equal(1, game.Manager.LastCompletedLevel);
    }

    [Fact]
    public void A_stored_board_with_nothing_readable_is_reshuffled_for_free_when_the_level_opens()
    {
        // The same position as after POT in the test above, but loaded from the save, so the check
        // has to happen on opening and not after a move.
        game.WithSection(Seed("[[P,O,K],[A,W,N],[-,-,-]]", found: "POT")).StartScene();
        game.PlayFromHome();

        Assert.True(AnyLevelWordReadable());
        Assert.Equal(game.Letters().Remaining, game.Letters().OnBoard);
        Assert.Equal((100, 0), (game.Manager.NumCoins, game.Manager.HintAmounts["shuffle"]));
    }

    [Fact]
    public void A_paid_shuffle_moves_the_same_letters_and_charges_its_cost()
    {
        game.WithSection(Seed("[[P,O,T],[P,A,N],[W,O,K]]")).StartScene();
        game.PlayFromHome();
        game.Sounds.Clear();

        game.Host.Click(game.Host.Find("hint_button_shuffle")!);
        game.Settle();

        // All nine letters of the three words are still there, because a shuffle finds no word and
        // removes nothing.
        Assert.Equal(("AKNOOPPTW", "AKNOOPPTW"), game.Letters());
        // The shuffle costs 15, so 100 coins become 85.
        Assert.Equal("85", game.Text("coins_text"));
        Assert.Contains("hint_used", game.Sounds);
        Assert.Empty(game.Manager.ActiveLevelSaveData!.foundLevelWords);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_coins_a_hint_opens_not_enough_coins_and_the_back_key_closes_it_then_goes_home(bool pad)
    {
        game.WithSection(Seed("[[P,O,T],[P,A,N],[W,O,K]]", coins: 10)).StartScene();
        game.PlayFromHome();

        game.Host.Click(game.Host.Find("hint_button_tile")!);
        game.Host.StepSeconds(0.5f);
        Assert.True(game.Scene!.PopupManager.IsOpen("not_enough_coins"));
        Assert.Equal(10, game.Manager.NumCoins);
        // The refused hint must leave no trace: the coins are unchanged and no tile hint is
        // recorded.
        Assert.Empty(game.Manager.ActiveLevelSaveData!.tileHints);
        // The dim takes a drag meant for the board.
        game.Drag((0, 2), (0, 1), (0, 0));
        // The drag reads TOP, which would be stored as an extra word if it reached the grid.
        Assert.Empty(game.Manager.ActiveLevelSaveData.foundExtraWords);

        Back();
        game.Host.StepSeconds(0.5f);
        Assert.False(game.Scene.PopupManager.IsAnyOpen);
        Assert.Equal("game", game.Scene.ScreenManager.CurrentScreenId);
        // With no popup open, the same key now leaves the play screen. The first press had to
        // close the popup and nothing more.
        Back();
        game.Host.StepSeconds(0.5f);
        Assert.Equal("main", game.Scene.ScreenManager.CurrentScreenId);
        // On the home screen the back key asks before quitting.
        Back();
        game.Host.Step();
        Assert.Equal(["quit"], game.Scene.PopupManager.ActivePopupIds);
        Assert.False(game.Host.World.App.QuitRequested);

        void Back()
        {
            if (pad)
            {
                game.Host.PressPadButton(PadButton.B);
            }
            else
            {
                game.Host.PressKey(Key.Escape);
            }
        }
    }

    [Fact]
    public void Passing_the_extra_words_amount_pays_the_reward_at_once_and_the_ring_runs_full_then_back()
    {
        game.WithSection(Seed("[[P,O,T],[P,A,N],[W,O,K]]", extraLetters: 28)).StartScene();
        game.PlayFromHome();
        ExtraWordsButton button = game.Host.Find("extra_words_button")!.GetComponent<ExtraWordsButton>()!;
        // The ring shows the share of the 30 letters needed for a reward, so it opens at 28/30.
        Assert.Equal(28f / 30f, button.RingValue, 3);

        game.Drag((0, 2), (0, 1), (0, 0));
        // TOP adds 3 letters to 28, making 31. Reaching 30 pays 25 coins, so 100 becomes 125, and
        // the 1 letter left over starts the next round. Both numbers are correct right after the
        // drag, before the ring has finished moving.
        Assert.Equal((1, 125), (game.Manager.NumExtraWordLettersFound, game.Manager.NumCoins));
        float peak = 0f;
        for (int i = 0; i < 30; i++)
        {
            game.Host.Step();
            // The full ring is a passing state on the way from 28/30 to 1/30, so the highest value
            // over 30 frames is kept instead of reading one particular frame.
            peak = Math.Max(peak, button.RingValue);
        }
        Assert.Equal(1f, peak, 3);
        game.Host.StepSeconds(1f);
        game.Settle();
        Assert.Equal(1f / 30f, button.RingValue, 3);
        Assert.Equal("125", game.Text("coins_text"));

        game.Host.Click(button.Node);
        game.Host.StepSeconds(0.5f);
        var popup = (ExtraWordsPopup)game.Scene!.PopupManager.GetPopupById("extra_words")!;
        Assert.Equal(("25 coins when full", "1 / 30 letters"), (popup.rewardAmountText!.Content, popup.countText!.Content));
        Assert.Equal(1f / 30f, popup.progressSlider!.Value, 3);
        Assert.False(popup.noWordsContainer!.ActiveSelf);
        // Inactive children are skipped, so just the entries on show are compared.
        Assert.Equal(["TOP"], popup.extraWordsListContainer!.Node.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<Engine.Ui.Text>()!.Content));
    }

    [Fact]
    public void A_quit_while_reward_coins_fly_keeps_them_in_the_save()
    {
        game.WithSection(Seed("[[P,O,T],[P,A,N],[W,O,K]]", extraLetters: 28)).StartScene();
        game.PlayFromHome();
        game.Drag((0, 2), (0, 1), (0, 0));
        game.Host.Step();

        // After a single further frame the save must already hold 125 coins and the 1 leftover
        // letter, because the reward is booked before its animation ends. Comparing the start of
        // the section also fixes the order of these members.
        Assert.StartsWith("{\"last_level_completed\":0,\"num_coins\":125,\"num_levels_till_next_ad\":4,\"extra_letters\":1,", game.SavedSection());
    }

    [Fact]
    public void Finishing_a_pack_pays_its_reward_and_next_opens_the_first_level_of_the_next_pack()
    {
        // With 24 levels completed, Play opens level 25, the last of its pack.
        game.WithSection("{\"last_level_completed\":24,\"num_coins\":100}").StartScene();
        game.PlayFromHome();
        Assert.Equal("LEVEL 25", game.Text("level_number_text"));

        while (!game.Controller.IsLevelCompleteShown)
        {
            game.Drag(game.CellsOf(game.Controller.SelectableWords[0].word));
            game.Settle();
        }
        Assert.Equal(("Level 25 complete", "Next: Level 26", "Kitchen 25/25"), (game.Text("level_complete_title"), game.Text("level_complete_next_label"), game.Text("reward_progress_text")));
        // The pack reward of 100 is added to the seeded 100. The manager is checked first, and the
        // label after a further wait.
        Assert.Equal(200, game.Manager.NumCoins);
        game.Settle();
        Assert.Equal("200", game.Text("coins_text"));

        game.Host.Click(game.Host.Find("next_level_button")!);
        game.Settle();
        Assert.Equal("LEVEL 26", game.Text("level_number_text"));
        Assert.Equal("animals", game.Manager.ActivePackInfo!.folder);
    }

    [Fact]
    public void A_quit_while_the_pack_reward_flies_keeps_it_in_the_save()
    {
        game.WithSection("{\"last_level_completed\":24,\"num_coins\":100}").StartScene();
        game.PlayFromHome();
        while (!game.Controller.IsLevelCompleteShown)
        {
            game.Drag(game.CellsOf(game.Controller.SelectableWords[0].word));
            // Settling after the last word would let the reward animation finish, and the quit
            // would then no longer fall in the middle of it.
            if (!game.Controller.IsLevelCompleteShown)
            {
                game.Settle();
            }
        }

        Assert.StartsWith("{\"last_level_completed\":25,\"num_coins\":200,", game.SavedSection());
    }

    [Fact]
    public void Leaving_while_a_board_is_made_drops_it_and_reopening_asks_again()
    {
        game.StartScene();
        // No frame is stepped between starting the level and going back, so the board request is
        // still open when the screen is left.
        game.Manager.StartNextLevel();
        game.Scene!.ScreenManager.Back();
        game.Host.StepSeconds(1f);

        // The save record of the level exists but holds no board, the request is no longer pending
        // and the grid stays empty, so a late answer has not slipped in.
        Assert.Null(game.Manager.ActiveLevelSaveData!.boardData);
        Assert.False(game.Controller.IsBoardRequestPending);
        Assert.Equal(0, game.Grid.Rows);

        game.PlayFromHome();
        Assert.Equal(("AKNOOPPTW", "AKNOOPPTW"), game.Letters());
        Assert.True(game.Grid.Rows > 0);
    }

    [Fact]
    public void A_destroyed_controller_no_longer_drops_boards_when_the_play_screen_is_left()
    {
        game.StartScene();
        // Leaving the play screen with a live controller drops the board request. Destroying it
        // first shows that its reaction to the screen change goes away with it.
        EngineObject.Destroy(game.Controller);
        game.Host.Step();
        BoardData? made = null;
        game.Scene!.ScreenManager.Show("game");
        // The request is made after the play screen is shown and before it is left, so a leftover
        // reaction to leaving would cancel it and made would stay null.
        BoardCreator.CreateBoardAsync(["CAT"], 2, 3, 1, board => made = board, game.Host.World);
        game.Scene.ScreenManager.Back();

        // The board is built on a worker thread, so the wait is limited by time and not by frames.
        Assert.True(game.Host.StepUntil(() => made is not null, TimeSpan.FromSeconds(10)));
    }
}
