namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// A grid of letters, <c>board[row][col]</c>, row 0 at the bottom, column 0 at the left; '\0' is a blank cell.
/// </summary>
public sealed class BoardData
{
    public const char Blank = '\0';

    public int rows;
    public int cols;
    public char[][] board;

    public BoardData(int rows, int cols)
    {
        this.rows = rows;
        this.cols = cols;
        board = new char[rows][];
        for (int r = 0; r < rows; r++)
        {
            board[r] = new char[cols];
        }
    }

    /// <summary>Rows listed from row 0 up, '_' for a blank cell (the tools' text form).</summary>
    public string[] ToRowStrings()
    {
        string[] result = new string[rows];
        for (int r = 0; r < rows; r++)
        {
            char[] chars = new char[cols];
            for (int c = 0; c < cols; c++)
            {
                chars[c] = board[r][c] == Blank ? '_' : board[r][c];
            }

            result[r] = new string(chars);
        }
        return result;
    }

    /// <summary>Parses rows in the form of <see cref="ToRowStrings"/>; null when the rows differ in length.</summary>
    public static BoardData? FromRowStrings(IReadOnlyList<string> rowTexts)
    {
        int cols = rowTexts.Count == 0 ? 0 : rowTexts[0].Length;
        var data = new BoardData(rowTexts.Count, cols);
        for (int r = 0; r < rowTexts.Count; r++)
        {
            if (rowTexts[r].Length != cols)
            {
                return null;
            }

            for (int c = 0; c < cols; c++)
            {
                data.board[r][c] = rowTexts[r][c] == '_' ? Blank : rowTexts[r][c];
            }
        }
        return data;
    }
}
