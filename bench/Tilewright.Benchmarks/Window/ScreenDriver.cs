using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Larkfield.Benchmarks.Window;

/// <summary>
/// Takes the real game to one of the measured screens with its control channel and real X input,
/// and keeps a screen in motion where it is measured moving (scrolling, dragging): the motion runs
/// as one xdotool process a second, so starting processes costs the game nothing.
/// </summary>
public static class ScreenDriver
{
    /// <summary>The save of a player who finished <paramref name="level"/> levels.</summary>
    public static string SaveAfter(int level) =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"version\":2,\"game_manager\":{{\"last_level_completed\":{level}}}}}");

    private static readonly Lazy<List<LevelData>> Levels = new(() =>
        PackList.Load(new EmbeddedContentSource()).SelectMany(p => p.LevelDatas).ToList());

    /// <summary>Waits until nothing moves, flies, fades or waits for a board, then a few frames more.</summary>
    public static void WaitIdle(ControlledGame game, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (!IsBusy(game))
            {
                game.WaitFrames(10);
                if (!IsBusy(game))
                {
                    return;
                }
            }
            game.WaitFrames(5);
        }
        throw new TimeoutException("the game stayed busy");
    }

    public static bool IsBusy(ControlledGame game)
    {
        string[] words = game.Ask("state", "state");
        using var json = JsonDocument.Parse(string.Join(' ', words.Skip(1)));
        return json.RootElement.GetProperty("busy").GetBoolean();
    }

    /// <summary>The level on the board, or null off a board.</summary>
    public static int? Level(ControlledGame game)
    {
        string[] words = game.Ask("state", "state");
        using var json = JsonDocument.Parse(string.Join(' ', words.Skip(1)));
        return json.RootElement.GetProperty("level") is { ValueKind: JsonValueKind.Number } n ? n.GetInt32() : null;
    }

    /// <summary>The centre of cell (<paramref name="row"/>, <paramref name="col"/>) on the X screen.</summary>
    public static (int X, int Y) Cell(ControlledGame game, int row, int col)
    {
        string[] r = game.Ask($"cell {row} {col}", "rect");
        int P(int i) => int.Parse(r[i], CultureInfo.InvariantCulture);
        return (game.WindowX + P(1) + P(3) / 2, game.WindowY + P(2) + P(4) / 2);
    }

    /// <summary>The cells of one word still to find on the board shown, letter 0 first.</summary>
    public static List<(int Row, int Col)>? NextWord(ControlledGame game, int level, ISet<string> found, out string word)
    {
        string reply = string.Join(' ', game.Ask("board", "board").Skip(1));
        using var json = JsonDocument.Parse(reply);
        string[] rows = [.. json.RootElement.GetProperty("grid").EnumerateArray().Select(r => r.GetString()!)];
        var readable = new List<GameController.SelectableWord>();
        GameController.FindSelectableWords(Levels.Value[level - 1].Words, (IReadOnlySet<string>)found, BoardData.FromRowStrings(rows)!, readable);
        word = "";
        if (readable.Count == 0)
        {
            return null;
        }

        GameController.SelectableWord next = readable[0];
        word = next.word;
        return [.. Enumerable.Range(0, next.word.Length).Select(i => GridHandler.GetHintTileRowCol(next, i)).Select(c => (c.Row, c.Col))];
    }

    /// <summary>The number of words level <paramref name="level"/> asks for.</summary>
    public static int WordCount(int level) => Levels.Value[level - 1].Words.Count;

    /// <summary>Presses on the first cell, moves through the run in small steps, and releases on the last.</summary>
    public static void DragWord(ControlledGame game, List<(int Row, int Col)> cells)
    {
        List<(int X, int Y)> points = [.. cells.Select(c => Cell(game, c.Row, c.Col))];
        ControlledGame.Xdotool("mousemove", $"{points[0].X}", $"{points[0].Y}");
        game.WaitFrames(2);
        ControlledGame.Xdotool("mousedown", "1");
        game.WaitFrames(1);
        var moves = new List<string>();
        for (int i = 1; i < points.Count; i++)
        {
            (int x0, int y0) = points[i - 1];
            (int x1, int y1) = points[i];
            int steps = Math.Max(4, (int)Math.Ceiling(Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0)) / 12.0));
            for (int s = 1; s <= steps; s++)
            {
                moves.AddRange(["mousemove", $"{x0 + (x1 - x0) * s / steps}", $"{y0 + (y1 - y0) * s / steps}"]);
            }
        }
        ControlledGame.Xdotool([.. moves]);
        game.WaitFrames(2);
        ControlledGame.Xdotool("mouseup", "1");
    }

    /// <summary>Finds words of the level shown until <paramref name="left"/> remain.</summary>
    public static void SolveUntil(ControlledGame game, int left)
    {
        int level = Level(game) ?? throw new InvalidOperationException("no board is shown");
        var found = new HashSet<string>(StringComparer.Ordinal);
        while (found.Count < WordCount(level) - left)
        {
            WaitIdle(game);
            List<(int Row, int Col)> cells = NextWord(game, level, found, out string word)
                ?? throw new InvalidOperationException($"no word of level {level} can be read off the board");
            DragWord(game, cells);
            found.Add(word);
        }
        WaitIdle(game);
    }

    /// <summary>
    /// Runs <paramref name="chain"/> (xdotool commands, chained) over and over on a thread of its
    /// own until the returned handle is disposed.
    /// </summary>
    public static IDisposable Repeat(params string[] chain)
    {
        var stop = new CancellationTokenSource();
        var thread = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                ControlledGame.Xdotool(chain);
            }
        }) { IsBackground = true, Name = "motion" };
        thread.Start();
        return new Motion(stop, thread);
    }

    /// <summary>
    /// Holds the button down on a tile and keeps the pointer moving across it and its neighbour and
    /// back, in one-frame steps, so the path grows and shrinks without ever ending a word.
    /// </summary>
    public static IDisposable HoldDrag(ControlledGame game)
    {
        int level = Level(game) ?? throw new InvalidOperationException("no board is shown");
        // A word's first two letters: two tiles side by side, and no word on their own.
        List<(int Row, int Col)> word = NextWord(game, level, new HashSet<string>(), out _)
            ?? throw new InvalidOperationException($"no word of level {level} can be read off the board");
        (int x0, int y0) = Cell(game, word[0].Row, word[0].Col);
        (int x1, int y1) = Cell(game, word[1].Row, word[1].Col);
        ControlledGame.Xdotool("mousemove", $"{x0}", $"{y0}");
        game.WaitFrames(2);
        ControlledGame.Xdotool("mousedown", "1");
        game.WaitFrames(2);
        var chain = new List<string>();
        const int steps = 20;
        foreach ((int fromX, int fromY, int toX, int toY) in new[] { (x0, y0, x1, y1), (x1, y1, x0, y0) })
        {
            for (int s = 1; s <= steps; s++)
            {
                chain.AddRange(["mousemove", $"{fromX + (toX - fromX) * s / steps}", $"{fromY + (toY - fromY) * s / steps}", "sleep", "0.016"]);
            }
        }
        IDisposable motion = Repeat([.. chain]);
        return new Release(motion);
    }

    /// <summary>Turns the wheel over the middle of the window, a few notches down then as many up, over and over.</summary>
    public static IDisposable ScrollWheel(ControlledGame game)
    {
        ControlledGame.Xdotool("mousemove", $"{game.WindowX + 270}", $"{game.WindowY + 560}");
        game.WaitFrames(2);
        return Repeat("click", "--repeat", "12", "--delay", "50", "5", "click", "--repeat", "12", "--delay", "50", "4");
    }

    private sealed class Motion(CancellationTokenSource stop, Thread thread) : IDisposable
    {
        public void Dispose()
        {
            stop.Cancel();
            thread.Join();
            stop.Dispose();
        }
    }

    private sealed class Release(IDisposable motion) : IDisposable
    {
        public void Dispose()
        {
            motion.Dispose();
            ControlledGame.Xdotool("mouseup", "1");
        }
    }
}
