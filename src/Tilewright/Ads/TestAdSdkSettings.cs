/*
 * Supplies the timings, failure rules and reward that TestAdSdk consults. Field initialisers hold
 * the defaults; Read overwrites them from JSON, mostly passing the current value as the fallback,
 * and limits numbers to workable ranges. FromJson sends a given text through the same Read on a
 * fresh instance.
 */
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Ads;

/// <summary>
/// How our test-ad network behaves: load times, failures, the interstitial's close delay, the
/// video's length and reward. Read from the content file "TestAdSdkSettings.json"; tests put
/// their own file in --content-dir. Seconds are real time.
/// </summary>
public sealed class TestAdSdkSettings : SingletonSettings<TestAdSdkSettings>
{
    /// <summary>One value per ad type.</summary>
    public sealed class PerType<T>(T banner, T interstitial, T rewarded)
    {
        public T banner = banner;
        public T interstitial = interstitial;
        public T rewarded = rewarded;

        /// <summary>
        /// Looks up by TestAdSdk's type codes, not by position: 4 gives banner, 3 interstitial, and
        /// any other code, 128 included, gives rewarded.
        /// </summary>
        public T this[int adType] => adType switch
        {
            TestAdSdk.Banner => banner,
            TestAdSdk.Interstitial => interstitial,
            _ => rewarded,
        };
    }

    public PerType<float> loadSeconds = new(0.5f, 1f, 1.5f);
    /// <summary>
    /// Attempts count from 1, so 2 fails the first two loads and leaves the third to the failRate
    /// draw.
    /// </summary>
    public PerType<int> failFirstLoads = new(0, 0, 0);
    public float failRate;
    /// <summary>
    /// Used once, when Initialize first creates the generator; changing it later does not restart
    /// the draws.
    /// </summary>
    public int seed = 1;
    public float interstitialCloseDelay = 2f;
    public float rewardedSeconds = 5f;
    public string rewardName = "coins";
    public double rewardAmount = 1;

    /// <summary>How long a loaded ad stays fresh; 0 is for ever.</summary>
    public float expireSeconds;

    public static TestAdSdkSettings FromJson(string text) =>
        SettingsJson.FromText(text, new TestAdSdkSettings(), static (settings, root) => settings.Read(root));

    protected override void Read(JsonNode root)
    {
        JsonNode load = root[nameof(loadSeconds)];
        // The old values are read as fallbacks before the new object replaces them.
        loadSeconds = new PerType<float>(Seconds(load, "banner", loadSeconds.banner), Seconds(load, "interstitial", loadSeconds.interstitial),
            Seconds(load, "rewarded", loadSeconds.rewarded));
        JsonNode fail = root[nameof(failFirstLoads)];
        failFirstLoads = new PerType<int>(Count(fail, "banner"), Count(fail, "interstitial"), Count(fail, "rewarded"));
        failRate = Math.Clamp(SettingsJson.Float(root, nameof(failRate), failRate), 0f, 1f);
        seed = SettingsJson.Int(root, nameof(seed), seed);
        interstitialCloseDelay = Seconds(root, nameof(interstitialCloseDelay), interstitialCloseDelay);
        rewardedSeconds = Math.Max(0.1f, Seconds(root, nameof(rewardedSeconds), rewardedSeconds));
        rewardName = SettingsJson.Text(root, nameof(rewardName), rewardName);
        // A missing, non-numeric or non-finite amount keeps the current one.
        rewardAmount = root[nameof(rewardAmount)] is { IsNumber: true } amount && double.IsFinite(amount.AsDouble()) ? amount.AsDouble() : rewardAmount;
        expireSeconds = Seconds(root, nameof(expireSeconds), expireSeconds);
    }

    /// <summary>
    /// Limits to one hour: -5 becomes 0 and 9000 becomes 3600.
    /// </summary>
    private static float Seconds(JsonNode node, string key, float fallback) => Math.Clamp(SettingsJson.Float(node, key, fallback), 0f, 3600f);

    private static int Count(JsonNode node, string key) => Math.Max(0, SettingsJson.Int(node, key, 0));
}
