/*
 * Checks the save folder when a game ends abruptly or shares it: after a kill, with a second game
 * on the same folder, and after a signal. Each test starts from its own temporary folder, acts on
 * a running game, then reads save.json from disk. The file is parsed independently of the game,
 * and the kill test also relaunches to compare what the player sees. The order matters: values to
 * compare are taken while the game runs, and the final read comes after it has ended.
 */
using System.Text.Json;

namespace Larkfield.Tilewright.Window.Tests;

/// <summary>Progress survives a killed game, and the file it leaves is standard JSON.</summary>
[Collection(WindowCollection.Name)]
public sealed class SaveWindowTests(XServer x)
{
    private static PlayDriver Play(GameProcess game)
    {
        var play = new PlayDriver(game);
        play.Focus();
        play.WaitIdle();
        play.Click(game.Locate("play_button"));
        play.WaitIdle();
        return play;
    }

    /// <summary>
    /// Keeps the order of the state's list, so comparing with a one-word list also proves that
    /// nothing else was found.
    /// </summary>
    private static List<string> Found(PlayDriver play) =>
        [.. play.State().GetProperty("found").EnumerateArray().Select(w => w.GetString()!)];

    [WindowFact]
    public void A_word_found_a_second_before_a_kill_is_still_found_after_a_relaunch_and_the_file_is_strict_json()
    {
        string data = Directory.CreateTempSubdirectory("tilewright-kill").FullName;
        string word;
        string[] left;
        using (var game = GameProcess.StartIn(x.Display, data))
        {
            PlayDriver play = Play(game);
            // Single fails unless exactly one word was solved, and returns that word for the
            // checks below.
            word = Assert.Single(play.SolveLevel(1, maxWords: 1));
            left = play.BoardRows();
            // This second is all the time the game gets to write the word to disk.
            Thread.Sleep(1000);
            // Dispose sends SIGKILL: nothing of the game's own runs after it.
        }

        byte[] bytes = File.ReadAllBytes(Path.Combine(data, "save.json"));
        // Stricter than the parser's default, which accepts a repeated property name. Comments and
        // trailing commas are refused by default.
        using (JsonDocument document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowDuplicateProperties = false }))
        {
            JsonElement root = document.RootElement;
            Assert.Equal(2, root.GetProperty("version").GetInt32());
            // Single also throws if level 1 has no entry or has two.
            JsonElement level = root.GetProperty("game_manager").GetProperty("level_save_data")
                .EnumerateArray().Single(l => l.GetProperty("level_number").GetInt32() == 1);
            // The words are stored joined by commas. Splitting compares whole words, so "CAT" is
            // not taken as found because "CATS" is.
            Assert.Contains(word, level.GetProperty("found_words").GetString()!.Split(','));
            Assert.All(level.GetProperty("board_data").GetProperty("grid").EnumerateArray().SelectMany(r => r.EnumerateArray()),
                cell => Assert.Equal(JsonValueKind.String, cell.ValueKind));
        }

        using (var game = GameProcess.StartIn(x.Display, data))
        {
            PlayDriver play = Play(game);
            Assert.Equal(1, play.Level());
            Assert.Equal([word], Found(play));
            Assert.Equal(left, play.BoardRows());
        }
        Directory.Delete(data, recursive: true);
    }

    [WindowFact]
    public void A_second_game_on_the_same_folder_shows_the_notice_and_exits_with_3_while_the_first_keeps_its_save()
    {
        string data = Directory.CreateTempSubdirectory("tilewright-twice").FullName;
        string savePath = Path.Combine(data, "save.json");
        string logPath = Path.Combine(data, "tilewright.log");
        // Has no version field, so the first game rewrites it. The snapshot below must wait for
        // that rewrite, or the comparison would blame the second game for it.
        File.WriteAllText(savePath, """{"game_manager":{"last_level_completed":3,"num_coins":123}}""");
        using (var first = GameProcess.StartIn(x.Display, data))
        {
            // The first game rewrites the older file in today's form; after that the folder is still.
            Assert.True(GameProcess.WaitFor(() => File.ReadAllText(savePath).StartsWith("{\"version\"", StringComparison.Ordinal)));
            first.WaitFrames(30);
            byte[] saved = File.ReadAllBytes(savePath);
            string firstLog = File.ReadAllText(logPath);

            using (var second = GameProcess.StartIn(x.Display, data))
            {
                second.Locate("already_running_notice");
                var play = new PlayDriver(second);
                play.Click(second.Locate("ok_button"));
                Assert.Equal(3, second.WaitForExit(TimeSpan.FromSeconds(20)));
                Assert.Contains("already running with this save", second.Log);
            }

            Assert.False(first.HasExited);
            // Compared byte for byte, so even a rewrite with equal values would fail.
            Assert.Equal(saved, File.ReadAllBytes(savePath));
            // The first game may have added lines since, so only the beginning must match. A log
            // that the second game emptied or replaced would fail here.
            Assert.StartsWith(firstLog, File.ReadAllText(logPath));
            // Nor may the second game have moved the first one's log aside under this name.
            Assert.False(File.Exists(logPath + ".1"));
            Assert.Equal("123", new PlayDriver(first).State().GetProperty("coins").ToString());
            first.Send("quit");
            Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(30)));
        }
        using (JsonDocument save = JsonDocument.Parse(File.ReadAllBytes(savePath)))
        {
            Assert.Equal(123, save.RootElement.GetProperty("game_manager").GetProperty("num_coins").GetInt32());
        }
        Directory.Delete(data, recursive: true);
    }

    [WindowTheory]
    [InlineData("HUP")]
    [InlineData("QUIT")]
    public void A_hang_up_or_quit_signal_saves_and_ends_the_game_like_an_interrupt(string signal)
    {
        string data = Directory.CreateTempSubdirectory("tilewright-signal").FullName;
        string savePath = Path.Combine(data, "save.json");
        using (var game = GameProcess.StartIn(x.Display, data))
        {
            // Ask waits for the reply, so the change has been taken in before the signal is sent.
            // The folder began empty, so a false value found later was written by this run.
            game.Ask("sound music off", "sound");
            ToolResult sent = Tools.Run("kill", [$"-{signal}", game.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)], TimeSpan.FromSeconds(5));
            Assert.Equal(0, sent.ExitCode);
            // Exit code 0 shows that the game handled the signal and ended by itself; a process
            // that the signal killed would not report 0.
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Contains($"SIG{signal} received", game.Log);
        }
        using (JsonDocument save = JsonDocument.Parse(File.ReadAllBytes(savePath)))
        {
            Assert.False(save.RootElement.GetProperty("sound_manager").GetProperty("is_music_on").GetBoolean());
        }
        Directory.Delete(data, recursive: true);
    }
}
