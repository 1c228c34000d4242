namespace Larkfield.Tilewright.Tests.Puzzle;

/// <summary>
/// Plays boards through the level model's rules to prove them clearable: some order of finding the
/// words, each at some place it reads, empties the board.
/// </summary>
internal static class PlayRules
{
    /// <summary>
    /// Clones each row, because copying the outer array alone would leave both boards sharing their
    /// tiles.
    /// </summary>
    public static char[][] Copy(char[][] board) => [.. board.Select(r => (char[])r.Clone())];

    public static string Key(char[][] board) => string.Join("|", board.Select(r => new string(r)));

    private static BoardData Wrap(char[][] board) =>
        new(0, 0) { rows = board.Length, cols = board.Length == 0 ? 0 : board[0].Length, board = board };

    /// <summary>True when some order of finding the words, each at some place it reads, empties the board.</summary>
    public static bool CanClear(char[][] board, IReadOnlyList<string> words) =>
        CanClear(board, [.. words], []);

    private static bool CanClear(char[][] board, List<string> remaining, HashSet<string> dead)
    {
        if (remaining.Count == 0)
        {
            return board.All(r => r.All(ch => ch == BoardData.Blank));
        }

        string key = Key(board) + "#" + string.Join(",", remaining);
        if (dead.Contains(key))
        {
            return false;
        }

        var runs = new List<Run>();
        foreach (string? word in remaining.Distinct())
        {
            LevelSession.RunsSpelling(Wrap(board), word, runs);
            foreach (Run run in runs.ToList())
            {
                char[][] next = Copy(board);
                LevelSession.RemoveRun(Wrap(next), run, next[0].Length);
                var rest = new List<string>(remaining);
                rest.Remove(word);
                if (CanClear(next, rest, dead))
                {
                    return true;
                }
            }
        }
        dead.Add(key);
        return false;
    }
}
