/*
 * Checks the play statistics, both by calling the manager directly and by playing a level through
 * the game fixture and reading the statistics page. Each test starts a scene first, because the
 * manager is reached through its static instance. Two tests also quit and start again on the same
 * fixture to see what the save carries over.
 */
using System.Text.Json;
using Larkfield.Engine.Controls;
using Larkfield.Tilewright.Tests.Game;

namespace Larkfield.Tilewright.Tests.Meta;

public sealed class StatsTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use, so after a quit and a second start it gives the current manager and
    /// not one kept from before.
    /// </summary>
    private StatsManager Stats => StatsManager.Instance!;

    /// <summary>
    /// Packs ten figures into one tuple so that a single assertion compares them all; expected
    /// tuples must keep this order. A hint kind with no entry in the dictionary reads as 0.
    /// </summary>
    private (int Levels, int Words, int Extra, int Letter, int Tile, int Shuffle, int Earned, int Spent, int Days, int Run) Figures() =>
        (Stats.LevelsCleared, Stats.WordsFound, Stats.ExtraWordsFound, Stats.HintsUsed.GetValueOrDefault("letter"),
            Stats.HintsUsed.GetValueOrDefault("tile"), Stats.HintsUsed.GetValueOrDefault("shuffle"),
            Stats.CoinsEarned, Stats.CoinsSpent, Stats.DaysPlayed, Stats.LongestRun);

    /// <summary>
    /// Plays a sequence on the statistics: "W" a level word, "C" a level cleared, "X:WORD@N" an extra word
    /// in level N, "H:kind" a hint, "$+N" / "$-N" coins, "D+N" the clock N days on.
    /// </summary>
    private void Play(string sequence)
    {
        // Empty entries are dropped, so the sequence "" plays nothing and its row checks a fresh
        // start: one day and a run of one.
        foreach (string step in sequence.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step[0])
            {
                case 'W':
                    Stats.WordFound();
                    break;
                case 'C':
                    Stats.LevelCleared();
                    break;
                case 'X':
                    string[] parts = step[2..].Split('@');
                    Stats.ExtraWordFound(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case 'H':
                    Stats.HintUsed(step[2..]);
                    break;
                case '$':
                    // Only the $ is cut off, so the sign stays with the number: +25 adds to
                    // earned, -40 adds 40 to spent.
                    Stats.CoinsChanged(int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case 'D':
                    // D+ is cut off, so D+-10 parses as -10 and turns the clock back. The clock
                    // must move before DayPlayed is called, or the visit would fall on the old
                    // day.
                    game.Clock.Advance(TimeSpan.FromDays(int.Parse(step[2..], System.Globalization.CultureInfo.InvariantCulture)));
                    Stats.DayPlayed();
                    break;
            }
        }
    }

    /// <summary>
    /// In D+1 D+1 D+0 D+2 D+1 the run starts at 1, grows to 3, stays there, restarts at 1 and
    /// reaches 2: five days, longest run 3.
    /// </summary>
    [Theory]
    // sequence -> levels, words, extra, letter, tile, shuffle, earned, spent, days, longest run
    [InlineData("", 0, 0, 0, 0, 0, 0, 0, 0, 1, 1)]
    [InlineData("W W W C", 1, 3, 0, 0, 0, 0, 0, 0, 1, 1)]
    [InlineData("W X:TOP@1 X:NAP@1 H:letter H:letter H:shuffle", 0, 1, 2, 2, 0, 1, 0, 0, 1, 1)]
    [InlineData("$+25 $-40 $+100 $-15 $+0", 0, 0, 0, 0, 0, 0, 125, 55, 1, 1)]
    // Days: the first start counts one; consecutive days lengthen the run, a gap starts a new one,
    // a second visit the same day counts nothing, and a clock set back counts nothing.
    [InlineData("D+1 D+1 D+0 D+2 D+1", 0, 0, 0, 0, 0, 0, 0, 0, 5, 3)]
    [InlineData("D+3 D+1 D+1 D+1 D+-10", 0, 0, 0, 0, 0, 0, 0, 0, 5, 4)]
    [InlineData("W C D+1 W W C H:tile $-25 X:ZAP@2", 2, 3, 1, 0, 1, 0, 0, 25, 2, 2)]
    public void A_play_sequence_gives_the_expected_figures(string sequence, int levels, int words, int extra,
        int letter, int tile, int shuffle, int earned, int spent, int days, int run)
    {
        game.StartScene();
        Play(sequence);
        Assert.Equal((levels, words, extra, letter, tile, shuffle, earned, spent, days, run), Figures());
    }

    [Fact]
    public void Playing_level_one_counts_its_words_the_extra_word_the_hint_and_the_coins_and_the_page_shows_them()
    {
        game.WithSection(GameFlowTests.LevelOneBoard).StartScene();
        game.PlayFromHome();
        game.Drag((0, 2), (0, 1), (0, 0)); // TOP, an extra word
        game.Settle();
        game.Manager.UseHint("letter");
        game.Manager.UseHint("shuffle"); // bought: 15 coins
        game.Settle();
        // The word's cells are looked up on each pass, so the test need not know where the shuffle
        // left the letters.
        while (!game.Controller.IsLevelCompleteShown)
        {
            game.Drag(game.CellsOf(game.Controller.SelectableWords[0].word));
            game.Settle();
        }

        // Two hints were used but only the shuffle was paid for, hence 15 coins spent. TOP counts
        // as an extra word and not among the three level words.
        Assert.Equal((1, 3, 1, 1, 0, 1, 0, 15, 1, 1), Figures());
        Assert.Equal([new StatsManager.WordBookEntry("TOP", 1)], Stats.WordBook);

        ScreenManager.Instance!.Show(StatsScreen.ScreenId);
        game.Settle();
        Assert.Equal(("1", "3", "1", "15"), (game.Text("stats_levels_cleared"), game.Text("stats_words_found"), game.Text("stats_extra_words_found"), game.Text("stats_coins_spent")));
        Assert.Equal("TOP", game.Text("stats_word_book_words"));
        Assert.Equal("Level 1", game.Text("stats_word_book_levels"));
    }

    [Fact]
    public void The_figures_survive_a_restart_in_their_own_section_with_the_word_book_newest_first()
    {
        game.StartScene();
        Assert.False(Stats.PredatesStats); // a new player
        Play("W W C X:TOP@1 X:NAP@3 H:tile $+25 $-10 D+1");
        string save = game.Quit();
        using (JsonDocument doc = JsonDocument.Parse(save))
        {
            JsonElement stats = doc.RootElement.GetProperty("stats");
            Assert.Equal(2, stats.GetProperty("words_found").GetInt32());
            Assert.Equal("NAP", stats.GetProperty("word_book")[0].GetProperty("word").GetString());
        }

        game.StartScene();
        // The clock has not moved since D+1, so the second start falls on a day already counted,
        // and days and run both stay at 2.
        Assert.Equal((1, 2, 2, 0, 1, 0, 25, 10, 2, 2), Figures());
        Assert.Equal([new("NAP", 3), new("TOP", 1)], Stats.WordBook);
        Assert.False(Stats.PredatesStats);
    }

    [Fact]
    public void A_save_from_before_the_statistics_says_so_on_the_page_and_keeps_saying_so()
    {
        game.WithSection(GameFlowTests.LevelOneBoard).StartScene();
        Assert.True(Stats.PredatesStats);
        ScreenManager.Instance!.Show(StatsScreen.ScreenId);
        game.Settle();
        Assert.True(game.Host.Find("stats_predates_text")!.ActiveInHierarchy);
        Assert.Equal(StatsScreen.EmptyBookText, game.Text("stats_word_book_words"));

        game.Quit();
        // This start reads a save written by a quit that already had statistics, so the answer
        // must be remembered and cannot rest on the figures being absent.
        game.StartScene();
        Assert.True(Stats.PredatesStats);
    }

    [Fact]
    public void The_main_screen_opens_the_stats_page()
    {
        game.StartScene();
        game.Host.Click(game.Host.Find("stats_button")!);
        game.Settle();
        Assert.Equal(StatsScreen.ScreenId, ScreenManager.Instance!.CurrentScreenId);
        Assert.NotNull(game.Host.Find("screen_stats"));
        Assert.NotNull(game.Host.Find("stats_word_book"));
    }
}
