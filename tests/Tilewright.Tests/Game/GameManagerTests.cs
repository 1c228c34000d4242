/*
 * Checks how the manager loads, corrects, changes and writes its section of the save, mostly
 * without a scene. A test seeds the section with WithSection or a setting through overrides, then
 * calls Start, and reads the manager's state or the section written back. The seeds are mostly
 * edits of one mid-level save, which the flow tests also compare with real play. Bad input is
 * expected to cost the value at fault and leave the rest of the section usable.
 */
namespace Larkfield.Tilewright.Tests.Game;

public sealed class GameManagerTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    // A game stopped in the middle of level 1: POT found, TOP found as an extra word, one letter and
    // one tile hint on PAN, the board after POT left.
    internal const string MidLevelOne =
        "{\"last_level_completed\":0,\"num_coins\":60,\"num_levels_till_next_ad\":4,\"extra_letters\":3," +
        "\"hint_amounts\":[{\"key\":\"letter\",\"value\":0},{\"key\":\"tile\",\"value\":0},{\"key\":\"shuffle\",\"value\":0}]," +
        "\"level_save_data\":[{\"level_number\":1,\"words_in_level\":[\"POT\",\"PAN\",\"WOK\"],\"found_words\":\"POT\"," +
        "\"found_extra_words\":\"TOP\",\"letter_hints\":[{\"key\":\"PAN\",\"value\":0}],\"tile_hints\":[{\"key\":\"PAN\",\"value\":0}]," +
        "\"board_data\":{\"rows\":3,\"cols\":3,\"grid\":[[\"P\",\"A\",\"N\"],[\"W\",\"O\",\"K\"],[\"-\",\"-\",\"-\"]]}}]}";

    [Fact]
    public void A_new_player_starts_with_the_content_values()
    {
        game.Start();
        GameManager m = game.Manager;

        Assert.Equal(0, m.LastCompletedLevel);
        Assert.Equal(100, m.NumCoins);
        // This is the count before any level starts; each start takes one off, which is why a game
        // in level 1 saves 5.
        Assert.Equal(6, m.NumLevelsTillNextAd);
        Assert.Equal([("letter", 3), ("tile", 2), ("shuffle", 2)], m.HintAmounts.Select(p => (p.Key, p.Value)));
        // Before a level starts nothing waits for the dictionary.
        Assert.Empty(m.ExtraWords);
    }

    [Fact]
    public void The_extra_words_are_read_when_the_first_level_starts_not_at_start_up()
    {
        game.StartScene();
        // Start-up must leave the word list unread; the fixture records the name of each content
        // item as it is read.
        Assert.DoesNotContain("extra_words", game.ContentRead);

        game.PlayFromHome();

        // Single fails on none and on two, so it proves both that the list was read and that it
        // was not read again.
        Assert.Single(game.ContentRead, n => n == "extra_words");
        Assert.Contains("TOP", game.Manager.ExtraWords);
    }

    [Fact]
    public void Levels_are_numbered_across_the_packs_without_gaps()
    {
        game.Start();
        GameManager m = game.Manager;

        Assert.Equal(300, m.TotalLevels);
        // Level 26 is the first of the second pack. Level numbers run on across packs, while the
        // file number starts again at 01 in each folder.
        Assert.True(m.GetPackAndLevel(26, out PackInfo? pack, out LevelData? level));
        Assert.Equal("animals", pack!.folder);
        Assert.Equal((26, 50), (pack.FromLevelNumber, pack.ToLevelNumber));
        Assert.Equal("levels/animals/01", level!.LevelFile);
        Assert.Equal(26, level.LevelNumber);
        // These are the values just outside both ends, 0 and 301, and a negative one. A failed
        // lookup must also null both out values, which still hold level 26 from the call above.
        foreach (int outside in new[] { 0, -3, 301 })
        {
            Assert.False(m.GetPackAndLevel(outside, out pack, out level));
            Assert.Null(pack);
            Assert.Null(level);
        }
    }

    [Fact]
    public void A_saved_section_is_read_and_written_back_unchanged()
    {
        game.WithSection(MidLevelOne).Start();
        LevelSaveData record = game.Manager.LevelSaveDatas[1];
        Assert.Equal(["PAN", "WOK", "___"], record.boardData!.ToRowStrings());
        Assert.Equal(["POT"], record.foundLevelWords);
        Assert.Equal(["TOP"], record.foundExtraWords);

        // The text must match to the character, so key order, number form and the quotes around
        // grid letters are all part of what is checked.
        Assert.Equal(MidLevelOne, game.SavedSection());
    }

    /// <summary>
    /// POT is already found, so a board fits only if it holds exactly the letters of PAN and WOK in
    /// the declared shape. The first two cases break the letters, the next four the rows or cells,
    /// and the last two the size. The second argument is the message shown when the assertion
    /// fails.
    /// </summary>
    [Theory]
    [InlineData("\"rows\":3,\"cols\":3,\"grid\":[[P,A,N],[W,O,X],[-,-,-]]", "a letter the unfound words do not have")]
    [InlineData("\"rows\":3,\"cols\":3,\"grid\":[[P,A,N],[W,O,-],[-,-,-]]", "a letter missing")]
    [InlineData("\"rows\":2,\"cols\":3,\"grid\":[[\"P\",\"A\",\"N\"],[\"W\",\"O\",\"K\"],[\"-\",\"-\",\"-\"]]", "more rows than declared")]
    [InlineData("\"rows\":3,\"cols\":3,\"grid\":[[P,A,N],[W,O,K],[-,-]]", "a short row")]
    [InlineData("\"rows\":3,\"cols\":3,\"grid\":[[P,A,N],[W,O,K],[\"\",-,-]]", "an empty cell text")]
    [InlineData("\"rows\":3,\"cols\":3,\"grid\":[[P,A,N],[W,O,K],[-,-,\"KK\"]]", "a cell of two letters")]
    [InlineData("\"rows\":100000,\"cols\":100000,\"grid\":[]", "a huge size")]
    [InlineData("\"rows\":-1,\"cols\":3,\"grid\":[]", "a negative size")]
    public void A_stored_board_that_does_not_fit_its_level_is_dropped(string board, string fault)
    {
        // Replace needs the exact board text from the constant. If the two drift apart nothing is
        // replaced, the good board loads, and every case fails.
        game.WithSection(MidLevelOne.Replace("\"rows\":3,\"cols\":3,\"grid\":[[\"P\",\"A\",\"N\"],[\"W\",\"O\",\"K\"],[\"-\",\"-\",\"-\"]]", board, StringComparison.Ordinal)).Start();

        LevelSaveData record = game.Manager.LevelSaveDatas[1];
        Assert.True(record.boardData is null, fault);
        // Only the board is given up; the progress in the same record must survive.
        Assert.Equal(["POT"], record.foundLevelWords);
    }

    [Fact]
    public void Edited_counts_are_clamped_and_hint_ids_checked()
    {
        // Each entry breaks a different rule: counts below zero or too high, an unknown hint id, a
        // missing one (tile), level numbers outside the game and an array item that is not an
        // object.
        game.WithSection(
            "{\"last_level_completed\":-7,\"num_coins\":-50,\"num_levels_till_next_ad\":999,\"extra_letters\":4000," +
            "\"hint_amounts\":[{\"key\":\"letter\",\"value\":-5},{\"key\":\"magic\",\"value\":9},{\"key\":\"shuffle\",\"value\":4}]," +
            "\"level_save_data\":[{\"level_number\":1,\"words_in_level\":[\"POT\",\"PAN\",\"WOK\"],\"found_words\":\"POT,CAT,\"}," +
            "{\"level_number\":-2},{\"level_number\":5000},\"junk\"]}").Start();
        GameManager m = game.Manager;

        Assert.Equal(0, m.LastCompletedLevel);
        Assert.Equal(0, m.NumCoins);
        Assert.Equal(6, m.NumLevelsTillNextAd);
        // 4000 is cut to 29, one below the 30 letters that pay a reward, so loading leaves a count
        // that has not yet earned one.
        Assert.Equal(29, m.NumExtraWordLettersFound);
        // The negative letter count becomes 0, "magic" is ignored, the absent tile entry takes the
        // content value 2, and the valid 4 is kept.
        Assert.Equal([("letter", 0), ("tile", 2), ("shuffle", 4)], m.HintAmounts.Select(p => (p.Key, p.Value)));
        Assert.Equal([1], m.LevelSaveDatas.Keys);
        // CAT is not a word of the level and the trailing comma yields an empty entry; both are
        // dropped.
        Assert.Equal(["POT"], m.LevelSaveDatas[1].foundLevelWords);
    }

    [Fact]
    public void A_last_completed_level_past_the_end_is_clamped_to_the_last_level()
    {
        game.WithSection("{\"last_level_completed\":100000}").Start();

        Assert.Equal(300, game.Manager.LastCompletedLevel);
        Assert.True(game.Manager.AllLevelsCompleted);
        // Level 300 is the last, so there is no next level to start and the call reports false.
        Assert.False(game.Manager.StartNextLevel());
    }

    [Fact]
    public void Completing_resets_the_record_but_only_the_next_level_advances_progress()
    {
        game.WithSection(MidLevelOne.Replace("\"last_level_completed\":0", "\"last_level_completed\":5", StringComparison.Ordinal)).Start();
        GameManager m = game.Manager;

        // Level 1 is replayed with 5 levels done. The result tells whether progress moved on, and
        // here it did not.
        Assert.False(m.LevelCompleted(1));
        Assert.Equal(5, m.LastCompletedLevel);
        LevelSaveData record = m.LevelSaveDatas[1];
        Assert.Empty(record.foundLevelWords);
        Assert.Empty(record.letterHints);
        Assert.Empty(record.tileHints);
        Assert.Null(record.boardData);
        // Extra words outlive the reset, so replaying the level cannot earn letters for TOP a
        // second time.
        Assert.Equal(["TOP"], record.foundExtraWords);

        // 6 is exactly one past the last completed level, the case that advances progress.
        Assert.True(m.LevelCompleted(6));
        Assert.Equal(6, m.LastCompletedLevel);
    }

    [Fact]
    public void A_level_whose_words_changed_gets_a_fresh_record()
    {
        // One stored word differs from the level's own list (PAN in place of WOK), which is enough
        // to make the whole record stale.
        game.WithSection(MidLevelOne.Replace("[\"POT\",\"PAN\",\"WOK\"]", "[\"POT\",\"PAN\",\"PAN\"]", StringComparison.Ordinal)).Start();
        GameManager m = game.Manager;
        m.GetPackAndLevel(1, out _, out LevelData? level);
        LevelSaveData stale = m.LevelSaveDatas[1];

        LevelSaveData record = m.GetLevelSaveData(level!);

        Assert.NotSame(stale, record);
        Assert.Equal(["POT", "PAN", "WOK"], record.wordsInLevel);
        Assert.Empty(record.foundExtraWords);
        // Asking again returns the same object, so the new record was stored and changes made to
        // it are not lost.
        Assert.Same(record, m.GetLevelSaveData(level!));
    }

    /// <summary>
    /// With 10 letters per reward: 8 + 5 = 13 pays once and leaves 3; 0 + 25 = 25 leaves 5 and
    /// still pays once, though it passes 10 twice; 2 + 3 = 5 pays nothing.
    /// </summary>
    [Theory]
    [InlineData(8, "HELLO", 3, 1)]
    [InlineData(0, "ABCDEFGHIJKLMNOPQRSTUVWXY", 5, 1)]
    [InlineData(2, "CAT", 5, 0)]
    public void Extra_words_pay_one_reward_per_word_and_keep_the_remainder(int before, string word, int after, int rewards)
    {
        // Overrides must be in place before Start, as the manager takes its settings from there.
        game.overrides.Add(GameManager.SettingsResource, "{\"extra_words_amount\":10,\"extra_words_reward\":25}");
        game.WithSection($"{{\"num_coins\":40,\"extra_letters\":{before}}}").Start();
        GameManager m = game.Manager;
        int raised = 0;
        int progressSeen = -1;
        m.OnExtraWordFound += () => { raised++; progressSeen = m.NumExtraWordLettersFound; };

        m.ExtraWordFound(word);

        Assert.Equal(after, m.NumExtraWordLettersFound);
        Assert.Equal(40 + 25 * rewards, m.NumCoins);
        Assert.Equal(1, raised);
        // Listeners run before the reward is taken off, so they see the full 13 and not the
        // remainder 3. A progress display can therefore fill up before it starts again.
        Assert.Equal(before + word.Length, progressSeen);
    }

    [Fact]
    public void No_interstitial_is_shown_without_an_ads_service_and_no_counter_moves()
    {
        // The level count is already past due, so only the absent ads service stands in the way.
        // Neither the count nor the next ad time may change, or an ad would be put off without
        // having been shown.
        game.WithSection("{\"num_levels_till_next_ad\":-3}").Start();
        GameManager m = game.Manager;
        double nextAdAt = m.NextAdAt;

        Assert.False(m.TryShowInterstitialAd(null));
        Assert.Equal(-3, m.NumLevelsTillNextAd);
        Assert.Equal(nextAdAt, m.NextAdAt);
    }

    /// <summary>
    /// A start on level 10 means 9 levels completed. In the other build the same settings must
    /// leave the normal start of 0 levels and 100 coins.
    /// </summary>
    [Theory]
    [InlineData(true, 9, 999)]
    [InlineData(false, 0, 100)]
    public void Development_overrides_apply_only_in_a_development_build(bool developmentBuild, int lastCompleted, int coins)
    {
        game.overrides.Add(GameManager.SettingsResource,
            "{\"start_on_level\":10,\"start_with_coins\":999,\"free_hints\":true,\"disable_level_locking\":true}");
        game.Start(developmentBuild: developmentBuild);
        GameManager m = game.Manager;

        Assert.Equal((lastCompleted, coins), (m.LastCompletedLevel, m.NumCoins));
        Assert.Equal(developmentBuild, m.Debug_FreeHints);
        // Level 50 is far beyond the progress in both cases, so it is open only when the override
        // has lifted the lock.
        Assert.Equal(!developmentBuild, m.IsLevelLocked(50));
    }

    [Fact]
    public void Damaged_sections_load_into_sane_values_and_never_keep_a_board_that_does_not_fit()
    {
        // The fixed seed makes every run of the test damage the same characters, so a failure can
        // be repeated.
        var rng = new Random(1234);
        const string tokens = "-0123456789,:[]{}\"PAKX ";
        for (int run = 0; run < 40; run++)
        {
            char[] text = MidLevelOne.ToCharArray();
            // Between 1 and 6 characters are overwritten, depending on the run. The tokens are
            // mostly JSON punctuation and digits, so both the structure and the values get hit.
            for (int k = 0; k < 1 + run % 6; k++)
            {
                text[rng.Next(text.Length)] = tokens[rng.Next(tokens.Length)];
            }

            // Each run has its own fixture, since state from one damaged save must not reach the
            // next. Errors are allowed because broken text may well be reported while loading.
            using var fuzz = new GameFixture();
            fuzz.WithSection(new string(text)).Start(allowErrors: true);
            GameManager m = fuzz.Manager;

            Assert.InRange(m.LastCompletedLevel, 0, m.TotalLevels);
            Assert.True(m.NumCoins >= 0);
            Assert.InRange(m.NumExtraWordLettersFound, 0, m.ExtraWordsAmount - 1);
            Assert.Equal(["letter", "tile", "shuffle"], m.HintAmounts.Keys);
            Assert.All(m.HintAmounts.Values, v => Assert.True(v >= 0));
            foreach (LevelSaveData record in m.LevelSaveDatas.Values)
            {
                // Subset takes the allowed set first: every found word must be one of the record's
                // own words.
                Assert.Subset(record.wordsInLevel.ToHashSet(), record.foundLevelWords);
                if (record.boardData is { } board)
                {
                    Assert.True(GameManager.HoldsExactly(board, record));
                }
            }
            // The result is not checked, as either answer may be right. What matters is that
            // starting a level and running a frame on the loaded state does not throw.
            fuzz.Manager.StartNextLevel();
            fuzz.Host.Step();
        }
    }
}
