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
            word = Assert.Single(play.SolveLevel(1, maxWords: 1));
            left = play.BoardRows();
            Thread.Sleep(1000);
            // Dispose sends SIGKILL: nothing of the game's own runs after it.
        }

        byte[] bytes = File.ReadAllBytes(Path.Combine(data, "save.json"));
        using (JsonDocument document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowDuplicateProperties = false }))
        {
            JsonElement root = document.RootElement;
            Assert.Equal(2, root.GetProperty("version").GetInt32());
            JsonElement level = root.GetProperty("game_manager").GetProperty("level_save_data")
                .EnumerateArray().Single(l => l.GetProperty("level_number").GetInt32() == 1);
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
}
