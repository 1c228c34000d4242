/*
 * Connects views that already exist to the game's logic and keeps no state. Build adds the
 * controller to the screen's root, hands it the views and records it on the game manager; then it
 * attaches hint buttons, the extra-words ring and the overlay's callbacks. Most callbacks look up
 * the game manager when they run, not while the scene is being built.
 */
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

/// <summary>
/// Puts the rules behind the game screen: the play controller over its views, the hint buttons'
/// badges and clicks, the extra-words button's ring and click, and the overlay's NEXT and pack reward.
/// </summary>
public static class GamePlayBuilder
{
    public static GameController Build(GameScene scene, GameScreenParts parts)
    {
        var controller = parts.Root.AddComponent<GameController>(c =>
        {
            c.boardContainer = parts.BoardContainer;
            c.wordListHandler = parts.WordList;
            c.selectedWordHandler = parts.SelectedWord;
            c.gridHandler = parts.Grid;
            c.levelCompleteHandler = parts.LevelComplete;
            c.levelNumberText = parts.LevelNumberText;
            c.levelHintText = parts.LevelHintText;
            c.extraWordsMarker = parts.ExtraWordsMarker;
        });
        var manager = scene.GameManager;
        manager.gameController = controller;

        Hint(parts.HintButtonLetter, "letter");
        Hint(parts.HintButtonTile, "tile");
        Hint(parts.HintButtonShuffle, "shuffle");

        var extraNode = parts.ExtraWordsButton.Node;
        var ring = ProgressRing.Create(extraNode, "progress_ring", 176f, Color.FromBytes(0xFF, 0xC1, 0x07), new Color(0f, 0f, 0f, 0.2f));
        // Moves the ring behind the button's other children, so it does not cover them.
        ring.Node.SetAsFirstSibling();
        controller.extraWordsButton = extraNode.AddComponent<ExtraWordsButton>(b => b.progressRing = ring);
        parts.ExtraWordsButton.OnClick.AddListener(() => GameManager.Instance?.ShowExtraWords());

        parts.LevelComplete.onNextLevel = controller.NextLevel;
        parts.LevelComplete.progressSource = () => LevelCompleteInfoOf(GameManager.Instance!);
        parts.LevelComplete.payPackReward = (amount, from, delay) => GameManager.Instance?.AddCoinsAnimate(amount, from, delay);
        // The counter reads the balance through this function each time it asks, and gets 0 while
        // no game manager exists.
        parts.Coins.numCoinsSource = () => GameManager.Exists() ? GameManager.Instance!.NumCoins : 0;
        return controller;
    }

    private static void Hint(Button button, string hintId)
    {
        var node = button.Node;
        node.AddComponent<HintButton>(h =>
        {
            h.hintId = hintId;
            // Paths are relative to the button's node and must match the names given where the
            // button is built; a part that is not found leaves its text field null.
            h.costContainer = node.Find("face/cost_container");
            h.costText = node.Find("face/cost_container/cost_text")?.GetComponent<Text>();
            h.amountContainer = node.Find("amount_container");
            h.amountText = node.Find("amount_container/amount_text")?.GetComponent<Text>();
        });
        button.OnClick.AddListener(() => GameManager.Instance?.UseHint(hintId));
    }

    /// <summary>What the overlay shows after a completion: the next level (0 when all are done) and the active pack.</summary>
    internal static LevelCompleteInfo LevelCompleteInfoOf(GameManager manager)
    {
        var pack = manager.ActivePackInfo;
        // After level 11 the overlay offers 12. Without an active pack, the next line falls back
        // to a pack of one level starting at 1.
        var next = manager.AllLevelsCompleted ? 0 : manager.LastCompletedLevel + 1;
        return new LevelCompleteInfo(next, pack?.FromLevelNumber ?? 1, pack?.NumLevelsInPack ?? 1, manager.PackCompleteReward);
    }
}
