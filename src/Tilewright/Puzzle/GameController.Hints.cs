namespace Larkfield.Tilewright.Puzzle;

public partial class GameController
{
    /// <summary>False while no hint can apply: no board, a board on its way, or the level complete.</summary>
    private bool CanHint => activeLevelSaveData?.boardData is not null && !activeLevelComplete && !IsBoardRequestPending;

    /// <summary>Reveals the next letter of the least hinted readable word in the word list.</summary>
    public bool ShowLetterHint()
    {
        if (!CanHint || !SelectHint(activeLevelSaveData!.letterHints, out SelectableWord? hintWord, out int hintIndex))
        {
            return false;
        }

        WordListShowLetterAsHint(hintWord!.word, hintIndex);
        return true;
    }

    /// <summary>Highlights, on the grid, the tile of the next letter of the least tile-hinted readable word.</summary>
    public bool ShowTileHint()
    {
        if (!CanHint || !SelectHint(activeLevelSaveData!.tileHints, out SelectableWord? hintWord, out int hintIndex))
        {
            return false;
        }

        GridShowHint(hintWord!, hintIndex, true);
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
        BoardData board = activeLevelSaveData!.boardData!;
        var remaining = activeLevelData!.Words.Where(w => !activeLevelSaveData.foundLevelWords.Contains(w)).ToList();
        // The grid keeps its rows and columns through a reshuffle, so the new board is asked for at that size.
        (int rows, int cols) = GridSize(board);
        reshufflePending = true;
        BoardCreator.CreateBoardAsync(remaining, rows, cols, 0, OnNewBoardCreated, World);
    }

    private void OnNewBoardCreated(BoardData? boardData)
    {
        reshufflePending = false;
        if (activeLevelSaveData is null || activeLevelData is null)
        {
            return;
        }

        if (boardData is null)
        {
            Logger.LogError(nameof(GameController), $"No new board could be made for level {activeLevelData.LevelNumber}; a plain one is used.");
            boardData = FallbackBoard(activeLevelData.Words.Where(w => !activeLevelSaveData.foundLevelWords.Contains(w)));
        }
        activeLevelSaveData.boardData = boardData;
        UpdateSelectableWords();
        GridShowNewBoard(boardData);
    }
}
