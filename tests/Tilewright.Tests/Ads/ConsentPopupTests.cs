/*
 * Plays the consent question and a full-window ad through the real game scene, with clicks and key
 * presses instead of direct calls. The constructor builds the scene and steps it until the popup
 * is open, so each test begins at the first start with no answer given. Input takes effect over
 * frames, which is why the tests step the host before they check.
 */
using Larkfield.Engine;
using Larkfield.Engine.Content;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Tests.Ads;

public sealed class ConsentPopupTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions
    {
        ScreenWidth = 540,
        ScreenHeight = 960,
        FrameTime = 0.05f,
        Render = false,
        // The shipped settings ask everyone; the SDK's ads load fast so the test stays short.
        ResourceProviders =
        [
            new MemoryResourceProvider().Add("TestAdSdkSettings", AdsWorld.SdkSettings()),
            new EmbeddedResourceProvider(typeof(GameScene).Assembly),
        ],
    });

    public ConsentPopupTests()
    {
        GameScene.Build(host.World, new AppOptions());
        // Ten frames of 0.05 s give the scene half a second to start and open the popup.
        host.Steps(10);
    }

    public void Dispose() => host.Dispose();

    private bool ConsentOpen => PopupManager.Instance!.IsOpen("consent");

    [Theory]
    [InlineData("consent_personalized", MobileAdsManager.ConsentType.Personalized)]
    [InlineData("consent_non_personalized", MobileAdsManager.ConsentType.NonPersonalized)]
    public void The_first_start_asks_and_either_button_answers_closes_and_starts_the_ads(string button, MobileAdsManager.ConsentType consent)
    {
        Assert.True(ConsentOpen);
        // The ads must wait for the answer, so initialization may not have happened while the
        // question is open.
        Assert.False(MobileAdsManager.Instance!.IsInitialized);

        host.Click(host.Find(button)!);
        host.Steps(10);

        Assert.False(ConsentOpen);
        Assert.Equal(consent, MobileAdsManager.Instance!.ConsentStatus);
        Assert.True(MobileAdsManager.Instance.IsInitialized);
    }

    [Fact]
    public void The_two_choices_look_the_same_and_the_back_key_cannot_dismiss_the_question()
    {
        Rect yes = host.ScreenRect(host.Find("consent_personalized")!);
        Rect no = host.ScreenRect(host.Find("consent_non_personalized")!);
        // Equal size and equal left edge, so neither answer stands out; Y is left out because the
        // buttons may sit at different heights.
        Assert.Equal((yes.Width, yes.Height, yes.X), (no.Width, no.Height, no.X));

        host.PressKey(Key.Escape);
        host.Steps(10);

        Assert.True(ConsentOpen);
        Assert.Equal("main", ScreenManager.Instance!.CurrentScreenId);
        Assert.Equal(MobileAdsManager.ConsentType.Unknown, MobileAdsManager.Instance!.ConsentStatus);
    }

    [Fact]
    public void A_full_window_ad_takes_the_clicks_and_the_back_key_from_the_screens_below()
    {
        host.Click(host.Find("consent_personalized")!);
        // Half a second is well over the 0.1 load time of the test settings, so an interstitial is
        // ready and the show request returns true.
        host.Steps(10);
        Assert.True(MobileAdsManager.Instance!.ShowInterstitialAd());
        host.Steps(2);
        SceneNode play = host.Find("play_button")!;

        // Clicks the button's place on the screen, so the ad lying over it can take the click.
        host.Click(host.ScreenRect(play).Center);
        host.PressKey(Key.Escape);
        host.Steps(5);

        // An unchanged screen shows that play did not react, and no quit request shows that Escape
        // did not reach the main screen.
        Assert.Equal("main", ScreenManager.Instance!.CurrentScreenId);
        Assert.False(host.World.App.QuitRequested);
        Assert.Equal(TestAdSdk.ShownAdKind.Interstitial, TestAdSdk.Instance!.ShownAd);
    }
}
