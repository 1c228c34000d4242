using System.Collections;
using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Puzzle;

public partial class GridHandler
{
    private readonly List<TileMove> pendingShifts = [];
    private readonly List<GridLetterTile?> shuffleTiles = [];

    public void NotifyWordNotValid(Run run)
    {
        for (int i = 0; i < run.Length; i++)
        {
            CellAt(run[i])?.letterTile?.Shake();
        }
    }

    public void NotifyWordAlreadyFound(Run run)
    {
        for (int i = 0; i < run.Length; i++)
        {
            CellAt(run[i])?.letterTile?.Twist();
        }
    }

    /// <summary>
    /// Plays a found word's moves, which the level model has already applied to the board: the tiles
    /// fade out, the tiles above drop, and once every drop has landed the columns close up.
    /// </summary>
    public void NotifyWordFound(IReadOnlyList<TileMove> moves)
    {
        pendingShifts.Clear();
        foreach (TileMove move in moves)
        {
            switch (move.Kind)
            {
                case MoveKind.Remove:
                    if (CellAt(move.From) is { isBlank: false, letterTile: { } tile } cell)
                    {
                        numTilesFading++;
                        tile.Remove(OnTileRemoved);
                        cell.SetBlank();
                    }
                    break;
                case MoveKind.Drop:
                    PlayMove(move, settle: true);
                    break;
                case MoveKind.Shift:
                    pendingShifts.Add(move);
                    break;
            }
        }
        if (pendingShifts.Count > 0)
        {
            StopRoutine(shiftRoutine);
            shiftRoutine = StartRoutine(WaitForDropThenShiftTiles([.. pendingShifts]));
        }
    }

    /// <summary>
    /// Plays a reshuffle once the tiles are still: every tile glides to the place the model gave it.
    /// Without moves (the new board does not fit the tiles) the grid is laid out afresh from the level's board.
    /// </summary>
    public void NotifyNewBoardData(IReadOnlyList<TileMove>? moves)
    {
        StopRoutine(shuffleRoutine);
        shufflePending = true;
        shuffleRoutine = StartRoutine(WaitForMovesThenShuffle(moves));
    }

    private void OnTileRemoved(SceneNode node)
    {
        numTilesFading = Math.Max(0, numTilesFading - 1);
        ObjectPool.ReturnObjectToPool(node);
    }

    private void OnTileMoved(SceneNode node) => numTilesMoving = Math.Max(0, numTilesMoving - 1);

    private void PlayMove(TileMove move, bool settle, float? duration = null)
    {
        if (CellAt(move.From) is not { isBlank: false } from || CellAt(move.To) is not { } to)
        {
            return;
        }
        numTilesMoving++;
        MoveTile(from, to, settle, duration);
    }

    private void MoveTile(GridCell from, GridCell to, bool settle, float? duration = null)
    {
        GridLetterTile tile = from.letterTile!;
        to.SetTile(from.letter, tile);
        from.SetBlank();
        tile.Move(GetCellPosition(to.row, to.col), OnTileMoved, settle, duration);
    }

    private IEnumerator WaitForDropThenShiftTiles(TileMove[] shifts)
    {
        shiftPending = true;
        while (numTilesMoving > 0)
        {
            yield return Wait.EndOfFrame;
        }
        foreach (TileMove move in shifts)
        {
            PlayMove(move, settle: true);
        }
        while (numTilesMoving > 0)
        {
            yield return Wait.EndOfFrame;
        }
        shiftPending = false;
        UpdateTileHints(true);
    }

    private IEnumerator WaitForMovesThenShuffle(IReadOnlyList<TileMove>? moves)
    {
        shufflePending = true;
        while (numTilesMoving > 0 || shiftPending)
        {
            yield return Wait.EndOfFrame;
        }
        if (activeLevelSaveData?.boardData is null)
        {
            shufflePending = false;
            yield break;
        }
        if (moves is null)
        {
            // The new board does not hold exactly the tiles on the grid: build it afresh rather than
            // leave tiles without a cell or cells without a tile.
            shufflePending = false;
            Setup(activeLevelSaveData);
            yield break;
        }
        ShuffleTiles(moves);
        GridSound.Play("shuffle");
        while (numTilesMoving > 0)
        {
            yield return Wait.EndOfFrame;
        }
        shufflePending = false;
        UpdateTileHints(true);
    }

    private void ShuffleTiles(IReadOnlyList<TileMove> moves)
    {
        // Every tile leaves its cell before any arrives, since a tile's new cell may be another's old one.
        shuffleTiles.Clear();
        foreach (TileMove move in moves)
        {
            shuffleTiles.Add(CellAt(move.From)?.letterTile);
        }
        foreach (List<GridCell> row in grid)
        {
            foreach (GridCell cell in row)
            {
                cell.SetBlank();
            }
        }
        for (int i = 0; i < moves.Count; i++)
        {
            if (shuffleTiles[i] is not { } tile || CellAt(moves[i].To) is not { } cell)
            {
                continue;
            }
            char letter = activeLevelSaveData!.boardData!.board[cell.row][cell.col];
            // The rest scale comes from the cell size, never from a tile caught mid-pulse.
            tile.StopMotion();
            SetLetterTileScale(tile);
            tile.Setup(letter);
            cell.SetTile(letter, tile);
            numTilesMoving++;
            tile.Move(GetCellPosition(cell.row, cell.col), OnTileMoved, settle: false, shuffleMoveDuration);
        }
        shuffleTiles.Clear();
    }
}
