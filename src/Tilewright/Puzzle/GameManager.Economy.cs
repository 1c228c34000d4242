using Larkfield.Engine;

namespace Larkfield.Tilewright.Puzzle;

public partial class GameManager
{
    public HintInfo? GetHintInfo(string hintId) => hintInfos.Find(h => h.id == hintId);

    /// <summary>
    /// True when the hint can be used: an owned one first (more than zero; an amount below zero owns
    /// nothing), else bought with coins, which sets <paramref name="useCoins"/>.
    /// </summary>
    public bool CanUseHint(HintInfo hintInfo, out bool useCoins)
    {
        useCoins = false;
        if (Debug_FreeHints)
        {
            return true;
        }

        if (HintAmounts.GetValueOrDefault(hintInfo.id) > 0)
        {
            return true;
        }

        if (NumCoins < hintInfo.cost)
        {
            return false;
        }

        useCoins = true;
        return true;
    }

    /// <summary>Applies a hint for the player; charges an owned hint or its cost only when it took effect.</summary>
    public void UseHint(string hintId)
    {
        HintInfo? info = GetHintInfo(hintId);
        if (info is null)
        {
            Logger.LogError(nameof(GameManager), "There is no hint with the given hint id: " + hintId);
            return;
        }
        if (!CanUseHint(info, out bool useCoins))
        {
            ShowPopup("not_enough_coins");
            return;
        }

        bool applied;
        switch (hintId)
        {
            case "shuffle":
                applied = gameController?.ShuffleBoard() ?? false;
                break;
            case "letter":
                applied = gameController?.ShowLetterHint() ?? false;
                break;
            case "tile":
                applied = gameController?.ShowTileHint() ?? false;
                break;
            default:
                Logger.LogError(nameof(GameManager), "UseHint: Unknown hint id: " + hintId);
                return;
        }
        if (!applied)
        {
            return;
        }

        if (useCoins)
        {
            AddCoins(-info.cost, true);
        }
        else if (!Debug_FreeHints)
        {
            HintAmounts[hintId] = HintAmounts.GetValueOrDefault(hintId) - 1;
        }

        OnHintAmountUpdated?.Invoke(hintId);
        OnHintUsed?.Invoke(hintId);
        PlaySound("hint_used");
        SaveManager.MarkDirty(World);
    }

    public void AddHint(string hintId, int amount)
    {
        if (!HintAmounts.TryGetValue(hintId, out int owned))
        {
            Logger.LogError(nameof(GameManager), "AddHint: Unknown hint id: " + hintId);
            return;
        }
        HintAmounts[hintId] = (int)Math.Clamp((long)owned + amount, 0, int.MaxValue);
        SaveManager.MarkDirty(World);
        OnHintAmountUpdated?.Invoke(hintId);
    }

    public void AddCoins(int amount) => AddCoins(amount, true);

    public void AddCoins(int amount, bool setCoinText)
    {
        int from = NumCoins;
        SetCoins(ClampCoins((long)NumCoins + amount));
        if (!setCoinText)
        {
            return;
        }

        // A spend rolls the counter down rather than jumping, so the player sees where the coins went.
        if (NumCoins < from && CoinAnimationManager.Exists())
        {
            CoinAnimationManager.Instance!.RollCoinsText(from, NumCoins);
        }
        else
        {
            SetCoinText();
        }
    }

    /// <summary>Credits the coins at once, so a quit while they fly keeps them; the counter follows the animation.</summary>
    public void AddCoinsAnimate(int amount, Engine.Ui.RectTransform fromRect, float startDelay)
    {
        int to = ClampCoins((long)NumCoins + amount);
        AnimateCoins(NumCoins, to, fromRect, startDelay);
        SetCoins(to);
    }

    private void SetCoins(int coins)
    {
        int delta = coins - NumCoins;
        NumCoins = coins;
        SaveManager.MarkDirty(World);
        if (delta != 0)
        {
            OnCoinsChanged?.Invoke(delta);
        }
    }

    private static int ClampCoins(long coins) => (int)Math.Clamp(coins, 0, int.MaxValue);

    /// <summary>
    /// Counts a new extra word of the active level (the level model has recorded it in the level's state);
    /// pays one reward when the progress passes the amount.
    /// </summary>
    public void ExtraWordFound(string word)
    {
        OnExtraWordCounted?.Invoke(word, ActiveLevelData?.LevelNumber ?? 0);
        NumExtraWordLettersFound += word.Length;
        SaveManager.MarkDirty(World);
        OnExtraWordFound?.Invoke();
        if (NumExtraWordLettersFound < extraWordsAmount)
        {
            return;
        }

        NumExtraWordLettersFound %= extraWordsAmount;
        int to = ClampCoins((long)NumCoins + extraWordsReward);
        AnimateExtraWordsCoins(NumCoins, to);
        SetCoins(to);
    }

    public void ShowExtraWords()
    {
        float progress = extraWordsAmount <= 0 ? 0f : (float)NumExtraWordLettersFound / extraWordsAmount;
        HashSet<string> found = ActiveLevelSaveData?.foundExtraWords ?? [];
        if (PopupManager.Instance is { } popups)
        {
            popups.Show(ExtraWordsPopup.Key, new ExtraWordsPopup.Content(extraWordsReward, progress, [.. found], NumExtraWordLettersFound, extraWordsAmount));
        }
    }
}
