using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>The game screen's views and handles, as its builder made them, for the wiring and the tests.</summary>
public sealed class GameScreenParts
{
    public required SceneNode Root { get; init; }
    public required RectTransform BoardContainer { get; init; }
    public required Text LevelNumberText { get; init; }
    public required Text LevelHintText { get; init; }
    public required WordListHandler WordList { get; init; }
    public required SelectedWordHandler SelectedWord { get; init; }
    public required GridHandler Grid { get; init; }
    public required Button HintButtonLetter { get; init; }
    public required Button HintButtonTile { get; init; }
    public required Button HintButtonShuffle { get; init; }
    public required Button ExtraWordsButton { get; init; }
    public required RectTransform ExtraWordsMarker { get; init; }
    public required LevelCompleteHandler LevelComplete { get; init; }
    public required Button NextLevelButton { get; init; }
    public required CoinAnimationManager Coins { get; init; }

    /// <summary>The views' own start-up, which the play controller otherwise does when it initializes.</summary>
    public void InitializeViews()
    {
        WordList.Initialize();
        SelectedWord.Initialize();
        Grid.Initialize();
        LevelComplete.Hide();
    }
}
