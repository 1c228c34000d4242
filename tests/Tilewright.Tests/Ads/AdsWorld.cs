using Larkfield.Engine;
using Larkfield.Engine.Content;
using Larkfield.Engine.Hosting;

namespace Larkfield.Tilewright.Tests.Ads;

/// <summary>
/// A headless world with a save store, our test-ad network and the ads manager, reading the
/// given settings files the way the game reads its content. Logs of the test thread are kept.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    private AdsWorld(string adsSettings, string sdkSettings, string? dataPath, bool withSave)
    {
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Render = false,
            DataPath = dataPath,
            ResourceProviders = [new MemoryResourceProvider().Add("MobileAdsSettings", adsSettings).Add("TestAdSdkSettings", sdkSettings)],
        });
        Log = Larkfield.Engine.Log.Capture();
        if (withSave)
        {
            Host.World.CreateNode("save_manager").AddComponent<SaveManager>();
        }

        Sdk = Host.World.CreateNode("TestAdSdk").AddComponent<TestAdSdk>();
        Manager = MobileAdsManager.Create(Host.World);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MobileAdsManager Manager { get; }
    public TestAdSdk Sdk { get; }
    public Log.LogCapture Log { get; }

    /// <summary>Every ad type on our network, consent as given (0 not required, 1 only in the EEA, 2 all).</summary>
    public static string Settings(int consent = 0, string url = "", string network = "Appodeal", bool adsEnabled = true,
        string? banner = null, string extra = "") => $$"""
        {
          "adsEnabled": {{(adsEnabled ? "true" : "false")}},
          "consentSetting": {{consent}},
          "locationCheckUrl": "{{url}}",
          "locationCheckTimeoutSeconds": 2,
          "androidSettings": { "bannerNetworkId": "{{banner ?? network}}", "interstitialNetworkId": "{{network}}", "rewardNetworkId": "{{network}}" },
          "appodealAdsConfig": { "androidConfig": { "gameId": "test-key", "showBannerOnAppStart": true, "interstitialPlacement": "default" }, "enableTestAds": true }
          {{extra}}
        }
        """;

    /// <summary>Short load times so tests step few frames; keys as in the settings file.</summary>
    public static string SdkSettings(string extra = "") =>
        "{\"loadSeconds\":{\"banner\":0.1,\"interstitial\":0.1,\"rewarded\":0.1},\"interstitialCloseDelay\":0.5,\"rewardedSeconds\":1" + extra + "}";

    public static AdsWorld Start(string adsSettings, string? sdkSettings = null, string? dataPath = null, bool withSave = false) =>
        new(adsSettings, sdkSettings ?? SdkSettings(), dataPath, withSave);

    /// <summary>Whether a node of this name exists and is active (hidden nodes count as not shown).</summary>
    public bool Active(string name) =>
        World.Roots.Select(r => r.Name == name ? r : r.FindDeep(name)).FirstOrDefault(n => n is not null) is { ActiveInHierarchy: true };

    public bool Logged(string line) => Log.Entries.Any(e => e.Message == line);

    public int Count(string line) => Log.Entries.Count(e => e.Message == line);

    /// <summary>Steps frames of real time until <paramref name="condition"/> holds (at most <paramref name="seconds"/> of game time).</summary>
    public bool StepUntil(Func<bool> condition, float seconds = 10f, float frame = 1f / 30f)
    {
        for (float t = 0; t < seconds; t += frame)
        {
            if (condition())
            {
                return true;
            }

            Host.Step(frame);
        }
        return condition();
    }

    /// <summary>Steps <paramref name="seconds"/> of time in frames of <paramref name="frame"/>.</summary>
    public void Run(float seconds, float frame = 1f / 30f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += frame)
        {
            Host.Step(frame);
        }
    }

    /// <summary>Steps with real time passing too (the location request runs on the thread pool), at most 10 s.</summary>
    public bool StepUntilAnswered(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (condition())
            {
                return true;
            }

            Host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
