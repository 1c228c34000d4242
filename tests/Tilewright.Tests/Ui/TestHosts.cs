using Larkfield.Engine.Content;
using Larkfield.Engine.Hosting;

namespace Larkfield.Tilewright.Tests.Ui;

/// <summary>Host settings for tests that build the whole game scene.</summary>
internal static class TestHosts
{
    /// <summary>A 540x960 host at 20 frames a second, not rendering, with the game's content and ads off (no consent prompt over the screens under test).</summary>
    public static HeadlessHostOptions GameWithoutAds() => new()
    {
        ScreenWidth = 540,
        ScreenHeight = 960,
        FrameTime = 0.05f,
        Render = false,
        ResourceProviders = [new MemoryResourceProvider().Add("MobileAdsSettings", "{\"adsEnabled\":false}"), new EmbeddedResourceProvider(typeof(GameScene).Assembly)],
    };
}
