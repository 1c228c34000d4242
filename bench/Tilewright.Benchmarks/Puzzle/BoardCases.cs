
namespace Larkfield.Benchmarks.Puzzle;

/// <summary>Inputs for the generator: what levels and reshuffles ask for, and inputs built to be hard.</summary>
public static class BoardCases
{
    public readonly record struct Case(string[] Words, int Rows, int Cols, int Seed);

    public static readonly string[] Sets = ["typical", "shuffle", "dense", "long-words", "one-column", "one-letter-mix", "too-small"];

    public static Case[] Get(string set)
    {
        var random = new Random(set.Length * 7919);
        return set switch
        {
            // Levels: 3-9 words of 3-8 letters, at the size the game asks for a level's first board.
            "typical" => Make(200, () => GameSize(Words(random, random.Next(3, 10), 3, 8))),
            // A reshuffle: all words again, at the trimmed size of the board they came on.
            "shuffle" => Make(200, () => Tight(GameSize(Words(random, random.Next(3, 10), 3, 8)))),
            // Far more words than a level has, squeezed into their own trimmed size.
            "dense" => Make(100, () => Tight(GameSize(Words(random, 15, 3, 8)))),
            "long-words" => Make(100, () => GameSize(Words(random, 9, 8, 8))),
            // One-letter words cannot widen a board, so the size must grow to a column of 30.
            "one-column" => Make(20, () => new Case(Words(random, 30, 1, 1), 3, 3, 0)),
            // The same with one two-letter word, which lets the board widen only a little.
            "one-letter-mix" => Make(20, () => new Case([.. Words(random, 29, 1, 1), "AB"], 3, 3, 0)),
            "too-small" => Make(100, () => new Case(Words(random, 1, 12, 12), 2, 2, 0)),
            _ => throw new ArgumentException("unknown set " + set),
        };

        Case[] Make(int count, Func<Case> make) =>
            [.. Enumerable.Range(0, count).Select(i => make() with { Seed = i + 1 })];
    }

    private static string[] Words(Random random, int count, int minLength, int maxLength) =>
        [.. Enumerable.Range(0, count)
            .Select(_ => new string([.. Enumerable.Range(0, random.Next(minLength, maxLength + 1)).Select(_ => (char)('A' + random.Next(26)))]))
            .OrderBy(w => w.Length)];

    private static Case GameSize(string[] words)
    {
        (int rows, int cols) = BoardCreator.PreferredSize(words);
        return new Case(words, rows, cols, 0);
    }

    private static Case Tight(Case c)
    {
        BoardData board = BoardCreator.Create(c.Words, c.Rows, c.Cols, 1)!;
        return c with { Rows = board.rows, Cols = board.cols };
    }
}
