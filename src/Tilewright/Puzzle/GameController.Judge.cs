namespace Larkfield.Tilewright.Puzzle;

public partial class GameController
{
    private void OnGridHandlerSelectedWordChanged(string word) => SetSelectedLetters(word);

    /// <summary>Judges a released selection: a level word, else an extra word, else an invalid one.</summary>
    internal void OnGridHandlerWordSelected(string word, List<int[]> gridCellPositions)
    {
        if (CurrentScreenId != "game")
        {
            return;
        }

        if (activeLevelSaveData is null || activeLevelComplete || IsBoardRequestPending)
        {
            SelectedWordFadeOut();
            return;
        }

        if (IsWordInLevel(word))
        {
            OnLevelWordSelected(word, gridCellPositions);
        }
        else if (IsExtraWord(word))
        {
            OnExtraWordSelected(word, gridCellPositions);
        }
        else
        {
            SelectedWordShakeAndFadeOut();
            GridNotifyWordNotValid(gridCellPositions);
            PlaySound("word_invalid");
        }
    }

    private void OnLevelWordSelected(string word, List<int[]> gridCellPositions)
    {
        SelectedWordFadeOut();
        if (IsWordFound(word))
        {
            GridNotifyWordAlreadyFound(gridCellPositions);
            PlaySound("word_already_found");
            return;
        }

        activeLevelSaveData!.foundLevelWords.Add(word);
        // The flights read the grid's tiles, so they start before the grid takes them away.
        AnimateLettersToWordList(word, gridCellPositions);
        WordListNotifyWordFound(word);
        GridNotifyWordFound(gridCellPositions);
        PlaySound("word_correct");

        if (IsLevelComplete())
        {
            GridNotifyLevelCompleted();
            activeLevelComplete = true;
            int levelNumber = activeLevelData!.LevelNumber;
            bool advanced = GameManager.Exists() && GameManager.Instance!.LevelCompleted(levelNumber);
            ShowLevelComplete(levelNumber, advanced);
            return;
        }

        UpdateSelectableWords();
        if (selectableWords.Count > 0)
        {
            GridUpdateTileHints(true);
        }
        else
        {
            RequestReshuffle();
        }
    }

    private void OnExtraWordSelected(string word, List<int[]> gridCellPositions)
    {
        SelectedWordFadeOut();
        if (IsWordFound(word))
        {
            GridNotifyWordAlreadyFound(gridCellPositions);
            extraWordsButton?.Pulse();
            PlaySound("word_already_found");
            return;
        }
        if (GameManager.Exists())
        {
            GameManager.Instance!.ExtraWordFound(word);
        }

        AnimateLettersToExtraWords(word, gridCellPositions);
        PlaySound("word_extra");
    }
}
