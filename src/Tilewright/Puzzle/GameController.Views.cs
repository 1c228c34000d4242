using Larkfield.Engine;
using Larkfield.Engine.Layout;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Puzzle;

// The controller's set-up of its views and its ties to the screens and the sound.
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
}
