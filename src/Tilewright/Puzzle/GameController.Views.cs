using Larkfield.Engine;
using Larkfield.Engine.Layout;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Puzzle;

// The controller's calls into the views, the screens and the sound, in one place.
public partial class GameController
{
    private static string CurrentScreenId => ScreenManager.Exists() ? ScreenManager.Instance!.CurrentScreenId : "";

    private void SubscribeToScreens()
    {
        if (ScreenManager.Instance is { } screens)
        {
            screens.OnSwitchingScreens += OnSwitchingScreens;
        }
    }

    // The screen manager may outlive the play screen; a dead controller must not abort a later board request.
    private void UnsubscribeFromScreens()
    {
        if (ScreenManager.Instance is { } screens)
        {
            screens.OnSwitchingScreens -= OnSwitchingScreens;
        }
    }

    private static void GoHome()
    {
        if (ScreenManager.Exists())
        {
            ScreenManager.Instance!.Home();
        }
    }

    private static void PlaySound(string soundId) => GridSound.Play(soundId);

    private void InitializeViews()
    {
        wordListHandler?.Initialize();
        selectedWordHandler?.Initialize();
        gridHandler?.Initialize();
        if (gridHandler.IsAlive())
        {
            gridHandler.OnSelectedWordChanged += OnGridHandlerSelectedWordChanged;
            gridHandler.OnWordSelected += OnGridHandlerWordSelected;
            gridHandler.SetSelectableWords(selectableWords);
        }
        if (boardContainer.IsAlive())
        {
            var container = new SceneNode("animation_container");
            container.AddComponent<LayoutElement>(e => e.IgnoreLayout = true);
            container.SetParent(boardContainer.Node, worldPositionStays: false);
            animationContainer = container.RectTransform;
        }
    }

    private void ResetViews(LevelData levelData, LevelSaveData levelSaveData)
    {
        selectedWordHandler?.Clear();
        gridHandler?.Clear();
        levelCompleteHandler?.Hide();
        wordListHandler?.Setup(levelData, levelSaveData);
        // The grid's area must have its final size before the tiles are sized.
        if (boardContainer.IsAlive())
        {
            World?.Layout.RebuildImmediate(boardContainer);
        }
    }

    private void SetupGrid(LevelSaveData levelSaveData) => gridHandler?.Setup(levelSaveData);

    /// <summary>The grid's rows and columns, which a reshuffled board must fit.</summary>
    private (int Rows, int Cols) GridSize(BoardData board) =>
        gridHandler is { Rows: > 0 } grid ? (grid.Rows, grid.Cols) : (board.rows, board.cols);

    private void GridShowNewBoard(BoardData boardData) => gridHandler?.NotifyNewBoardData();

    private void SetSelectedLetters(string word) => selectedWordHandler?.SetSelectedLetters(word);

    private void SelectedWordFadeOut() => selectedWordHandler?.FadeOut();

    private void SelectedWordShakeAndFadeOut() => selectedWordHandler?.ShakeAndFadeOut();

    private void GridNotifyWordNotValid(List<int[]> positions) => gridHandler?.NotifyWordNotValid(positions);

    private void GridNotifyWordAlreadyFound(List<int[]> positions) => gridHandler?.NotifyWordAlreadyFound(positions);

    private void GridNotifyWordFound(List<int[]> positions) => gridHandler?.NotifyWordFound(positions);

    private void GridNotifyLevelCompleted() => gridHandler?.NotifyLevelCompleted();

    private void GridUpdateTileHints(bool animate) => gridHandler?.UpdateTileHints(animate);

    private void GridShowHint(SelectableWord word, int letterIndex, bool animate) => gridHandler?.ShowHint(word, letterIndex, animate);

    private void WordListNotifyWordFound(string word) => wordListHandler?.NotifyWordFound(word);

    private void WordListShowLetterAsHint(string word, int letterIndex) => wordListHandler?.ShowLetterAsHint(word, letterIndex);

    private void ShowLevelComplete(int levelNumber, bool advanced) => levelCompleteHandler?.ShowLevelComplete(levelNumber, advanced);
}
