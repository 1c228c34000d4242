using System.Text.Json;

namespace Larkfield.Tilewright.Window.Tests;

/// <summary>The two arrangements in real windows: which one a window gets, and the sizes a player sees.</summary>
[Collection(WindowCollection.Name)]
public sealed class LayoutWindowTests(XServer x)
{
    private static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "tilewright-layout-shots");

    private static PlayDriver OpenLevel(GameProcess game)
    {
        var play = new PlayDriver(game);
        play.Focus();
        play.WaitIdle();
        play.Click(game.Locate("play_button"));
        play.WaitIdle();
        return play;
    }

    private static string SeededDataDir(int lastCompleted)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tilewright-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "save.json"), "{\"game_manager\":{\"last_level_completed\":" + lastCompleted + ",\"num_coins\":100}}");
        return dir;
    }

    /// <summary>The window rects of the word list's drawn nodes whose path ends with <paramref name="suffix"/>.</summary>
    private static IEnumerable<ScreenRect> TreeRects(GameProcess game, string suffix)
    {
        var rects = new List<ScreenRect>();
        foreach (string line in game.AskLines("tree", "end"))
        {
            using JsonDocument node = JsonDocument.Parse(line["node ".Length..]);
            string path = node.RootElement.GetProperty("path").GetString()!;
            if (path.Contains("/word_list/", StringComparison.Ordinal) && path.EndsWith(suffix, StringComparison.Ordinal))
            {
                int[] r = node.RootElement.GetProperty("rect").EnumerateArray().Select(e => e.GetInt32()).ToArray();
                rects.Add(new ScreenRect(r[0], r[1], r[2], r[3]));
            }
        }

        Assert.NotEmpty(rects);
        return rects;
    }

    private static void Keep(GameProcess game, string name)
    {
        Directory.CreateDirectory(ShotFolder);
        File.Copy(game.Screenshot(name), Path.Combine(ShotFolder, name + ".png"), overwrite: true);
    }

    /// <summary>
    /// Level 178 (a 10-row board of 8 columns): portrait keeps the tile it always had (78.4 units, 39 px at
    /// 540x960); the landscape windows put the board left of the word list with tiles of at least 56 and 80 px.
    /// </summary>
    [WindowTheory]
    [InlineData(540, 960, "portrait", 39, 39, 24)]
    [InlineData(1280, 800, "landscape", 56, 70, 32)]
    [InlineData(1920, 1080, "landscape", 80, 100, 48)]
    public void A_late_level_gets_the_arrangement_and_the_tile_sizes_of_its_window(int width, int height, string layout, int minTile, int maxTile, int minWordCell)
    {
        string dir = SeededDataDir(177);
        using var game = GameProcess.StartIn(x.Display, dir, width, height);
        PlayDriver play = OpenLevel(game);
        Assert.Equal(178, play.Level());
        Assert.Equal(layout, play.State().GetProperty("layout").GetString());
        Keep(game, $"level-178-{width}x{height}");

        ScreenRect tile = play.Cell(0, 0);
        Assert.InRange(tile.Width, minTile, maxTile);
        Assert.Equal(tile.Width, tile.Height);
        int wordCell = TreeRects(game, "/blank").Where(r => r.Width > 0).Min(r => r.Width);
        Assert.True(wordCell >= minWordCell, $"word-list cells are {wordCell} px");

        ScreenRect list = game.Locate("word_list");
        ScreenRect grid = game.Locate("grid");
        ScreenRect window = game.Window;
        if (layout == "landscape")
        {
            // The board on the left under the header, filling the height; the list to its right.
            Assert.True(grid.X + grid.Width <= list.X, $"the grid {grid} runs into the word list {list}");
            Assert.True(grid.Height > window.Height * 3 / 4, $"the grid {grid} does not fill the window's height");
            Assert.True(tile.Y + tile.Height <= window.Y + window.Height, $"the bottom row {tile} is cut off");
        }
        else
        {
            // The word list above the board, as always.
            Assert.True(list.Y + list.Height <= grid.Y, $"the word list {list} runs into the grid {grid}");
        }
    }

    [WindowFact]
    public void Level_one_in_a_full_hd_window_keeps_its_tiles_at_a_sensible_size()
    {
        using var game = GameProcess.Start(x.Display, 1920, 1080);
        PlayDriver play = OpenLevel(game);
        Assert.Equal(1, play.Level());
        ScreenRect tile = play.Cell(0, 0);
        Assert.InRange(tile.Width, 100, 160);
    }
}
