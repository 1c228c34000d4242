using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Larkfield.Tilewright.Puzzle;

namespace Larkfield.Benchmarks.Window;

/// <summary>
/// Plays levels in a <see cref="ControlledGame"/> as a keyboard player would: reads the board, types
/// a readable word with real keys and judges it with Return, and moves on from the level-complete
/// overlay with Return. Also reads the game's memory figures for the long-running benchmarks.
/// </summary>
public sealed class WindowPlayer(ControlledGame game)
{
    private static readonly Lazy<List<LevelData>> Levels = new(() =>
        PackList.Load(new EmbeddedContentSource()).SelectMany(p => p.LevelDatas).ToList());

    public ControlledGame Game => game;

    /// <summary>The game's state as JSON.</summary>
    public JsonElement State() => Json(game.Ask("state", "state"), "state ");

    public string Screen() => State().GetProperty("screen").GetString() ?? "";

    public int? Level() => State().GetProperty("level") is { ValueKind: JsonValueKind.Number } n ? n.GetInt32() : null;

    /// <summary>Waits until nothing moves, flies, fades or waits, then a few frames more.</summary>
    public void WaitIdle(double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (!State().GetProperty("busy").GetBoolean())
            {
                game.WaitFrames(6);
                if (!State().GetProperty("busy").GetBoolean())
                {
                    return;
                }
            }
            game.WaitFrames(4);
        }
        throw new TimeoutException("the game stayed busy");
    }

    public static void Key(string key) => ControlledGame.Xdotool("key", "--delay", "40", key);

    /// <summary>
    /// Clears the level on screen by typing its words, waiting while the board shows no readable
    /// word; throws when the level does not clear within a few tries a word.
    /// </summary>
    public void SolveLevel()
    {
        int level = Level() ?? throw new InvalidOperationException("no level is being played");
        List<string> words = Levels.Value[level - 1].Words;
        // The state lists a level's found words only until it is complete, so they are kept here.
        var found = new HashSet<string>(StringComparer.Ordinal);
        for (int tries = 0; tries < words.Count * 3; tries++)
        {
            WaitIdle();
            found.UnionWith(State().GetProperty("found").EnumerateArray().Select(w => w.GetString()!));
            if (Level() != level || found.Count == words.Count)
            {
                return;
            }

            string[]? rows = BoardRows();
            string? word = NextWord(words, found, rows);
            if (word is null)
            {
                game.WaitFrames(30);
                continue;
            }

            // Letters left from a word the game did not take would start this one.
            for (int left = State().GetProperty("typed").GetString()!.Length; left > 0; left--)
            {
                Key("BackSpace");
            }

            ControlledGame.Xdotool("type", "--delay", "40", word.ToLowerInvariant());
            game.WaitFrames(3);
            bool shown = State().GetProperty("typed").GetString() == word;
            Key("Return");
            game.WaitFrames(3);
            // The last word ends the level, and with it the state's list: a word shown whole counts.
            if (shown)
            {
                found.Add(word);
            }
        }
        throw new InvalidOperationException($"level {level} did not clear: words {string.Join(",", words)}, found {string.Join(",", found)}, "
            + $"board {string.Join("/", BoardRows() ?? [])}, state {string.Join(' ', game.Ask("state", "state"))}");
    }

    /// <summary>Clears the level on screen and goes on to the next one from the level-complete overlay.</summary>
    public void PlayAndContinue()
    {
        int level = Level() ?? throw new InvalidOperationException("no level is being played");
        SolveLevel();
        var clock = Stopwatch.StartNew();
        while (Level() is not int now || now == level)
        {
            if (clock.Elapsed.TotalSeconds > 60)
            {
                throw new TimeoutException($"level {level} did not lead to the next one");
            }

            WaitIdle();
            if (State().GetProperty("focus").GetString() == "next_level_button")
            {
                Key("Return");
            }

            game.WaitFrames(10);
        }
    }

    /// <summary>
    /// The game's memory figures by name: frames, allocated, total, heap, gen0, gen1, gen2, rss and
    /// what follows; <paramref name="settled"/> collects everything first, leaving what is still held.
    /// </summary>
    public Dictionary<string, long> Memory(bool settled = false)
    {
        string[] m = game.Ask(settled ? "memory settled" : "memory", "memory");
        var figures = new Dictionary<string, long>(StringComparer.Ordinal);
        for (int i = 1; i + 1 < m.Length; i += 2)
        {
            figures[m[i]] = long.Parse(m[i + 1], CultureInfo.InvariantCulture);
        }

        return figures;
    }

    /// <summary>The board's rows from the top, or null while no board is shown (one is still being made).</summary>
    private string[]? BoardRows()
    {
        // Any reply: "error no board" comes while a board is being made.
        string[] reply = game.Ask("board", "");
        if (reply[0] != "board")
        {
            return null;
        }

        JsonElement json = Json(reply, "board ");
        return json.GetProperty("grid").EnumerateArray().Select(r => r.GetString()!).ToArray();
    }

    private static string? NextWord(IReadOnlyList<string> words, IReadOnlySet<string> found, string[]? rows)
    {
        if (rows is null || BoardData.FromRowStrings(rows) is not BoardData board)
        {
            return null;
        }

        var readable = new List<GameController.SelectableWord>();
        GameController.FindSelectableWords(words, found, board, readable);
        return readable.Count == 0 ? null : readable[0].word;
    }

    private static JsonElement Json(string[] words, string prefix) => JsonDocument.Parse(string.Join(' ', words)[prefix.Length..]).RootElement;
}
