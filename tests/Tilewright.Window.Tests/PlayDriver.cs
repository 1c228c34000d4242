using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Larkfield.Tilewright.Window.Tests;

/// <summary>
/// Plays the real game through its window: reads the board with <c>board</c>, aims at tiles with
/// <c>cell R C</c>, and drags over them with real mouse input, waiting for the game to settle.
/// </summary>
public sealed class PlayDriver(GameProcess game)
{
    private static readonly Lazy<List<LevelData>> Levels = new(() =>
        PackList.Load(new EmbeddedContentSource()).SelectMany(p => p.LevelDatas).ToList());

    public GameProcess Game => game;

    /// <summary>The words of level <paramref name="levelNumber"/> (1-based), from the shipped content.</summary>
    public static List<string> WordsOf(int levelNumber) => Levels.Value[levelNumber - 1].Words;

    public JsonElement State()
    {
        string reply = game.Ask("state", "state");
        return JsonDocument.Parse(reply["state ".Length..]).RootElement;
    }

    /// <summary>Waits until nothing moves, flies, fades or waits for a board, then a few frames more.</summary>
    public void WaitIdle(double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (!State().GetProperty("busy").GetBoolean())
            {
                game.WaitFrames(10);
                if (!State().GetProperty("busy").GetBoolean())
                {
                    return;
                }
            }
            game.WaitFrames(5);
        }
        throw new TimeoutException("the game stayed busy.\nLog:\n" + game.Log);
    }

    public int? Level() => State().GetProperty("level") is { ValueKind: JsonValueKind.Number } n ? n.GetInt32() : null;

    public string[] BoardRows()
    {
        string reply = game.Ask("board", "board");
        JsonElement json = JsonDocument.Parse(reply["board ".Length..]).RootElement;
        return json.GetProperty("grid").EnumerateArray().Select(r => r.GetString()!).ToArray();
    }

    public ScreenRect Cell(int row, int col)
    {
        string[] parts = game.Ask($"cell {row} {col}", "rect").Split(' ');
        int P(int i) => int.Parse(parts[i], CultureInfo.InvariantCulture);
        return new ScreenRect(P(1) + game.Window.X, P(2) + game.Window.Y, P(3), P(4));
    }

    /// <summary>
    /// Gives the window the keyboard focus first: without a window manager the focus may otherwise
    /// move on the first click, and the game pauses (dropping that click) when it loses focus.
    /// </summary>
    public void Focus()
    {
        Tools.Xdotool(game.Display, "windowfocus", $"{game.WindowId}");
        game.WaitFrames(5);
    }

    public void Click(ScreenRect rect)
    {
        Tools.Xdotool(game.Display, "mousemove", $"{rect.Centre.X}", $"{rect.Centre.Y}");
        game.WaitFrames(2);
        Tools.Xdotool(game.Display, "click", "1");
    }

    /// <summary>Presses on the first cell, moves in steps of at most 12 pixels through the run, releases on the last.</summary>
    public void Drag(IReadOnlyList<int[]> cells, bool release = true)
    {
        var points = cells.Select(c => Cell(c[0], c[1]).Centre).ToList();
        // The game reads the pointer once a frame: let it see the pointer over the first tile before
        // the press, and over the last one before the release.
        Tools.Xdotool(game.Display, "mousemove", $"{points[0].X}", $"{points[0].Y}");
        game.WaitFrames(2);
        Tools.Xdotool(game.Display, "mousedown", "1");
        game.WaitFrames(1);
        for (int i = 1; i < points.Count; i++)
        {
            (int x0, int y0) = points[i - 1];
            (int x1, int y1) = points[i];
            int steps = Math.Max(4, (int)Math.Ceiling(Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0)) / 12.0));
            for (int s = 1; s <= steps; s++)
            {
                Tools.Xdotool(game.Display, "mousemove", $"{x0 + (x1 - x0) * s / steps}", $"{y0 + (y1 - y0) * s / steps}");
            }
        }
        game.WaitFrames(2);
        if (release)
        {
            Tools.Xdotool(game.Display, "mouseup", "1");
        }
    }

    /// <summary>The letters the word list shows, row by row from the top, each row read left to right.</summary>
    public List<string> WordListRows()
    {
        var cells = new List<(int X, int Y, string Letter)>();
        foreach (string line in game.AskLines("tree", "end"))
        {
            JsonElement node = JsonDocument.Parse(line["node ".Length..]).RootElement;
            if (!node.GetProperty("path").GetString()!.Contains("/word_list/", StringComparison.Ordinal)
                || node.GetProperty("text").ValueKind != JsonValueKind.String || node.GetProperty("alpha").GetDouble() <= 0)
            {
                continue;
            }

            int[] rect = node.GetProperty("rect").EnumerateArray().Select(v => v.GetInt32()).ToArray();
            cells.Add((rect[0], rect[1], node.GetProperty("text").GetString()!));
        }
        return cells.GroupBy(c => c.Y).OrderBy(g => g.Key).Select(g => string.Concat(g.OrderBy(c => c.X).Select(c => c.Letter))).ToList();
    }

    /// <summary>The cells of one readable remaining word, letter 0 first, or null when none can be read.</summary>
    public static (string Word, List<int[]> Cells)? NextWord(IReadOnlyList<string> words, IReadOnlySet<string> found, string[] rows)
    {
        BoardData board = BoardData.FromRowStrings(rows)!;
        var readable = new List<GameController.SelectableWord>();
        GameController.FindSelectableWords(words, found, board, readable);
        if (readable.Count == 0)
        {
            return null;
        }

        GameController.SelectableWord word = readable[0];
        var cells = Enumerable.Range(0, word.word.Length).Select(i => GridHandler.GetHintTileRowCol(word, i)).Select(c => new[] { c.Row, c.Col }).ToList();
        return (word.word, cells);
    }

    /// <summary>Drags every word of the level shown, one at a time, reading the board before each; returns the words in order.</summary>
    public List<string> SolveLevel(int levelNumber, IEnumerable<string>? alreadyFound = null, int maxWords = int.MaxValue)
    {
        List<string> words = WordsOf(levelNumber);
        var found = new HashSet<string>(alreadyFound ?? [], StringComparer.Ordinal);
        while (found.Count < Math.Min(words.Count, maxWords))
        {
            WaitIdle();
            (string Word, List<int[]> Cells) next = NextWord(words, found, BoardRows())
                ?? throw new InvalidOperationException($"no readable word on {string.Join("/", BoardRows())}");
            Drag(next.Cells);
            found.Add(next.Word);
        }
        WaitIdle();
        return [.. found];
    }
}
