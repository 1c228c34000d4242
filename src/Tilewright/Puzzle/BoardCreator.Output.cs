using System.Text;
using Larkfield.Engine;

namespace Larkfield.Tilewright.Puzzle;

public static partial class BoardCreator
{
    /// <summary>The attempt's grid as board data, without blank columns and blank top rows.</summary>
    internal static BoardData CreateBoardData(Board board)
    {
        var keptCols = new List<int>(board.xCells);
        for (int c = 0; c < board.xCells; c++)
        {
            if (board.yCells > 0 && board.grid[c][0] != BoardData.Blank)
            {
                keptCols.Add(c);
            }
        }

        int rows = board.yCells;
        while (rows > 0 && !RowHasLetter(board, keptCols, rows - 1))
        {
            rows--;
        }

        var data = new BoardData(rows, keptCols.Count);
        for (int r = 0; r < rows; r++)
        {
            for (int i = 0; i < keptCols.Count; i++)
            {
                data.board[r][i] = board.grid[keptCols[i]][r];
            }
        }
        return data;
    }

    private static bool RowHasLetter(Board board, List<int> cols, int y)
    {
        foreach (int c in cols)
        {
            if (board.grid[c][y] != BoardData.Blank)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Logs the attempt's grid, top row first, for diagnosing the generator.</summary>
    internal static void PrintCells(Board board, string desc)
    {
        var data = new BoardData(board.yCells, board.xCells);
        for (int y = 0; y < board.yCells; y++)
        {
            for (int x = 0; x < board.xCells; x++)
            {
                data.board[y][x] = board.grid[x][y];
            }
        }
        Log.Info(FormatCells(data, desc));
    }

    /// <summary>
    /// The grid as text: <paramref name="desc"/>, then one line per row from the top, each starting
    /// with its row number, '_' for a blank cell, and a last line with the column numbers.
    /// </summary>
    public static string FormatCells(BoardData data, string desc)
    {
        var text = new StringBuilder(desc);
        for (int y = data.rows - 1; y >= 0; y--)
        {
            text.Append('\n').Append(y);
            for (int x = 0; x < data.cols; x++)
            {
                text.Append(data.board[y][x] == BoardData.Blank ? '_' : data.board[y][x]);
            }
        }
        text.Append('\n').Append(' ');
        for (int x = 0; x < data.cols; x++)
        {
            text.Append(x);
        }

        return text.ToString();
    }
}
