/*
 * Builds the whole game scene on a host that does not render and opens its popups by typed key or
 * by id with an array of values. Accepted input is judged by the texts and data the popup then
 * holds. Refused input is judged by the logged error and by no popup being open. xUnit constructs
 * the class anew for each case, so the constructor's scene and the host that Dispose releases
 * belong to one case alone.
 */
using Larkfield.Engine;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.Ui;

/// <summary>The game's popups read typed inputs; values by position still work where they fit and are refused loudly where they do not.</summary>
public sealed class TypedPopupTests : IDisposable
{
    private readonly HeadlessHost host = new(TestHosts.GameWithoutAds());
    private readonly GameScene scene;

    public TypedPopupTests()
    {
        scene = GameScene.Build(host.World, new AppOptions());
        host.Steps(2);
    }

    public void Dispose() => host.Dispose();

    private PopupManager Popups => scene.PopupManager;

    /// <summary>
    /// The lookup is by id and untyped, so an id that belongs to another popup class fails at this
    /// cast. The `!` only quiets the compiler and checks nothing.
    /// </summary>
    private T Popup<T>(string id)
        where T : Popup => (T)Popups.GetPopupById(id)!;

    [Fact]
    public void A_typed_input_fills_the_popup_and_its_outcome_reaches_the_caller()
    {
        var outcomes = new List<PopupOutcome<NoData>>();
        Popups.Show(UnlockThemePopup.Key, new UnlockThemePopup.Offer(null, 250), outcomes.Add);
        UnlockThemePopup unlock = Popup<UnlockThemePopup>(ThemeScreen.UnlockPopupId);
        Assert.Equal("250", unlock.costText!.Content);
        // The offer carries null for its picture, so the image is switched off while the price is
        // still shown.
        Assert.False(unlock.listItemImage!.Enabled);
        Assert.Equal(new UnlockThemePopup.Offer(null, 250), unlock.Data);

        unlock.Hide(false);
        // Comparing the whole list also proves that the callback ran exactly once for this one
        // closing.
        Assert.Equal([new PopupOutcome<NoData>(false, null)], outcomes);

        Popups.Show(ExtraWordsPopup.Key, new ExtraWordsPopup.Content(25, 0.5f, ["TOP", "COT"]));
        ExtraWordsPopup extra = Popup<ExtraWordsPopup>(ExtraWordsPopup.Id);
        Assert.Equal("25 coins when full", extra.rewardAmountText!.Content);
        Assert.Equal(0.5f, extra.progressSlider!.Value);
        // The words go in as TOP, COT and are shown as COT, TOP, so the popup puts them in order.
        // Inactive children are left out because they are not on show.
        Assert.Equal(["COT", "TOP"], extra.extraWordsListContainer!.Node.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<Text>()!.Content));
    }

    [Fact]
    public void Values_by_position_in_their_documented_order_still_open_the_popups()
    {
        Popups.Show(ExtraWordsPopup.Id, [25, 0.25f, new HashSet<string> { "TOP" }]);
        Popups.Show(ThemeScreen.UnlockPopupId, [null!, 400], (cancelled, _) => { });
        Popups.Show(RewardAdButton.GrantedPopupId, [30]);

        // The three popups are opened without closing any, so this also fixes that they stay open
        // together, listed in the order they were opened.
        Assert.Equal([ExtraWordsPopup.Id, ThemeScreen.UnlockPopupId, RewardAdButton.GrantedPopupId], Popups.ActivePopupIds);
        Assert.Equal(new ExtraWordsPopup.Content(25, 0.25f, ["TOP"]).Reward, Popup<ExtraWordsPopup>(ExtraWordsPopup.Id).Data!.Reward);
        Assert.Equal("400", Popup<UnlockThemePopup>(ThemeScreen.UnlockPopupId).costText!.Content);
        Assert.Equal("x 30", Popup<RewardAdGrantedPopup>(RewardAdButton.GrantedPopupId).coinsRewardedText!.Content);
    }

    /// <summary>
    /// Each row holds a popup id, the values given and the type list the error must print. A
    /// missing array reads as "nothing", a null element as "null", and the text "30" is not
    /// converted to a number.
    /// </summary>
    public static TheoryData<string, object[]?, string> WrongValues => new()
    {
        // Reward and progress swapped: before, this showed "x0" without a word.
        { ExtraWordsPopup.Id, [0.5f, 25, new HashSet<string>()], "[Single, Int32, HashSet`1]" },
        { ExtraWordsPopup.Id, null, "nothing" },
        // Price and picture swapped.
        { ThemeScreen.UnlockPopupId, [400, null!], "[Int32, null]" },
        { RewardAdButton.GrantedPopupId, ["30"], "[String]" },
    };

    [Theory]
    [MemberData(nameof(WrongValues))]
    public void Values_that_do_not_fit_are_an_error_naming_what_the_popup_takes_and_nothing_opens(string id, object[]? values, string given)
    {
        using Log.LogCapture log = Log.Capture();
        // Stays false only if the refused popup never calls back, so a caller cannot take the
        // refusal for an answer.
        bool answered = false;

        Popups.Show(id, values, (_, _) => answered = true);

        Assert.True(log.Contains(LogLevel.Error, $"Popup \"{id}\" cannot read its input: it takes"), string.Join("\n", log.Entries.Select(e => e.Message)));
        Assert.True(log.Contains(LogLevel.Error, $"and was given {given}"));
        Assert.False(Popups.IsAnyOpen);
        Assert.False(Popups.GetPopupById(id)!.Node.ActiveSelf);
        Assert.False(answered);
    }

    [Fact]
    public void A_key_whose_types_are_not_the_popups_is_an_error_and_nothing_opens()
    {
        using Log.LogCapture log = Log.Capture();

        // A key ties any id string to any pair of types, so the compiler accepts both of these and
        // the mismatch can only be found when the popup is looked up.
        Popups.Show(new PopupKey<UnlockThemePopup.Offer, NoData>(ExtraWordsPopup.Id), new UnlockThemePopup.Offer(null, 1));
        Popups.Show(new PopupKey<UnlockThemePopup.Offer, NoData>("settings"), new UnlockThemePopup.Offer(null, 1));

        Assert.True(log.Contains(LogLevel.Error, "Popup with id extra_words is a ExtraWordsPopup, which does not take Offer and give NoData"));
        Assert.True(log.Contains(LogLevel.Error, "Popup with id settings is a SettingsPopup"));
        Assert.False(Popups.IsAnyOpen);
    }
}
