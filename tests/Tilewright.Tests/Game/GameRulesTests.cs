/*
 * Checks the rules for paying, judging words and moving between levels, each on a game brought to
 * the point where the rule applies. PlayLevelOne seeds the known level 1 board with chosen coins
 * and letter hints and enters the level; most tests start there. They then call the manager or
 * controller directly, or go through the host, and read coins, events, sounds and the level's
 * record. Several act twice without letting frames pass, because the rule concerns what happens
 * while something is still under way.
 */
using System.Numerics;

namespace Larkfield.Tilewright.Tests.Game;

/// <summary>The rules that guard the economy and the board: what is charged, when, and what waits.</summary>
public sealed class GameRulesTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Leaves the game on level 1 with POT, PAN, WOK from the bottom row up. The counts are set by
    /// replacing text in the shared seed, so the fragments here must match it exactly; otherwise
    /// the seed's own 100 coins and one hint stay in force.
    /// </summary>
    private void PlayLevelOne(int coins = 100, int letterHints = 1)
    {
        game.WithSection(GameFlowTests.LevelOneBoard
            .Replace("\"num_coins\":100", $"\"num_coins\":{coins}", StringComparison.Ordinal)
            .Replace("{\"key\":\"letter\",\"value\":1}", $"{{\"key\":\"letter\",\"value\":{letterHints}}}", StringComparison.Ordinal)).StartScene();
        game.PlayFromHome();
    }

    /// <summary>
    /// One letter hint costs 25. An owned hint goes first and leaves the coins alone, exactly 25
    /// coins is enough, and 24 opens the popup and takes nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 0, 100, false)]
    [InlineData(0, 25, 0, 0, false)]
    [InlineData(0, 24, 0, 24, true)]
    public void A_letter_hint_uses_an_owned_one_else_its_cost_else_asks_for_coins(int owned, int coins, int ownedAfter, int coinsAfter, bool popup)
    {
        PlayLevelOne(coins, owned);
        var raised = new List<string>();
        game.Manager.OnHintAmountUpdated += raised.Add;

        game.Manager.UseHint("letter");
        // The popup needs some frames to open before it can be looked for.
        game.Host.StepSeconds(0.5f);

        Assert.Equal((ownedAfter, coinsAfter), (game.Manager.HintAmounts["letter"], game.Manager.NumCoins));
        Assert.Equal(popup, game.Scene!.PopupManager.IsOpen("not_enough_coins"));
        Assert.Equal(popup ? [] : ["letter"], raised);
        // The record has one entry per hinted word, so a refused hint leaves it empty.
        Assert.Equal(popup ? 0 : 1, game.Manager.ActiveLevelSaveData!.letterHints.Count);
    }

    [Fact]
    public void Letter_hints_reveal_letters_in_order_and_cost_nothing_once_every_readable_word_is_revealed()
    {
        PlayLevelOne(coins: 1000, letterHints: 0);
        // Three words of three letters make nine hints at 25 each, so 225 of the 1000 coins go.
        for (int i = 0; i < 9; i++)
        {
            game.Manager.UseHint("letter");
        }

        // The value is the index of the last revealed letter, so 2 means a three-letter word is
        // fully shown.
        Assert.Equal([("POT", 2), ("PAN", 2), ("WOK", 2)], game.Manager.ActiveLevelSaveData!.letterHints.Select(p => (p.Key, p.Value)));
        Assert.Empty(game.Manager.ActiveLevelSaveData.tileHints);
        Assert.Equal(1000 - 9 * 25, game.Manager.NumCoins);
        game.Sounds.Clear();
        int raised = 0;
        game.Manager.OnHintAmountUpdated += _ => raised++;

        // The tenth request has no letter left to reveal. It must not charge, raise the event or
        // play the sound.
        game.Manager.UseHint("letter");

        Assert.Equal(1000 - 9 * 25, game.Manager.NumCoins);
        Assert.Equal(0, raised);
        Assert.DoesNotContain("hint_used", game.Sounds);
    }

    [Fact]
    public void While_a_new_board_is_on_its_way_no_selection_is_judged_and_no_hint_applies()
    {
        PlayLevelOne(coins: 1000);
        // The shuffle asks for a new board and returns at once. True means the request was
        // accepted, not that the board is there.
        Assert.True(game.Controller.ShuffleBoard());

        // In the same frame, before the generator can answer.
        game.Controller.OnGridHandlerWordSelected("POT", new Run(new Cell(0, 0), Direction.Right, 3));
        Assert.False(game.Controller.ShowLetterHint());
        Assert.False(game.Controller.ShowTileHint());
        // A second shuffle is refused as well while the first is unanswered.
        Assert.False(game.Controller.ShuffleBoard());

        // POT is really on the old board, so an empty set shows the word was ignored because of
        // the wait and not because it was wrong.
        Assert.Empty(game.Manager.ActiveLevelSaveData!.foundLevelWords);
        Assert.Empty(game.Manager.ActiveLevelSaveData.letterHints);
    }

    [Fact]
    public void A_run_found_by_its_spelling_is_judged_like_a_drag_once_the_tiles_are_still()
    {
        PlayLevelOne();
        // Single checks that PAN is spelled in just one place and hands back that run.
        Run pan = Assert.Single(game.Controller.Session!.RunsSpelling("PAN"));

        SubmitResult? result = game.Controller.SubmitRun(pan);

        Assert.Equal(SubmitOutcome.LevelWord, result!.Outcome);
        Assert.Contains("word_correct", game.Sounds);
        // The tiles above are on their way down: nothing more is judged until they land.
        Assert.Null(game.Controller.SubmitRun(Assert.Single(game.Controller.Session.RunsSpelling("POT"))));
        game.Settle();
        // PAN came from the middle row: POT beneath it stays and WOK falls one row.
        Assert.Equal(["POT", "WOK", "___"], game.Board.ToRowStrings());
        Assert.Equal(SubmitOutcome.LevelWord, game.Controller.SubmitRun(game.Controller.Session.RunsSpelling("WOK")[0])!.Outcome);
    }

    [Fact]
    public void A_word_reported_on_another_screen_is_ignored()
    {
        PlayLevelOne();
        // Back leaves the game screen while level 1 stays the active level, so its record can
        // still be read below.
        game.Scene!.ScreenManager.Back();
        game.Host.StepSeconds(0.5f);

        // These cells spell POT, which would count on the game screen; the screen is what makes
        // the difference.
        game.Select((0, 0), (0, 1), (0, 2));

        Assert.Empty(game.Manager.ActiveLevelSaveData!.foundLevelWords);
    }

    [Fact]
    public void A_second_press_on_next_during_the_fade_starts_one_level()
    {
        PlayLevelOne();
        foreach (string? word in new[] { "POT", "PAN", "WOK" })
        {
            game.Drag(game.CellsOf(word));
            game.Settle();
        }
        // Read after level 1 is finished, so the difference below comes from the change to the
        // next level alone.
        int adCounter = game.Manager.NumLevelsTillNextAd;

        game.Controller.NextLevel();
        game.Host.Step();
        // One frame later the fade is still running. Were this call accepted, level 3 could start
        // or the ad counter drop by two.
        game.Controller.NextLevel();
        game.Settle();

        Assert.Equal(2, game.Manager.ActiveLevelData!.LevelNumber);
        Assert.Equal(adCounter - 1, game.Manager.NumLevelsTillNextAd);
    }

    [Fact]
    public void Enter_presses_next_once_the_overlay_takes_input()
    {
        PlayLevelOne();
        foreach (string? word in new[] { "POT", "PAN", "WOK" })
        {
            game.Drag(game.CellsOf(word));
            game.Settle();
        }
        // The control command gives the state as text; level 1 and 100 coins are the starting
        // point for the change checked below.
        Assert.Contains("\"level\":1,\"coins\":100", game.Host.World.Control.Execute("state"));

        // The last Settle has brought the overlay to rest, so it takes keys by now.
        game.Host.PressKey(Engine.Key.Enter);
        game.Settle();

        Assert.Equal("LEVEL 2", game.Text("level_number_text"));
        Assert.Contains("\"level\":2,", game.Host.World.Control.Execute("state"));
    }

    [Fact]
    public void Interstitials_wait_for_both_the_level_count_and_the_time_and_replace_the_click_sound()
    {
        // The ads settings must be supplied before the scene starts, so that there is an ads
        // service at all.
        game.overrides.Add("MobileAdsSettings", global::Larkfield.Tilewright.Tests.Ads.AdsWorld.Settings());
        game.overrides.Add("TestAdSdkSettings", global::Larkfield.Tilewright.Tests.Ads.AdsWorld.SdkSettings());
        // Seeded at 1, the counter reaches 0 when level 1 starts, which meets the level limit at
        // once.
        game.WithSection(GameFlowTests.LevelOneBoard.Replace("\"num_levels_till_next_ad\":5", "\"num_levels_till_next_ad\":1", StringComparison.Ordinal)).StartScene();
        game.PlayFromHome();
        GameManager m = game.Manager;
        Assert.Equal(0, m.NumLevelsTillNextAd);
        game.Host.StepSeconds(1f);

        // Enough levels, not enough time since the start.
        Assert.False(m.TryShowInterstitialAd(null));
        // The time limit is measured on the game's clock, so it can be passed without running 151
        // seconds of frames.
        game.Clock.Advance(TimeSpan.FromSeconds(151));
        foreach (string? word in new[] { "POT", "PAN", "WOK" })
        {
            game.Drag(game.CellsOf(word));
            game.Settle();
        }
        game.Sounds.Clear();

        game.Controller.NextLevel();

        Assert.DoesNotContain("btn-click", game.Sounds);
        Assert.Equal(AdNetworkHandler.AdState.Shown, MobileAdsManager.Instance!.InterstitialAdState);
        // Showing the ad sets the counter to 3. Level 2 starts during the second stepped below and
        // takes it to 2.
        Assert.Equal(3, m.NumLevelsTillNextAd);
        game.Host.StepSeconds(1f);
        Assert.Equal(2, m.NumLevelsTillNextAd);
        // Both limits start again.
        game.Clock.Advance(TimeSpan.FromSeconds(151));
        // Enough time has passed, but two levels are still to go, so time alone does not bring an
        // ad.
        Assert.False(m.TryShowInterstitialAd(null));
    }

    [Fact]
    public void After_the_last_level_the_overlay_says_all_levels_are_complete_and_next_goes_home()
    {
        // 299 completed levels make 300 the next one, and it is the last.
        game.WithSection("{\"last_level_completed\":299}").StartScene();
        game.PlayFromHome();
        Assert.Equal("LEVEL 300", game.Text("level_number_text"));
        while (!game.Controller.IsLevelCompleteShown)
        {
            game.Drag(game.CellsOf(game.Controller.SelectableWords[0].word));
            game.Settle();
        }
        Assert.Equal(LevelCompleteHandler.HomeText, game.Text("level_complete_next_label"));

        game.Host.Click(game.Host.Find("next_level_button")!);
        game.Settle();

        Assert.Equal("main", game.Scene!.ScreenManager.CurrentScreenId);
        // Finishing the last level is counted, and pressing next afterwards does not push the
        // number past the end.
        Assert.Equal(300, game.Manager.LastCompletedLevel);
    }

    /// <summary>
    /// The second case has words inside one another: CAT is in CATS and SCATTER, and A is in all of
    /// them. This tests that shared letters do not confuse the layout.
    /// </summary>
    [Theory]
    [InlineData("POT,PAN,WOK")]
    [InlineData("CAT,CATS,SCATTER,AT,A")]
    public void The_fallback_board_can_always_be_cleared(string words)
    {
        List<string> list = words.Split(',').ToList();
        BoardData board = GameController.FallbackBoard(list);
        Assert.Null(BoardCheck.FindShapeFault(board));
        Assert.True(BoardCheck.HasExactLetters(board, list));

        // Taking the top row's word away each time clears it, and every time some word is readable.
        var found = new HashSet<string>();
        // Taking the top row moves no tile beneath it, so the same board can be used throughout
        // while only the found set grows.
        for (int row = board.rows - 1; row >= 0; row--)
        {
            Assert.True(GameController.FindSelectableWordsCount(list, found, board) > 0);
            // A word sits at the left of its row with blanks after it: in a board seven wide, CAT
            // is followed by four blanks, and reading stops at the first.
            found.Add(new string(board.board[row].TakeWhile(c => c != BoardData.Blank).ToArray()));
        }
        // Sorting both sides shows that each word has exactly one row, with none missing or
        // doubled.
        Assert.Equal(list.Order(), found.Order());
    }

    [Fact]
    public void Hint_buttons_flip_between_cost_and_amount_as_hints_are_used_and_gained()
    {
        PlayLevelOne();
        HintButton letter = game.Host.Find("hint_button_letter")!.GetComponent<HintButton>()!;
        Assert.True(letter.amountContainer!.ActiveSelf);

        game.Manager.UseHint("letter");
        // The one owned hint is gone, so the button shows the price; gaining two below turns it
        // back.
        Assert.Equal((false, true, "25"), (letter.amountContainer.ActiveSelf, letter.costContainer!.ActiveSelf, letter.costText!.Content));

        game.Manager.AddHint("letter", 2);
        Assert.Equal((true, false, "2"), (letter.amountContainer.ActiveSelf, letter.costContainer.ActiveSelf, letter.amountText!.Content));
    }

    [Fact]
    public void Quick_repeated_pulses_leave_the_extra_words_button_at_its_rest_scale()
    {
        PlayLevelOne();
        ExtraWordsButton button = game.Host.Find("extra_words_button")!.GetComponent<ExtraWordsButton>()!;
        Vector2 rest = button.RectT.LocalScale;
        for (int i = 0; i < 5; i++)
        {
            button.Pulse();
            // Three frames are too few for a pulse to finish, so each new one begins on a scaled
            // button. Had a pulse taken that scale as its rest, the button would end up larger or
            // smaller.
            game.Host.Steps(3);
        }
        game.Host.StepSeconds(1f);

        Assert.Equal(rest, button.RectT.LocalScale);
    }

    [Fact]
    public void The_extra_words_popup_lists_the_words_in_ordinal_order_or_says_there_are_none()
    {
        PlayLevelOne();
        var popup = (ExtraWordsPopup)game.Scene!.PopupManager.GetPopupById("extra_words")!;
        game.Manager.ShowExtraWords();
        game.Host.StepSeconds(0.5f);
        Assert.True(popup.noWordsContainer!.ActiveSelf);
        popup.Hide(true);
        // The popup has to be fully closed before it is shown again with words.
        game.Host.StepSeconds(0.5f);

        foreach (string? w in new[] { "b", "TOP", "a", "NAP", "B" })
        {
            // Words go straight into the record, without judging, so that upper and lower case can
            // be mixed.
            game.Manager.ActiveLevelSaveData!.foundExtraWords.Add(w);
        }

        game.Manager.ShowExtraWords();
        game.Host.StepSeconds(0.5f);

        Assert.False(popup.noWordsContainer.ActiveSelf);
        // Ordinal order puts all capitals before small letters, so B comes before a; a
        // language-aware sort would place a first. Inactive children are left out, as they are not
        // on show.
        Assert.Equal(["B", "NAP", "TOP", "a", "b"],
            popup.extraWordsListContainer!.Node.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<Engine.Ui.Text>()!.Content));
    }
}
