/*
 * Plays the game in a real X window with the mouse and checks what the player is left with
 * afterwards: the next level, a resumed board, or coins in the save. Each test starts a
 * GameProcess and passes it to Play, which leaves the home screen and returns a PlayDriver that
 * reads the board and drags words. Tests that span a restart or read the save keep one temporary
 * data folder, which must outlive the process using it. The process has to exit before that folder
 * is opened again, read or deleted.
 */
using System.Text.Json;

namespace Larkfield.Tilewright.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class PlayWindowTests(XServer x)
{
    /// <summary>Where the play screenshots are kept after a run, to be looked at.</summary>
    private static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "tilewright-play-shots");

    /// <summary>
    /// The name is fixed for each test step, so a later run overwrites the earlier picture. Theory
    /// cases put the window size in the name to keep their pictures apart.
    /// </summary>
    private static string Keep(GameProcess game, string name)
    {
        Directory.CreateDirectory(ShotFolder);
        string kept = Path.Combine(ShotFolder, name + ".png");
        File.Copy(game.Screenshot(name), kept, overwrite: true);
        return kept;
    }

    /// <summary>
    /// Reduces rows or words to a sorted bag of letters, so that a board and its word list can be
    /// compared whatever the layout. The rows "CA" and ".T" give "ACT", the same as the single word
    /// "CAT".
    /// </summary>
    private static string Letters(IEnumerable<string> texts) =>
        string.Concat(texts.SelectMany(t => t).Where(char.IsLetter).Order());

    /// <summary>
    /// Focus comes first so that input reaches this window. The first idle wait lets the home
    /// screen settle before the button is located, and the second lets the level finish appearing
    /// before the board is read.
    /// </summary>
    private static PlayDriver Play(GameProcess game)
    {
        var play = new PlayDriver(game);
        play.Focus();
        play.WaitIdle();
        play.Click(game.Locate("play_button"));
        play.WaitIdle();
        return play;
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    public void Level_one_is_played_by_mouse_from_a_fresh_start_to_the_overlay_and_on_into_level_two(int width, int height)
    {
        using var game = GameProcess.Start(x.Display, width, height);
        PlayDriver play = Play(game);
        Assert.Equal(1, play.Level());
        string[] start = play.BoardRows();
        Assert.Equal(Letters(PlayDriver.WordsOf(1)), Letters(start));
        var before = Screenshot.Load(Keep(game, $"{width}x{height}-level-start"));

        // The first word by hand, to see the run in the middle of the drag.
        (string Word, List<int[]> Cells) first = PlayDriver.NextWord(PlayDriver.WordsOf(1), new HashSet<string>(), start)!.Value;
        // The button stays down after this drag, so the selection is still showing when the next
        // picture is taken. The mouseup below ends the word.
        play.Drag(first.Cells, release: false);
        game.WaitFrames(5);
        var during = Screenshot.Load(Keep(game, $"{width}x{height}-mid-drag"));
        ScreenRect tile = play.Cell(first.Cells[0][0], first.Cells[0][1]);
        // The tile is in display coordinates and the picture starts at the window's corner, so the
        // window's origin is subtracted. With the window at (100, 50), a tile at (140, 90) is
        // compared from (40, 40).
        int changed = during.DifferingPixels(before, tile.X - game.Window.X, tile.Y - game.Window.Y, tile.Width, tile.Height);
        // More than a tenth of the tile must change: over 360 pixels for a tile of 60 by 60.
        Assert.True(changed > tile.Width * tile.Height / 10, $"the pressed tile at {tile} does not look selected: {changed} pixels changed");
        Tools.Xdotool(game.Display, "mouseup", "1");
        play.WaitIdle();
        Assert.NotEqual(Letters(start), Letters(play.BoardRows()));
        // The flown letters landed in the word's own cells, in order.
        Assert.Contains(play.WordListRows(), row => row.Contains(first.Word, StringComparison.Ordinal));

        // The word dragged by hand is passed as already found, so the solver does not look for it
        // on a board it has left.
        play.SolveLevel(1, [first.Word]);
        Keep(game, $"{width}x{height}-level-complete");
        Assert.True(State(play).GetProperty("busy").GetBoolean() is false);
        play.Click(game.Locate("next_level_button"));
        play.WaitIdle();

        Assert.Equal(2, play.Level());
        Assert.Equal(Letters(PlayDriver.WordsOf(2)), Letters(play.BoardRows()));
        Assert.Equal("game", State(play).GetProperty("screen").GetString());
    }

    [WindowFact]
    public void A_level_left_half_played_comes_back_exactly_as_it_was_after_a_relaunch()
    {
        string data = Directory.CreateTempSubdirectory("tilewright-resume").FullName;
        string[] left;
        using (var game = GameProcess.StartIn(x.Display, data))
        {
            PlayDriver play = Play(game);
            play.SolveLevel(1, maxWords: 1);
            left = play.BoardRows();
            // Quitting by command and waiting for exit code 0 lets the game end by itself before
            // Dispose, which would kill it.
            game.Send("quit");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        }
        using (var game = GameProcess.StartIn(x.Display, data))
        {
            PlayDriver play = Play(game);
            Assert.Equal(1, play.Level());
            Assert.Equal(left, play.BoardRows());
        }
        Directory.Delete(data, recursive: true);
    }

    [WindowFact]
    public void Closing_the_window_while_the_pack_reward_flies_keeps_the_coins_in_the_save()
    {
        string data = Directory.CreateTempSubdirectory("tilewright-coins").FullName;
        // With 24 levels completed, Play opens level 25. The 100 coins here are the base for the
        // 200 expected at the end.
        File.WriteAllText(Path.Combine(data, "save.json"), """{"game_manager":{"last_level_completed":24,"num_coins":100}}""");
        using (var game = GameProcess.StartIn(x.Display, data))
        {
            PlayDriver play = Play(game);
            Assert.Equal(25, play.Level());
            List<string> words = PlayDriver.WordsOf(25);
            var found = new HashSet<string>(StringComparer.Ordinal);
            // Stops one word short, so with five words it finds four. The last drag is made apart
            // because the close must be timed from it.
            while (found.Count < words.Count - 1)
            {
                // The rows are read again for each word, since finding one changes the board and
                // the cells of the others.
                string[] rows = play.BoardRows();
                (string Word, List<int[]> Cells) next = PlayDriver.NextWord(words, found, rows)
                    ?? throw new InvalidOperationException($"none of {string.Join(",", words)} can be read on {string.Join("/", rows)}");
                play.Drag(next.Cells);
                found.Add(next.Word);
                play.WaitIdle();
            }
            (string Word, List<int[]> Cells) last = PlayDriver.NextWord(words, found, play.BoardRows())!.Value;
            // No WaitIdle follows: it would wait until the reward had landed, and the close would
            // come too late.
            play.Drag(last.Cells);
            // The reward leaves the overlay after its fade-in and bar; close while the coins are in the air.
            // Frames step by the real time they took, so the wait is in real time: a loaded machine
            // draws fewer frames in it, not a longer animation.
            game.WaitFrames(2);
            Thread.Sleep(1200);
            // Guards the test itself: if nothing is moving, the coins have already landed and the
            // save would prove nothing about an interrupted flight.
            Assert.True(State(play).GetProperty("busy").GetBoolean(), "nothing was flying when the window closed.\nLog:\n" + game.Log);
            X11Close.Request(x.Display, game.WindowId);
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        }
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "save.json")));
        JsonElement manager = save.RootElement.GetProperty("game_manager");
        Assert.Equal(25, manager.GetProperty("last_level_completed").GetInt32());
        Assert.Equal(200, manager.GetProperty("num_coins").GetInt32());
        Directory.Delete(data, recursive: true);
    }

    private static JsonElement State(PlayDriver play) => play.State();
}
