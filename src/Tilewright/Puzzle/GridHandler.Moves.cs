using System.Collections;
using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Puzzle;

public partial class GridHandler
{
    private readonly List<GridLetterTile>[] tilesByLetter = NewLetterLists();

    public void NotifyWordNotValid(List<int[]> gridCellPositions)
    {
        foreach (int[] pos in gridCellPositions)
        {
            CellAt(pos)?.letterTile?.Shake();
        }
    }

    public void NotifyWordAlreadyFound(List<int[]> gridCellPositions)
    {
        foreach (int[] pos in gridCellPositions)
        {
            CellAt(pos)?.letterTile?.Twist();
        }
    }

    /// <summary>
    /// Removes the tiles and updates the board data at once (removal, drops, and the closing of empty
    /// columns); the tiles' pictures follow over the next frames.
    /// </summary>
    public void NotifyWordFound(List<int[]> gridCellPositions)
    {
        BoardData? board = activeLevelSaveData?.boardData;
        if (board is null)
        {
            return;
        }

        int startRow = int.MaxValue, endRow = -1, startCol = int.MaxValue, endCol = -1;
        foreach (int[] pos in gridCellPositions)
        {
            if (CellAt(pos) is not { isBlank: false, letterTile: { } tile } cell)
            {
                continue;
            }

            numTilesFading++;
            tile.Remove(OnTileRemoved);
            cell.SetBlank();
            board.board[cell.row][cell.col] = BoardData.Blank;
            startRow = Math.Min(startRow, cell.row);
            endRow = Math.Max(endRow, cell.row);
            startCol = Math.Min(startCol, cell.col);
            endCol = Math.Max(endCol, cell.col);
        }
        if (endRow >= 0)
        {
            RepositionTiles(startCol, endCol, startRow, endRow);
        }
    }

    public void NotifyNewBoardData()
    {
        StopRoutine(shuffleRoutine);
        shuffleRoutine = StartRoutine(WaitForMovesThenShuffle());
    }

    private void OnTileRemoved(SceneNode node)
    {
        numTilesFading = Math.Max(0, numTilesFading - 1);
        ObjectPool.ReturnObjectToPool(node);
    }

    private void OnTileMoved(SceneNode node) => numTilesMoving = Math.Max(0, numTilesMoving - 1);

    private void RepositionTiles(int startCol, int endCol, int startRow, int endRow)
    {
        for (int col = startCol; col <= endCol; col++)
        {
            DropTiles(col, endRow + 1, endRow - startRow + 1);
        }

        if ((startRow == 0 || endRow == 0) && IsShiftNeeded(out int first, out int last))
        {
            ShiftTiles(first, last, setBoardData: true);
            StopRoutine(shiftRoutine);
            shiftRoutine = StartRoutine(WaitForDropThenShiftTiles(first, last));
        }
    }

    private void DropTiles(int col, int startRow, int dropAmount)
    {
        char[][] board = activeLevelSaveData!.boardData!.board;
        for (int row = startRow; row < Rows; row++)
        {
            GridCell cell = grid[row][col];
            if (cell.isBlank)
            {
                break;
            }

            board[row - dropAmount][col] = board[row][col];
            board[row][col] = BoardData.Blank;
            numTilesMoving++;
            MoveTile(cell, grid[row - dropAmount][col], settle: true);
        }
    }

    private void MoveTile(GridCell from, GridCell to, bool settle, float? duration = null)
    {
        GridLetterTile tile = from.letterTile!;
        to.SetTile(from.letter, tile);
        from.SetBlank();
        tile.Move(GetCellPosition(to.row, to.col), OnTileMoved, settle, duration);
    }

    private bool IsShiftNeeded(out int firstNonBlankCol, out int lastNonBlankCol)
    {
        firstNonBlankCol = -1;
        lastNonBlankCol = -1;
        int firstBlank = -1;
        if (Rows == 0)
        {
            return false;
        }

        List<GridCell> bottom = grid[0];
        for (int col = 0; col < bottom.Count; col++)
        {
            if (!bottom[col].isBlank)
            {
                if (firstNonBlankCol < 0)
                {
                    firstNonBlankCol = col;
                }
                else
                {
                    lastNonBlankCol = col;
                }
            }
            else if (firstNonBlankCol >= 0 && firstBlank < 0)
            {
                firstBlank = col;
            }
        }
        return firstBlank >= 0 && firstBlank < lastNonBlankCol;
    }

