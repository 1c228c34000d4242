/*
 * Runs the daily gift in a headless game and checks when it is offered, what a pick grants and
 * what is saved. A seeded save, content override or changed clock has to be in place before
 * StartScene, because the offer is decided as the scene starts; the callback passed to StartScene
 * can still change the managers before that. Tests then click boxes, step frames, and compare the
 * live managers with the save text that Quit returns. The last gift day is kept as a yyyyMMdd
 * stamp: seeding 20261223 makes a gift due on the fixture's starting day, 20261224.
 */
using System.Globalization;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using Larkfield.Tilewright.Tests.Game;

namespace Larkfield.Tilewright.Tests.Meta;

public sealed class DailyGiftTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the save, clock and
    /// overrides held here never carry over from one case to the next.
    /// </summary>
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Reads the popup manager of the current scene, so a scene must have been started first.
    /// </summary>
    private bool GiftOpen => game.Scene!.PopupManager.IsOpen(DailyGiftManager.PopupId);

    /// <summary>
    /// Overwrites the whole save with just this one section, so call it before StartScene. The
    /// stamp is pasted in unescaped, which lets damaged values such as "2026-12-2" through as they
    /// are.
    /// </summary>
    private void SeedStamp(string stamp) =>
        File.WriteAllText(game.SavePath, "{\"daily_gift_manager\":{\"timestamp\":\"" + stamp + "\"}}");

    /// <summary>
    /// Cuts out the characters between the key and the next quote. This relies on compact JSON with
    /// timestamp as the section's first property; if the key is absent the assertion fails and
    /// prints the save. An empty stamp comes back as an empty string.
    /// </summary>
    private static string Stamp(string save)
    {
        const string key = "\"daily_gift_manager\":{\"timestamp\":\"";
        int at = save.IndexOf(key, StringComparison.Ordinal);
        Assert.True(at >= 0, save);
        at += key.Length;
        return save[at..save.IndexOf('"', at)];
    }

    [Fact]
    public void The_first_start_offers_nothing_and_stamps_today_and_a_start_the_next_day_offers_the_gift()
    {
        game.StartScene();
        Assert.False(GiftOpen);
        Assert.Equal("20261224", Stamp(game.Quit()));

        // Has to carry the clock past midnight UTC into 25 December. The save written by Quit is
        // what the second start reads.
        game.Clock.Advance(TimeSpan.FromHours(21));
        game.StartScene();
        Assert.True(GiftOpen);
        Assert.All(game.Scene!.PopupManager.GetPopupById(DailyGiftManager.PopupId)!.Node.GetComponentsInChildren<Button>(),
            b => Assert.True(b.Interactable));
    }

    /// <summary>
    /// The last column is the stamp after a run in which no box was picked. A due gift leaves the
    /// old stamp alone, since being offered is not being taken: 20270101 seen on 2 January is due
    /// and stays 20270101. Only the stamp from the future, 20300101, is rewritten.
    /// </summary>
    [Theory]
    [InlineData("20270101", "2027-01-02T00:00:00Z", true, "20270101")]
    [InlineData("20270101", "2027-01-01T23:59:59Z", false, "20270101")]
    [InlineData("20261231", "2027-01-01T00:00:00Z", true, "20261231")]
    [InlineData("20261224", "2026-12-24T18:00:00Z", false, "20261224")]
    // The clock once ran ahead: nothing today, and the stamp comes back to today so gifts resume tomorrow.
    [InlineData("20300101", "2026-12-24T03:00:00Z", false, "20261224")]
    // A damaged stamp counts as due.
    [InlineData("2026-12-2", "2026-12-24T03:00:00Z", true, "2026-12-2")]
    [InlineData("", "2026-12-24T03:00:00Z", true, "")]
    public void A_gift_is_due_from_midnight_UTC_after_the_stamped_day(string stamp, string now, bool due, string stampAfter)
    {
        SeedStamp(stamp);
        // Set before the scene starts, because the due check compares the stamp with the clock at
        // that point.
        game.Clock.UtcNow = DateTimeOffset.Parse(now, CultureInfo.InvariantCulture);

        game.StartScene();

        Assert.Equal(due, GiftOpen);
        Assert.Equal(stampAfter, Stamp(game.Quit()));
    }

    [Fact]
    public void A_picked_box_credits_one_gift_at_once_locks_the_boxes_and_escape_then_flies_coins_to_a_counter_that_ends_on_the_balance()
    {
        SeedStamp("20261223");
        game.StartScene();
        GameManager manager = GameManager.Instance!;
        int coins = manager.NumCoins;
        // A copy, because the pick changes the manager's own amounts and the comparison below
        // needs the earlier ones.
        var hints = new Dictionary<string, int>(manager.HintAmounts);
        string counter = game.Text("coins_text");

        // No frame is stepped between this click and the checks on balance and stamp, so the grant
        // must happen in the click itself and not at the end of an animation. A player who quits
        // halfway through the opening therefore keeps the gift.
        game.Host.Click(game.Host.Find("gift_box_1")!);

        var popup = (DailyGiftPopup)game.Scene!.PopupManager.GetPopupById(DailyGiftManager.PopupId)!;
        Assert.All(popup.giftBoxes, b => Assert.False(b.Button!.Interactable));
        // The chosen box is moved under the marker node, so its later animation runs relative to
        // the marker.
        Assert.Same(popup.giftAnimMarker!.Node, game.Host.Find("gift_box_1")!.Parent);
        Assert.Equal("20261224", DailyGiftManager.Instance!.lastGiftTimestamp);
        int gained = manager.NumCoins - coins;
        var changed = manager.HintAmounts.Where(h => h.Value != hints[h.Key]).ToList();
        // The test does not fix which gift the box holds, so both kinds pass: 25, 50 or 100 coins
        // with no hint changed, or no coins and exactly one hint kind changed. A gift that paid
        // both, or neither, fails.
        Assert.True(gained is 25 or 50 or 100 && changed.Count == 0 || gained == 0 && changed.Count == 1,
            $"coins +{gained}, hints changed: {string.Join(",", changed)}");
        // The balance has already been credited, but the label keeps the old number until the
        // coins land.
        Assert.Equal(counter, game.Text("coins_text"));

        // Once a box is picked, Escape no longer dismisses the popup; it is still open a second
        // later.
        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(1f);
        Assert.True(GiftOpen);
        // The boxes not chosen have stepped back.
        Assert.Equal([0f, 0f], new[] { "gift_box_0", "gift_box_2" }.Select(n => game.Host.InheritedAlpha(game.Scene!.CanvasNode.FindDeep(n)!)));

        Assert.True(game.Host.StepUntil(() => popup.IsWaitingForCollect, 600));
        game.Host.StepSeconds(0.3f); // COLLECT fades in
        game.Host.Click(popup.collectButton!.Node);
        Assert.True(game.Host.StepUntil(() => !GiftOpen, 600));
        // The coin flight outlasts the popup, so the label may be compared with the balance only
        // after everything has come to rest.
        game.Settle();
        Assert.Equal(manager.NumCoins.ToString(CultureInfo.InvariantCulture), game.Text("coins_text"));
        Assert.Equal("20261224", Stamp(game.Quit()));
    }

    /// <summary>
    /// PrizeName is static and needs no scene. The amount picks singular or plural, and the letter
    /// and tile kinds add the word hint: 1 tile gives "1 Tile hint", 2 letters give "2 Letter
    /// hints".
    /// </summary>
    [Theory]
    [InlineData("shuffle", 3, "3 Shuffles")]
    [InlineData("shuffle", 1, "1 Shuffle")]
    [InlineData("letter", 2, "2 Letter hints")]
    [InlineData("tile", 1, "1 Tile hint")]
    [InlineData("coin", 50, "50 Coins")]
    public void A_gift_is_named_by_its_amount_and_kind(string id, int amount, string name)
    {
        Assert.Equal(name, DailyGiftPopup.PrizeName(id, amount));
    }

    [Fact]
    public void The_opened_gift_is_named_the_line_changes_and_collect_flies_it_off_and_closes_once()
    {
        SeedStamp("20261223");
        // Leaves a single kind of gift before the popup is filled, so whichever box is clicked
        // must hold 3 shuffles and the texts below can be compared exactly.
        game.StartScene(scene => DailyGiftManager.Instance!.giftInfos.RemoveAll(g => g.giftId != "shuffle" || g.giftAmount != 3));
        // Guards the setup: the filter must leave exactly one entry, or the outcome of the pick
        // would not be certain.
        Assert.Single(DailyGiftManager.Instance!.giftInfos);
        GameManager manager = GameManager.Instance!;
        int shuffles = manager.HintAmounts["shuffle"];
        var popup = (DailyGiftPopup)game.Scene!.PopupManager.GetPopupById(DailyGiftManager.PopupId)!;
        SceneNode collect = popup.collectButton!.Node;
        Assert.Equal(DailyGiftPopup.PickLine, game.Text("body_text"));
        Assert.False(collect.ActiveInHierarchy);

        game.Host.Click(game.Host.Find("gift_box_0")!);
        Assert.Equal(shuffles + 3, manager.HintAmounts["shuffle"]);
        Assert.True(game.Host.StepUntil(() => popup.IsWaitingForCollect, 600));
        Assert.Equal("3 Shuffles", popup.giftBoxes[0].giftAmountText!.Content);
        Assert.Equal("Today's gift: 3 Shuffles. Come back tomorrow for another.", game.Text("body_text"));
        Assert.True(collect.ActiveInHierarchy);

        // Nothing closes it but COLLECT (or its keys).
        game.Host.StepSeconds(3f);
        Assert.True(GiftOpen);
        game.Host.Click(collect);
        // The second click lands while the gift is already flying off. It must neither restart the
        // flight nor grant again, which the unchanged total of shuffles + 3 confirms at the end.
        game.Host.Click(collect);
        // Halfway through the flight the container must have left its resting offset of zero,
        // which shows that the gift is really moving and the popup does not just vanish.
        game.Host.StepSeconds(popup.collectFlightDuration / 2f);
        Assert.NotEqual(System.Numerics.Vector2.Zero, popup.giftBoxes[0].giftContainer!.AnchoredPosition);
        Assert.True(game.Host.StepUntil(() => !GiftOpen, 600));
        Assert.Equal(shuffles + 3, manager.HintAmounts["shuffle"]);
    }

    [Fact]
    public void Escape_before_a_pick_grants_nothing_and_the_gift_is_offered_again_at_the_next_start()
    {
        SeedStamp("20261223");
        game.StartScene();
        int coins = GameManager.Instance!.NumCoins;

        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(0.5f);

        Assert.False(GiftOpen);
        Assert.Equal(coins, GameManager.Instance!.NumCoins);
        // Only a pick moves the stamp, so closing early leaves yesterday's. The next start, with
        // the clock still on the same day, finds the gift due again.
        Assert.Equal("20261223", Stamp(game.Quit()));
        game.StartScene();
        Assert.True(GiftOpen);
    }

    [Fact]
    public void An_empty_gift_list_shows_no_popup_and_an_unknown_gift_is_logged_granting_nothing_but_still_stamps()
    {
        SeedStamp("20261223");
        // With nothing to give, the popup stays shut and the stamp is not moved, so the day's gift
        // is not used up.
        game.StartScene(scene => DailyGiftManager.Instance!.giftInfos.Clear());
        Assert.False(GiftOpen);
        Assert.Equal("20261223", Stamp(game.Quit()));

        game.StartScene(scene => DailyGiftManager.Instance!.giftInfos = [new() { giftId = "gold", giftAmount = 5 }]);
        var hints = new Dictionary<string, int>(GameManager.Instance!.HintAmounts);
        // The click has to happen inside this capture, since the unknown id is reported as a
        // logged error and not as an exception.
        using (Log.LogCapture log = game.Host.ExpectErrors())
        {
            game.Host.Click(game.Host.Find("gift_box_0")!);
            Assert.Contains(log.Entries, e => e.Message == "[GameManager] AddHint: Unknown hint id: gold");
        }
        Assert.Equal(hints, GameManager.Instance!.HintAmounts);
        // An unknown id still uses up the day, so the player is not offered the same broken gift
        // again on that day.
        Assert.Equal("20261224", DailyGiftManager.Instance!.lastGiftTimestamp);
    }

    [Fact]
    public void The_gift_list_comes_from_its_content_file_leaving_out_entries_without_an_id_or_amount()
    {
        // Of the four entries, the second has no id and the third has amount 0, so both are
        // dropped. The coin and shuffle entries stay, in the order given.
        game.overrides.Add(DailyGiftPopupBuilder.GiftsResource,
            "{\"gifts\":[{\"id\":\"coin\",\"amount\":40},{\"amount\":5},{\"id\":\"tile\",\"amount\":0},{\"id\":\"shuffle\",\"amount\":2}]}");
        game.StartScene();

        Assert.Equal([("coin", 40), ("shuffle", 2)], DailyGiftManager.Instance!.giftInfos.Select(g => (g.giftId, g.giftAmount)));
        Assert.True(DailyGiftManager.Instance.giftInfos.All(g => g.giftImage is not null));
    }

    [Fact]
    public void An_unreadable_gift_list_offers_the_built_in_gifts_and_says_so()
    {
        SeedStamp("20261223");
        // This text is not JSON, so the whole list is given up and the six built-in gifts take its
        // place. The failure is recorded as a content problem, and the gift is still offered.
        game.overrides.Add(DailyGiftPopupBuilder.GiftsResource, "not a list");
        game.StartScene();

        Assert.Equal(6, DailyGiftManager.Instance!.giftInfos.Count);
        Assert.True(GiftOpen);
        Assert.Contains(ContentNotice.In(game.Host.World).Problems, p => p.StartsWith("settings/daily_gifts.json: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hint_gift_icon_takes_the_active_themes_panel_ink()
    {
        SeedStamp("20261223");
        // Only shuffle gifts stay in, so the opened icon is sure to be a hint's, and theme 1 is
        // active before the scene settles.
        game.StartScene(scene =>
        {
            DailyGiftManager.Instance!.giftInfos.RemoveAll(g => g.giftId != "shuffle");
            ThemeManager.Instance!.SetActiveTheme(1);
        });
        Engine.Color ink = ThemeManager.Instance!.GetColor(ThemeIds.PanelText, Palette.PanelText);
        // Guards the test: if theme 1 used the default ink, the comparison at the end could pass
        // without the theme having been applied.
        Assert.NotEqual(Palette.PanelText, ink);

        game.Host.Click(game.Host.Find("gift_box_0")!);
        Image image = game.Scene!.CanvasNode.FindDeep("gift_box_0")!.FindDeep("gift_image")!.GetComponent<Engine.Ui.Image>()!;
        // Waits for the first frame on which the icon is no longer white. The exact comparison
        // that follows means the tint must arrive in one step, not as a fade.
        Assert.True(game.Host.StepUntil(() => image.Color != Engine.Color.White, 300));
        Assert.Equal(ink, image.Color);
    }

    [Fact]
    public void Under_reduced_motion_the_chosen_box_is_on_the_marker_at_once()
    {
        SeedStamp("20261223");
        game.StartScene(scene => MotionSettings.Of(scene.World).ReduceMotion = true);

        game.Host.Click(game.Host.Find("gift_box_2")!);
        game.Host.Step();

        RectTransform box = game.Scene!.CanvasNode.FindDeep("gift_box_2")!.RectTransform;
        // The box hangs under the marker, so a zero offset and a scale of one mean it already sits
        // on the marker at full size, after a single frame.
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (box.AnchoredPosition, box.LocalScale));
        // The lid comes off in place, and COLLECT closes the popup at once.
        SceneNode lid = box.Node.FindDeep("gift_top")!;
        Assert.True(game.Host.StepUntil(() => !lid.ActiveSelf, 300));
        Assert.Equal(100f, lid.RectTransform.AnchoredPosition.Y);
        var popup = (DailyGiftPopup)game.Scene!.PopupManager.GetPopupById(DailyGiftManager.PopupId)!;
        Assert.True(game.Host.StepUntil(() => popup.IsWaitingForCollect, 300));
        // Enter works as COLLECT does. The limit drops to 30 here, against 600 in the animated
        // tests, because no flight has to be waited for.
        game.Host.PressKey(Key.Enter);
        Assert.True(game.Host.StepUntil(() => !GiftOpen, 30));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_debug_switch_shows_the_gift_every_start_only_in_development_builds_and_a_pick_still_stamps(bool developmentBuild, bool shown)
    {
        // Today's stamp means no gift is due, so the debug switch is the only thing that can open
        // the popup.
        SeedStamp("20261224");
        game.StartScene(scene => DailyGiftManager.Instance!.debugShowPopup = true, developmentBuild: developmentBuild);

        Assert.Equal(shown, GiftOpen);
        if (!shown)
        {
            return;
        }

        int coins = GameManager.Instance!.NumCoins;
        // The gift may be coins or hints, so either total going up counts as a grant.
        int hints = GameManager.Instance!.HintAmounts.Values.Sum();
        game.Host.Click(game.Host.Find("gift_box_0")!);
        Assert.True(GameManager.Instance!.NumCoins > coins || GameManager.Instance!.HintAmounts.Values.Sum() > hints);
        Assert.Equal("20261224", DailyGiftManager.Instance!.lastGiftTimestamp);
    }
}
