using Larkfield.Engine.Content;
using Larkfield.Engine.Hosting;

namespace Larkfield.Benchmarks;

/// <summary>The whole game scene at 1080x1920 under the headless host, without ads, drawing into a renderer that discards everything.</summary>
internal static class GameSceneHost
{
    public static HeadlessHost Create(string dataPath, float frameTime)
    {
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            ScreenWidth = 1080,
            ScreenHeight = 1920,
            FrameTime = frameTime,
            Render = false,
            DataPath = dataPath,
            ResourceProviders = [new MemoryResourceProvider().Add("MobileAdsSettings", "{\"adsEnabled\":false}"), new EmbeddedResourceProvider(typeof(GameScene).Assembly)],
        });
        GameScene.Build(host.World, new AppOptions());
        host.World.Renderer = new DiscardingRenderer();
        host.Steps(5);
        return host;
    }
}
