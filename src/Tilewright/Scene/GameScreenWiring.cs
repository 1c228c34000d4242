/*
 * Adds the GameController to the screen's root, fills it with the views from GameScreenParts, and
 * hooks the buttons, the level-complete overlay and the coin counter to their sources. Clicks and
 * shown numbers go through GameManager.Instance, looked up at each call and not stored here.
 * Wiring therefore needs no manager: without one, a click does nothing and the sources return
 * fallback values.
 */
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// Joins the game screen's views to the rules: the play controller with its references, the hint and
/// extra-words buttons, the overlay's NEXT, and the numbers the overlay and the coin counter show.
/// </summary>
public static class GameScreenWiring
{
    public static GameController Wire(GameScreenParts parts)
    {
        // Added before the controller, whose set-up below takes this component and not the plain
        // button.
        ExtraWordsButton extra = parts.ExtraWordsButton.Node.AddComponent<ExtraWordsButton>();
        GameController controller = parts.Root.AddComponent<GameController>(c =>
        {
            c.boardContainer = parts.BoardContainer;
            c.wordListHandler = parts.WordList;
            c.selectedWordHandler = parts.SelectedWord;
            c.gridHandler = parts.Grid;
            c.levelCompleteHandler = parts.LevelComplete;
            c.levelNumberText = parts.LevelNumberText;
            c.levelHintText = parts.LevelHintText;
            c.extraWordsMarker = parts.ExtraWordsMarker;
            c.extraWordsButton = extra;
            c.flyingTileTemplate = GridTileBuilder.BuildFlyingTile();
        });
        parts.ExtraWordsButton.OnClick.AddListener(ShowExtraWords);
        Hint(parts.HintButtonLetter, "letter");
        Hint(parts.HintButtonTile, "tile");
        Hint(parts.HintButtonShuffle, "shuffle");
        parts.LevelComplete.onNextLevel = controller.NextLevel;
        parts.LevelComplete.progressSource = Progress;
        // A lambda, so the overlay reads the latest flight time when it asks, not the value at
        // wiring time.
        parts.LevelComplete.lettersLandIn = () => controller.LastFlightSeconds;
        parts.LevelComplete.screenId = "game";
        parts.LevelComplete.payPackReward = PayPackReward;
        parts.Coins.numCoinsSource = Coins;
        return controller;
    }

    /// <summary>
    /// Needs the button's child nodes under exactly these paths; a text that isn't found is left
    /// null by the ?. chain.
    /// </summary>
    private static void Hint(Engine.Controls.Button button, string hintId)
    {
        SceneNode node = button.Node;
        node.AddComponent<HintButton>(h =>
        {
            h.hintId = hintId;
            h.costContainer = node.Find("face/cost_container");
            h.costText = node.Find("face/cost_container/cost_text")?.GetComponent<Engine.Ui.Text>();
            h.amountContainer = node.Find("amount_container");
            h.amountText = node.Find("amount_container/amount_text")?.GetComponent<Engine.Ui.Text>();
        });
        // The last arm takes every id other than "letter" and "tile", so a new hint needs its own
        // arm here.
        button.OnClick.AddListener(hintId switch
        {
            "letter" => UseLetterHint,
            "tile" => UseTileHint,
            _ => UseShuffle,
        });
    }

    private static void UseLetterHint() => GameManager.Instance?.UseHint("letter");

    private static void UseTileHint() => GameManager.Instance?.UseHint("tile");

    private static void UseShuffle() => GameManager.Instance?.UseHint("shuffle");

    private static void ShowExtraWords() => GameManager.Instance?.ShowExtraWords();

    private static int Coins() => GameManager.Exists() ? GameManager.Instance!.NumCoins : 0;

    private static LevelCompleteInfo Progress()
    {
        if (GameManager.Instance is not { } m)
        {
            return default;
        }

        PackInfo? pack = m.ActivePackInfo;
        // With level 24 completed last, the first value is 25; 0 stands for no level left. Without
        // an active pack the range falls back to one level starting at 1.
        return new LevelCompleteInfo(
            m.AllLevelsCompleted ? 0 : m.LastCompletedLevel + 1,
            pack?.FromLevelNumber ?? 1,
            pack?.NumLevelsInPack ?? 1,
            m.PackCompleteReward,
            pack?.displayName ?? "");
    }

    private static void PayPackReward(int amount, Engine.Ui.RectTransform from, float delay) =>
        GameManager.Instance?.AddCoinsAnimate(amount, from, delay);
}
