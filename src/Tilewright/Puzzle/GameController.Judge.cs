namespace Larkfield.Tilewright.Puzzle;

public partial class GameController
{
    private void OnGridHandlerSelectedWordChanged(string word) => selectedWordHandler?.SetSelectedLetters(word);

    /// <summary>The grid's released selection, judged like any other submitted run.</summary>
    internal void OnGridHandlerWordSelected(string word, Run run) => SubmitRun(run);

    /// <summary>
    /// Judges a run on the board (a level word, else an extra word, else none) and plays the reactions.
    /// Null when nothing was judged: another screen is showing, no board is in play, the level is
    /// complete, a new board is on its way or the grid's tiles are still moving.
    /// </summary>
    public SubmitResult? SubmitRun(Run run)
    {
        if (CurrentScreenId != "game")
        {
            return null;
        }
        // While tiles are still on their way (a column shift or a reshuffle to play) the cells lag behind
        // the model's board, so a run is not judged until they agree again.
        if (session is null || activeLevelSaveData is null || activeLevelComplete || IsBoardRequestPending || gridHandler is { TakesInput: false })
        {
            selectedWordHandler?.FadeOut();
            return null;
        }

        // The flights read the grid's tiles before the grid plays the removal, so they are asked for
        // before the moves are played; the model's board has changed already.
        SubmitResult result = session.Submit(run);
        switch (result.Outcome)
        {
            case SubmitOutcome.LevelWord:
            case SubmitOutcome.LevelComplete:
                OnLevelWordFound(result);
                break;
            case SubmitOutcome.ExtraWord:
                selectedWordHandler?.FadeOut();
                if (GameManager.Exists())
                {
                    GameManager.Instance!.ExtraWordFound(result.Word);
                }
                AnimateLettersToExtraWords(result.Word, run);
                PlaySound("word_extra");
                break;
            case SubmitOutcome.AlreadyFound:
                selectedWordHandler?.FadeOut();
                gridHandler?.NotifyWordAlreadyFound(run);
                if (result.IsExtraWord)
                {
                    extraWordsButton?.Pulse();
                }
                PlaySound("word_already_found");
                break;
            default:
                selectedWordHandler?.ShakeAndFadeOut();
                gridHandler?.NotifyWordNotValid(run);
                PlaySound("word_invalid");
                break;
        }
        return result;
    }

    private void OnLevelWordFound(SubmitResult result)
    {
        // The model has counted the word already: it reaches the save with this frame's write.
        SaveManager.MarkDirty(World);
        selectedWordHandler?.FadeOut();
        AnimateLettersToWordList(result.Word, result.Run);
        wordListHandler?.NotifyWordFound(result.Word);
        gridHandler?.NotifyWordFound(result.Moves);
        PlaySound("word_correct");
        GameManager.Instance?.LevelWordFound(result.Word);

        if (result.Outcome == SubmitOutcome.LevelComplete)
        {
            gridHandler?.NotifyLevelCompleted();
            activeLevelComplete = true;
            int levelNumber = activeLevelData!.LevelNumber;
            bool advanced = GameManager.Exists() && GameManager.Instance!.LevelCompleted(levelNumber);
            levelCompleteHandler?.ShowLevelComplete(levelNumber, advanced);
            return;
        }

        UpdateSelectableWords();
        if (selectableWords.Count > 0)
        {
            gridHandler?.UpdateTileHints(true);
        }
        else
        {
            RequestReshuffle();
        }
    }
}
