namespace Larkfield.Tilewright.Puzzle;

// What a found word does to the board: its cells empty, the tiles above drop, and an emptied column
// between two lettered ones closes towards the narrower margin.
public sealed partial class LevelSession
{
    /// <summary>
    /// Takes a run's letters off the board and lets the rest settle, all at once; the moves come back in
    /// the order the grid plays them: removals in run order, drops column by column from the lowest tile
    /// up, then (after the drops have landed) the column shifts. <paramref name="areaCols"/> is the width
    /// of the play area, which decides the direction of a shift.
    /// </summary>
    public static List<TileMove> RemoveRun(BoardData board, Run run, int areaCols)
    {
        var moves = new List<TileMove>(run.Length * 3);
        char[][] b = board.board;
        int startRow = int.MaxValue, endRow = -1, startCol = int.MaxValue, endCol = -1;
        for (int i = 0; i < run.Length; i++)
        {
            Cell cell = run[i];
            if (!IsOnBoard(board, cell) || b[cell.Row][cell.Col] == BoardData.Blank)
            {
                continue;
            }
            moves.Add(new TileMove(MoveKind.Remove, cell, cell));
            b[cell.Row][cell.Col] = BoardData.Blank;
            startRow = Math.Min(startRow, cell.Row);
            endRow = Math.Max(endRow, cell.Row);
            startCol = Math.Min(startCol, cell.Col);
            endCol = Math.Max(endCol, cell.Col);
        }
        if (endRow < 0)
        {
            return moves;
        }
        int drop = endRow - startRow + 1;
        for (int col = startCol; col <= endCol; col++)
        {
            for (int row = endRow + 1; row < board.rows && b[row][col] != BoardData.Blank; row++)
            {
                b[row - drop][col] = b[row][col];
                b[row][col] = BoardData.Blank;
                moves.Add(new TileMove(MoveKind.Drop, new Cell(row, col), new Cell(row - drop, col)));
            }
        }
        if (startRow == 0 || endRow == 0)
        {
            CloseColumns(board, Math.Max(areaCols, board.cols), moves);
        }
        return moves;
    }

    private static void CloseColumns(BoardData board, int areaCols, List<TileMove> moves)
    {
        if (board.rows == 0)
        {
            return;
        }
        char[] bottom = board.board[0];
        int first = -1, last = -1, firstBlank = -1;
        for (int col = 0; col < board.cols; col++)
        {
            if (bottom[col] != BoardData.Blank)
            {
                if (first < 0)
                {
                    first = col;
                }
                else
                {
                    last = col;
                }
            }
            else if (first >= 0 && firstBlank < 0)
            {
                firstBlank = col;
            }
        }
        if (firstBlank < 0 || firstBlank >= last)
        {
            return;
        }

        // Gaps close towards the side with the narrower empty margin, so the board stays near the centre.
        bool stepDown = areaCols - last > first + 1;
        int step = stepDown ? -1 : 1;
        int from = stepDown ? last : first;
        int to = stepDown ? first : last;
        int emptyMet = 0;
        for (int col = from; stepDown ? col >= to : col <= to; col += step)
        {
            if (bottom[col] == BoardData.Blank)
            {
                emptyMet++;
                continue;
            }
            if (emptyMet == 0)
            {
                continue;
            }
            int shift = stepDown ? emptyMet : -emptyMet;
            for (int row = 0; row < board.rows && board.board[row][col] != BoardData.Blank; row++)
            {
                board.board[row][col + shift] = board.board[row][col];
                board.board[row][col] = BoardData.Blank;
                moves.Add(new TileMove(MoveKind.Shift, new Cell(row, col), new Cell(row, col + shift)));
            }
        }
    }
}
