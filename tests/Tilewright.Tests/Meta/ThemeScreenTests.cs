/*
 * Drives the game's theme list through a headless host: clicks, wheel turns and Escape go in, and
 * row contents, popups, the coin balance and the save text are checked. Start loads a save section
 * with a given balance and opens the list from its button. It has to run first, because the node
 * lookups and Themes read the live scene. The fixture belongs to one test instance and Dispose
 * tears it down, so a purchase in one case does not reach the next.
 */
using Larkfield.Engine;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using Larkfield.Tilewright.Tests.Game;

namespace Larkfield.Tilewright.Tests.Meta;

public sealed class ThemeScreenTests : IDisposable
{
    /// <summary>
    /// Indexes into Themes.Themes that also end the rows' node names. The tests need a theme locked
    /// at 300 coins at 2 and a free one at 7, so reordering the list breaks them.
    /// </summary>
    private const int Grove = 2, Contrast = 7;
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    private ThemeManager Themes => game.Scene!.ThemeManager;

    /// <summary>
    /// Doubled braces stand for single ones in the interpolated JSON. The section holds no theme
    /// state, so row 0 starts in use and Grove starts locked.
    /// </summary>
    private HeadlessHost Start(int coins)
    {
        game.WithSection($"{{\"last_level_completed\":0,\"num_coins\":{coins},\"num_levels_till_next_ad\":3,\"extra_letters\":0,\"hint_amounts\":[],\"level_save_data\":[]}}").StartScene();
        Click("themes_button");
        return Host;
    }

    private SceneNode Node(string name) => Host.Find(name) ?? throw new InvalidOperationException($"no active node {name}");

    private void Click(string name)
    {
        Host.Click(Node(name));
        Host.StepSeconds(0.5f);
    }

    private ThemeListItem Row(int i) => Node($"theme_row_{i}").GetComponent<ThemeListItem>()!;

    /// <summary>
    /// Read from the home screen rather than the list, so a change here shows that a theme reaches
    /// other screens.
    /// </summary>
    private Color PlayFace => Host.Find("screen_main")!.Find("column/play_button/face")!.GetComponent<Image>()!.Color;

    [Fact]
    public void Every_theme_is_listed_in_order_with_its_price_while_locked_and_the_active_one_in_use()
    {
        Start(100);

        Assert.Equal(Themes.Themes.Count, game.Scene!.ScreenManager.GetScreenById("themes")!.Node.Find("column/theme_list/content")!
            .Children.Count(c => c.ActiveSelf));
        Assert.Equal(("Harbor", false, true), (Row(0).themeNameText!.Content, Row(0).lockedContainer!.ActiveSelf, Row(0).inUseText!.ActiveSelf));
        Assert.Equal(("Grove", true, "300", false), (Row(Grove).themeNameText!.Content, Row(Grove).lockedContainer!.ActiveSelf,
            Row(Grove).coinsAmountText!.Content, Row(Grove).inUseText!.ActiveSelf));
        Assert.Same(Themes.Themes[Grove].listItemImage, Row(Grove).themeImage!.Sprite);
    }

    [Fact]
    public void A_free_theme_applies_at_once_moves_the_selection_and_costs_nothing()
    {
        Start(100);
        Color before = PlayFace;
        // The last row is below the fold: the wheel brings it up.
        Host.Wheel(new System.Numerics.Vector2(0f, -10f));
        Host.StepSeconds(1f);

        // Clicked without the half-second wait of Click: one frame must be enough for the theme to
        // apply.
        Host.Click(Node($"theme_row_{Contrast}"));
        Host.Step();

        Assert.Equal(Contrast, Themes.ActiveThemeIndex);
        Assert.NotEqual(before, PlayFace);
        Assert.Equal(Themes.GetColor(ThemeIds.Button, Color.White), PlayFace);
        Assert.Equal((true, false), (Row(Contrast).inUseText!.ActiveSelf, Row(0).inUseText!.ActiveSelf));
        Assert.Equal(100, game.Manager.NumCoins);
    }

    /// <summary>
    /// The price is 300, so 300 coins are just enough and leave 0, 299 are one short and stay
    /// untouched, and 500 show that cancelling buys nothing even when there is enough.
    /// </summary>
    [Theory]
    // coins, the popup's answer, what is left, whether the theme was bought, the popup that follows
    [InlineData(300, "unlock_confirm", 0, true, "")]
    [InlineData(299, "unlock_confirm", 299, false, "not_enough_coins")]
    [InlineData(500, "unlock_cancel", 500, false, "")]
    public void A_locked_theme_is_bought_only_when_confirmed_with_enough_coins(int coins, string answer, int left, bool bought, string popupAfter)
    {
        Start(coins);

        Click($"theme_row_{Grove}");
        Assert.True(game.Scene!.PopupManager.IsOpen("unlock_theme"));
        Assert.Equal("300", Host.TextOf(Node("popup_unlock_theme").Find("panel/price/cost_text")!));
        Assert.Same(Themes.Themes[Grove].listItemImage, Node("popup_unlock_theme").Find("panel/theme_image")!.GetComponent<Image>()!.Sprite);
        Click(answer);

        Assert.Equal(left, game.Manager.NumCoins);
        Assert.Equal(bought, !Themes.IsThemeLocked(Themes.Themes[Grove]));
        Assert.Equal(bought ? Grove : 0, Themes.ActiveThemeIndex);
        // Joining the open ids also proves that the unlock popup has closed: an empty string means
        // none is open.
        Assert.Equal(popupAfter, string.Join(",", game.Scene.PopupManager.ActivePopupIds));
        Assert.Equal(!bought, Row(Grove).lockedContainer!.ActiveSelf);
        if (bought)
        {
            Assert.Equal("0", Host.TextOf(Node("coins_text")));
            string save = game.Quit();
            Assert.Contains("\"theme_manager\":{\"active_theme_index\":2,\"unlocked_themes\":[\"Grove\"]}", save);
            Assert.Contains("\"num_coins\":0", save);
        }
    }

    [Fact]
    public void Entering_again_starts_at_the_top_and_keeps_one_row_per_theme()
    {
        Start(100);
        RectTransform content = Node("theme_list").Find("content")!.RectTransform;
        Host.Wheel(new System.Numerics.Vector2(0f, -3f));
        Host.StepSeconds(0.5f);
        // Without a real scroll the final check for 0 would pass on its own.
        Assert.True(content.AnchoredPosition.Y > 0f, "the wheel did not scroll the themes");

        for (int i = 0; i < 3; i++)
        {
            Host.PressKey(Key.Escape);
            Host.StepSeconds(0.5f);
            Click("themes_button");
        }

        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        var screen = (ThemeScreen)game.Scene!.ScreenManager.GetScreenById("themes")!;
        // Counts the pool itself, so rows added on any of the three re-entries would show up here.
        Assert.Equal(Themes.Themes.Count, screen.ThemeListItemPool!.PoolObjects.Count);
    }
}
