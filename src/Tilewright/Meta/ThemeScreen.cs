/*
 * Shows one pooled row per theme and turns a click on a row into a theme change or a purchase.
 * Initialize makes the pool, so it has to run before Show can fill the list. UpdateUI rebuilds all
 * rows from ThemeManager's state, which holds the active index and the locks; the screen keeps no
 * copy. A click reaches OnThemeListItemSelected, which applies an unlocked theme or opens the
 * unlock popup, whose confirmation leads to UnlockTheme.
 */
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// Every theme with its picture: an unlocked one applies at once, a locked one asks to be bought
/// for its price and applies once paid for.
/// </summary>
public class ThemeScreen : Screen
{
    public const string UnlockPopupId = "unlock_theme";
    public const string NotEnoughCoinsPopupId = "not_enough_coins";

    public ThemeListItem? themeListItemTemplate;
    public RectTransform? themeListContainer;

    private ObjectPool? themeListItemPool;

    public ObjectPool? ThemeListItemPool => themeListItemPool;

    public override void Initialize()
    {
        base.Initialize();
        if (themeListItemTemplate is null || themeListContainer is null)
        {
            Logger.LogError(nameof(ThemeScreen), "The theme list is missing its row template or its container.");
            return;
        }
        themeListItemPool = new ObjectPool(themeListItemTemplate.Node, 1, themeListContainer.Node);
    }

    public override void Show(bool back, bool immediate)
    {
        base.Show(back, immediate);
        // Only a forward opening resets the list's position; coming back to the screen keeps the
        // place the player had scrolled to.
        if (!back && themeListContainer is not null)
        {
            themeListContainer.AnchoredPosition = System.Numerics.Vector2.Zero;
        }

        UpdateUI();
    }

    public void UpdateUI()
    {
        if (themeListItemPool is null || !ThemeManager.Exists())
        {
            return;
        }

        themeListItemPool.ReturnAllObjectsToPool();
        // Resets the name of every pooled row, so one left unused after the rebuild does not keep
        // an old numbered name such as "theme_row_3".
        foreach (PoolObject parked in themeListItemPool.PoolObjects)
        {
            parked.Node.Name = "theme_row";
        }

        ThemeManager themes = ThemeManager.Instance!;
        for (int i = 0; i < themes.Themes.Count; i++)
        {
            ThemeListItem row = themeListItemPool.GetObject<ThemeListItem>();
            row.Node.Name = "theme_row_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Rows come out of the pool in creation order; keep them in list order on screen too.
            row.Node.SetAsLastSibling();
            row.Setup(themes.Themes[i]);
            row.SetSelected(i == themes.ActiveThemeIndex);
            row.Index = i;
            row.OnListItemClicked = OnThemeListItemSelected;
        }
    }

    public void OnThemeListItemSelected(int index, object? data)
    {
        if (!ThemeManager.Exists())
        {
            return;
        }

        ThemeManager themes = ThemeManager.Instance!;
        // The unsigned compare rejects both ends at once: -1 becomes 4294967295, which is never
        // below the count.
        if ((uint)index >= (uint)themes.Themes.Count)
        {
            return;
        }

        ThemeManager.Theme theme = themes.Themes[index];
        if (!themes.IsThemeLocked(theme))
        {
            // The overload taking a Theme also marks the save dirty; the one taking an index does
            // not.
            themes.SetActiveTheme(theme);
            UpdateUI();
            return;
        }
        if (PopupManager.Exists())
        {
            PopupManager.Instance!.Show(UnlockThemePopup.Key, new UnlockThemePopup.Offer(theme.listItemImage, theme.coinsToUnlock), outcome =>
            {
                if (!outcome.Cancelled)
                {
                    UnlockTheme(theme);
                }
            });
        }
    }

    /// <summary>
    /// Charges the price, records the theme as bought and applies it. The lock is not checked here:
    /// OnThemeListItemSelected does that before it offers the sale.
    /// </summary>
    public void UnlockTheme(ThemeManager.Theme theme)
    {
        if (!GameManager.Exists() || !ThemeManager.Exists())
        {
            return;
        }

        GameManager game = GameManager.Instance!;
        // Prices are never negative (the theme file is checked on load), so buying never pays the player.
        int price = Math.Max(0, theme.coinsToUnlock);
        // Having exactly the price is enough: 50 coins buy a theme at 50, while 49 show the popup
        // and change nothing.
        if (game.NumCoins < price)
        {
            PopupManager.Instance?.Show(NotEnoughCoinsPopupId);
            return;
        }
        game.AddCoins(-price, true);
        ThemeManager.Instance!.UnlockTheme(theme);
        ThemeManager.Instance.SetActiveTheme(theme);
        // Runs last, so the rebuilt rows already see the theme as unlocked and active.
        UpdateUI();
    }
}