    private void ShiftTiles(int firstNonBlankCol, int lastNonBlankCol, bool setBoardData)
    {
        // Gaps close towards the side with the narrower empty margin, so the board stays near the centre.
        bool stepDown = Cols - lastNonBlankCol > firstNonBlankCol + 1;
        int step = stepDown ? -1 : 1;
        int from = stepDown ? lastNonBlankCol : firstNonBlankCol;
        int to = stepDown ? firstNonBlankCol : lastNonBlankCol;
        int emptyMet = 0;
        for (int col = from; stepDown ? col >= to : col <= to; col += step)
        {
            if (grid[0][col].isBlank)
            {
                emptyMet++;
                continue;
            }
            if (emptyMet > 0)
            {
                ShiftColumn(col, stepDown ? emptyMet : -emptyMet, setBoardData);
            }
        }
    }

    private void ShiftColumn(int col, int shiftAmount, bool setBoardData)
    {
        char[][] board = activeLevelSaveData!.boardData!.board;
        for (int row = 0; row < Rows; row++)
        {
            GridCell cell = grid[row][col];
            if (cell.isBlank)
            {
                break;
            }

            if (setBoardData)
            {
                board[row][col + shiftAmount] = board[row][col];
                board[row][col] = BoardData.Blank;
            }
            else
            {
                numTilesMoving++;
                MoveTile(cell, grid[row][col + shiftAmount], settle: true);
            }
        }
    }

    private IEnumerator WaitForDropThenShiftTiles(int first, int last)
    {
        shiftPending = true;
        while (numTilesMoving > 0)
        {
            yield return Wait.EndOfFrame;
        }

        ShiftTiles(first, last, setBoardData: false);
        while (numTilesMoving > 0)
        {
            yield return Wait.EndOfFrame;
        }

        shiftPending = false;
        UpdateTileHints(true);
    }

    private IEnumerator WaitForMovesThenShuffle()
    {
        shufflePending = true;
        while (numTilesMoving > 0 || shiftPending)
        {
            yield return Wait.EndOfFrame;
        }

        BoardData? board = activeLevelSaveData?.boardData;
        if (board is null)
        {
            shufflePending = false;
            yield break;
        }
        if (!FitsTiles(board))
        {
            // The new board does not hold exactly the tiles on the grid: build it afresh rather than
            // leave tiles without a cell or cells without a tile.
            shufflePending = false;
            Setup(activeLevelSaveData!);
            yield break;
        }
        ShuffleBoard(board);
        GridSound.Play("shuffle");
        while (numTilesMoving > 0)
        {
            yield return Wait.EndOfFrame;
        }

        shufflePending = false;
        UpdateTileHints(true);
    }

    private void ShuffleBoard(BoardData board)
    {
        foreach (List<GridLetterTile> list in tilesByLetter)
        {
            list.Clear();
        }

        foreach (List<GridCell> row in grid)
        {
            foreach (GridCell cell in row)
            {
                if (cell.isBlank)
                {
                    continue;
                }

                tilesByLetter[cell.letter - 'A'].Add(cell.letterTile!);
                cell.SetBlank();
            }
        }
        for (int row = 0; row < board.rows; row++)
        {
            for (int col = 0; col < board.cols; col++)
            {
                char letter = board.board[row][col];
                if (letter == BoardData.Blank)
                {
                    continue;
                }

                List<GridLetterTile> list = tilesByLetter[letter - 'A'];
                GridLetterTile tile = list[0];
                list.RemoveAt(0);
                // The rest scale comes from the cell size, never from a tile caught mid-pulse.
                tile.StopMotion();
                SetLetterTileScale(tile);
                tile.Setup(letter);
                GridCell cell = grid[row][col];
                cell.SetTile(letter, tile);
                numTilesMoving++;
                tile.Move(GetCellPosition(row, col), OnTileMoved, settle: false, shuffleMoveDuration);
            }
        }
    }

    /// <summary>True when the board fits inside the grid and holds exactly the letters of its tiles.</summary>
    private bool FitsTiles(BoardData board)
    {
        if (board.rows > Rows || board.cols > Cols)
        {
            return false;
        }

        Span<int> counts = stackalloc int[26];
        foreach (List<GridCell> row in grid)
        {
            foreach (GridCell cell in row)
            {
                if (!cell.isBlank && cell.letter is >= 'A' and <= 'Z')
                {
                    counts[cell.letter - 'A']++;
                }
                else if (!cell.isBlank)
                {
                    return false;
                }
            }
        }
        for (int row = 0; row < board.rows; row++)
        {
            for (int col = 0; col < board.cols; col++)
            {
                char letter = board.board[row][col];
                if (letter == BoardData.Blank)
                {
                    continue;
                }

                if (letter is < 'A' or > 'Z' || --counts[letter - 'A'] < 0)
                {
                    return false;
                }
            }
        }
        foreach (int count in counts)
        {
            if (count != 0)
            {
                return false;
            }
        }
        return true;
    }

    private static List<GridLetterTile>[] NewLetterLists()
    {
        var lists = new List<GridLetterTile>[26];
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = [];
        }

        return lists;
    }
}
