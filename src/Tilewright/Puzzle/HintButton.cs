/*
 * Keeps a hint badge in step with the game manager's stock. Start looks up the hint's definition
 * once, draws the badge and subscribes; each later event carrying the same id redraws it until
 * OnDestroy unsubscribes. The id must be set before Start, which does not repeat the lookup.
 */
using System.Globalization;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>A hint button's badge: the number owned, or the coin cost when none is owned.</summary>
public class HintButton : Component
{
    public string hintId = "";
    public SceneNode? costContainer;
    public Text? costText;
    public SceneNode? amountContainer;
    public Text? amountText;
    public HintInfo? hintInfo;

    /// <summary>
    /// Set only once Start has attached the handler, so OnDestroy skips a button that found no
    /// manager.
    /// </summary>
    private bool subscribed;

    protected override void Start()
    {
        if (!GameManager.Exists())
        {
            return;
        }

        GameManager manager = GameManager.Instance!;
        hintInfo = manager.GetHintInfo(hintId);
        if (hintInfo is null)
        {
            // Start carries on after logging, but UpdateUI then returns early and leaves the badge
            // as it was.
            Logger.LogError(nameof(HintButton), "There is no hint info with id: " + hintId);
        }

        UpdateUI();
        manager.OnHintAmountUpdated += OnHintAmountUpdated;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed && GameManager.Exists())
        {
            GameManager.Instance!.OnHintAmountUpdated -= OnHintAmountUpdated;
        }
    }

    private void OnHintAmountUpdated(string id)
    {
        if (id == hintId)
        {
            UpdateUI();
        }
    }

    public void UpdateUI()
    {
        if (hintInfo is null || !GameManager.Exists())
        {
            return;
        }

        // An id with no entry counts as 0 and shows the cost; from 1 up the amount shows instead,
        // never both.
        int amount = GameManager.Instance!.HintAmounts.GetValueOrDefault(hintId);
        costContainer?.SetActive(amount < 1);
        amountContainer?.SetActive(amount > 0);
        if (costText.IsAlive())
        {
            costText.Content = hintInfo.cost.ToString(CultureInfo.InvariantCulture);
        }

        if (amountText.IsAlive())
        {
            amountText.Content = amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
