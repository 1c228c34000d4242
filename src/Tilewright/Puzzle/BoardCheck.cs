namespace Larkfield.Tilewright.Puzzle;

/// <summary>Checks a generated board against the shape every fresh board has and against its words.</summary>
public static class BoardCheck
{
    /// <summary>
    /// Null when the board is rectangular, its letters stand on row 0 without gaps below them, its
    /// lettered columns have no blank bottom cell and its top row holds a letter; otherwise what is wrong.
    /// </summary>
    public static string? FindShapeFault(BoardData data)
    {
        if (data.board.Length != data.rows)
        {
            return $"{data.board.Length} rows stored, {data.rows} declared";
        }

        for (int r = 0; r < data.rows; r++)
        {
            if (data.board[r].Length != data.cols)
            {
                return $"row {r} has {data.board[r].Length} cells, {data.cols} declared";
            }
        }
        if (data.rows == 0 && data.cols > 0)
        {
            return $"no rows but {data.cols} columns";
        }

        for (int c = 0; c < data.cols; c++)
        {
            if (data.board[0][c] == BoardData.Blank)
            {
                return $"blank bottom cell in column {c}";
            }

            for (int r = 1; r < data.rows; r++)
            {
                if (data.board[r][c] != BoardData.Blank && data.board[r - 1][c] == BoardData.Blank)
                {
                    return $"blank cell below the letter at row {r} column {c}";
                }
            }
        }
        if (data.rows > 0 && Array.TrueForAll(data.board[data.rows - 1], ch => ch == BoardData.Blank))
        {
            return "blank top row";
        }

        return null;
    }

    /// <summary>True when the board holds exactly the letters of the words, each as often as they use it.</summary>
    public static bool HasExactLetters(BoardData data, IEnumerable<string> words)
    {
        var counts = new Dictionary<char, int>();
        foreach (string word in words)
        {
            foreach (char ch in word)
            {
                counts[ch] = counts.GetValueOrDefault(ch) + 1;
            }
        }
        foreach (char[] row in data.board)
        {
            foreach (char ch in row)
            {
                if (ch == BoardData.Blank)
                {
                    continue;
                }

                if (counts.GetValueOrDefault(ch) == 0)
                {
                    return false;
                }

                counts[ch]--;
            }
        }
        return counts.Values.All(n => n == 0);
    }
}
