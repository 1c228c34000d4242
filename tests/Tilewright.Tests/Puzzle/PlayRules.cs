namespace Larkfield.Tilewright.Tests.Puzzle;

/// <summary>
/// What play does to a board when a word is found: its tiles go, the tiles above drop, and an empty
/// column left between lettered ones closes towards the narrower margin. Used to prove boards clearable.
/// </summary>
internal static class PlayRules
{
    public readonly record struct Reading(int Row, int Col, bool Vertical, int Length);

    public static char[][] Copy(char[][] board) => [.. board.Select(r => (char[])r.Clone())];

    public static string Key(char[][] board) => string.Join("|", board.Select(r => new string(r)));

    /// <summary>Every straight run that spells the word, read either way.</summary>
    public static IEnumerable<Reading> Readings(char[][] board, string word)
    {
        int rows = board.Length;
        int cols = rows == 0 ? 0 : board[0].Length;
        string reversed = new string(word.Reverse().ToArray());
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                foreach (bool vertical in new[] { false, true })
                {
                    if ((vertical ? r : c) + word.Length > (vertical ? rows : cols))
                    {
                        continue;
                    }

                    string text = new string([.. Enumerable.Range(0, word.Length).Select(i => vertical ? board[r + i][c] : board[r][c + i])]);
                    if (text == word || text == reversed)
                    {
                        yield return new Reading(r, c, vertical, word.Length);
                    }
                }
            }
        }
    }

    public static void Remove(char[][] board, Reading reading)
    {
        int rows = board.Length;
        int startRow = reading.Row;
        int endRow = reading.Vertical ? reading.Row + reading.Length - 1 : reading.Row;
        int startCol = reading.Col;
        int endCol = reading.Vertical ? reading.Col : reading.Col + reading.Length - 1;
        for (int r = startRow; r <= endRow; r++)
        {
            for (int c = startCol; c <= endCol; c++)
            {
                board[r][c] = BoardData.Blank;
            }
        }

        int drop = endRow - startRow + 1;
        for (int c = startCol; c <= endCol; c++)
        {
            for (int r = endRow + 1; r < rows && board[r][c] != BoardData.Blank; r++)
            {
                board[r - drop][c] = board[r][c];
                board[r][c] = BoardData.Blank;
            }
        }
        if (startRow == 0)
        {
            CloseColumns(board);
        }
    }

    private static void CloseColumns(char[][] board)
    {
        int cols = board[0].Length;
        int first = Array.FindIndex(board[0], ch => ch != BoardData.Blank);
        if (first < 0)
        {
            return;
        }

        int last = -1;
        int firstBlank = -1;
        for (int c = first + 1; c < cols; c++)
        {
            if (board[0][c] != BoardData.Blank)
            {
                last = c;
            }
            else if (firstBlank < 0)
            {
                firstBlank = c;
            }
        }
        if (firstBlank < 0 || firstBlank >= last)
        {
            return;
        }

        bool rightward = cols - last > first + 1;
        int step = rightward ? -1 : 1;
        int empty = 0;
        for (int c = rightward ? last : first; rightward ? c >= first : c <= last; c += step)
        {
            if (board[0][c] == BoardData.Blank)
            {
                empty++;
                continue;
            }
            if (empty == 0)
            {
                continue;
            }

            int to = c - step * empty;
            for (int r = 0; r < board.Length && board[r][c] != BoardData.Blank; r++)
            {
                board[r][to] = board[r][c];
                board[r][c] = BoardData.Blank;
            }
        }
    }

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

        foreach (string? word in remaining.Distinct())
        {
            foreach (Reading reading in Readings(board, word).ToList())
            {
                char[][] next = Copy(board);
                Remove(next, reading);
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
