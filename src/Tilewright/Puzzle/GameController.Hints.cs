namespace Larkfield.Tilewright.Puzzle;

public partial class GameController
{
    /// <summary>False while no hint can apply: no board, a board on its way, or the level complete.</summary>
    private bool CanHint => session?.Board is not null && !activeLevelComplete && !IsBoardRequestPending;

    /// <summary>Reveals the next letter of the least hinted readable word in the word list.</summary>
    public bool ShowLetterHint()
    {
        if (!CanHint || !session!.TakeLetterHint(out SelectableWord? hintWord, out int hintIndex))
        {
            return false;
        }
        wordListHandler?.ShowLetterAsHint(hintWord!.word, hintIndex);
        return true;
    }

    /// <summary>Highlights, on the grid, the tile of the next letter of the least tile-hinted readable word.</summary>
    public bool ShowTileHint()
    {
        if (!CanHint || !session!.TakeTileHint(out SelectableWord? hintWord, out int hintIndex))
        {
            return false;
        }
        gridHandler?.ShowHint(hintWord!, hintIndex, true);
        return true;
    }

    /// <summary>Asks for a new board holding the words still to find; true at once when the request is made.</summary>
    public bool ShuffleBoard()
    {
        if (!CanHint)
        {
            return false;
        }
        RequestReshuffle();
        return true;
    }

    private void RequestReshuffle()
    {
        // The grid keeps its rows and columns through a reshuffle, so the new board is asked for at that size.
        reshufflePending = true;
        RequestBoard(session!.ReshuffleRequest(), OnNewBoardCreated);
    }

    private void OnNewBoardCreated(BoardData? boardData)
    {
        reshufflePending = false;
        if (session is null || activeLevelData is null)
        {
            return;
        }
        if (boardData is null)
        {
            Logger.LogError(nameof(GameController), $"No new board could be made for level {activeLevelData.LevelNumber}; a plain one is used.");
            boardData = FallbackBoard(session.RemainingWords());
        }
        List<TileMove>? moves = session.Reshuffle(boardData);
        SaveManager.MarkDirty(World);
        UpdateSelectableWords();
        gridHandler?.NotifyNewBoardData(moves);
    }
}
