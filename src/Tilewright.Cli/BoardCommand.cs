/*
 * Handles the board command: it reads the words and optional size and seed, has BoardCreator build
 * a board, and prints it as text or JSON. The board alone goes to stdout, while the seed, notes
 * and errors go to stderr, so the output can be piped. Run returns 0 for a board and 1 when none
 * could be made; bad limits throw UsageException.
 */
using System.Text.Json;

namespace Larkfield.Tilewright.Cli;

internal static class BoardCommand
{
    public const int MaxSize = 100;

    public static int Run(IEnumerable<string> args, TextWriter stdout, TextWriter stderr)
    {
        var options = Options.Parse(args, ["words", "rows", "cols", "seed"], ["json"]);
        options.NoPositional("board");
        List<string> words = Program.LevelWords(options.List("words"));
        int longest = words.Max(w => w.Length);
        if (longest > MaxSize - 2 || words.Count > MaxSize)
        {
            throw new UsageException($"at most {MaxSize} words of at most {MaxSize - 2} letters");
        }

        (int Rows, int Cols) preferred = BoardCreator.PreferredSize(words);
        int rows = options.Int("rows", 1, MaxSize) ?? preferred.Rows;
        int cols = options.Int("cols", 1, MaxSize) ?? preferred.Cols;
        int seed = options.Int("seed", int.MinValue, int.MaxValue) ?? 0;
        // Zero, given or defaulted, means pick a seed. The mask keeps it non-negative and the set
        // low bit keeps it from being zero: a tick count of 1000 gives 1001.
        if (seed == 0)
        {
            // Reported so that a board worth keeping can be made again.
            seed = (int)(Environment.TickCount64 & 0x7fffffff) | 1;
            stderr.WriteLine($"seed {seed}");
        }

        BoardData? data = BoardCreator.Create(words, rows, cols, seed, out int attempts);
        // Each further attempt counts as one more row and column: 8x8 with 3 attempts is reported
        // as 10x10.
        if (attempts > 1)
        {
            stderr.WriteLine($"note: {rows}x{cols} was too small; the board was made at {rows + attempts - 1}x{cols + attempts - 1} before trimming");
        }

        if (data is null)
        {
            stderr.WriteLine("error: no board could be generated for these words");
            return 1;
        }
        stdout.WriteLine(options.Flag("json") ? ToJson(data) : BoardCreator.FormatCells(data, $"rows:{data.rows} cols:{data.cols} seed:{seed}"));
        return 0;
    }

    public static string ToJson(BoardData data)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the buffer is read;
        // otherwise the text could be cut short.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("rows", data.rows);
            json.WriteNumber("cols", data.cols);
            json.WriteStartArray("grid");
            foreach (string row in data.ToRowStrings())
            {
                json.WriteStringValue(row);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
