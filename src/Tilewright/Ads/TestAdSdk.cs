using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Ads;

/// <summary>
/// Our own in-process ad network with the calls and callbacks the ad handler needs. It caches one
/// ad per type after a load time, fails loads as its settings say, and draws its ads in our
/// window: a full-window interstitial that can be closed after a countdown, a rewarded video
/// that pays only when it ran to the end, and a banner band. It runs on real time, stands still
/// while the app is paused, plays no sound and never opens a browser.
/// </summary>
public sealed partial class TestAdSdk : SingletonComponent<TestAdSdk>
{
    public const int Interstitial = 3;
    public const int Banner = 4;
    public const int RewardedVideo = 128;

    private sealed class Cache
    {
        public bool loaded;
        public float loadLeft = -1f;
        public float age;
        public int attempts;

        public bool IsLoading => loadLeft >= 0f;
    }

    private double lastUpdate = -1.0;
    private readonly Dictionary<int, Cache> caches = new() { [Banner] = new(), [Interstitial] = new(), [RewardedVideo] = new() };
    private TestAdSdkSettings? settings;
    private Rng? failures;
    private IInterstitialAdListener? interstitialListener;
    private IRewardedVideoAdListener? rewardedListener;
    private int initializedTypes;

    public TestAdSdkSettings Settings
    {
        get => settings ??= TestAdSdkSettings.Instance;
        set => settings = value;
    }

    public bool IsInitialized => initializedTypes != 0;
    public bool IsTesting { get; private set; }

    /// <summary>The SDK of the current world, created on a node named "TestAdSdk" when there is none.</summary>
    public static TestAdSdk? Find()
    {
        World? world = World.Current;
        if (world is null)
        {
            return null;
        }

        return world.FindObjectOfType<TestAdSdk>(includeInactive: true) ?? world.CreateNode("TestAdSdk").AddComponent<TestAdSdk>();
    }

    /// <summary>Starts caching an ad of every type in <paramref name="adTypes"/> (a mask of the type codes).</summary>
    public void Initialize(string appKey, int adTypes)
    {
        if (string.IsNullOrWhiteSpace(appKey))
        {
            Logger.LogError(nameof(TestAdSdk), "An app key is needed; no ads will load");
            return;
        }
        Logger.Log(nameof(TestAdSdk), $"Initialized for ad types {adTypes}");
        failures ??= new Rng((ulong)(uint)Settings.seed);
        initializedTypes |= adTypes;
        foreach (int type in caches.Keys)
        {
            if (Includes(type))
            {
                StartLoad(type);
            }
        }
        if (Includes(Banner))
        {
            EnsureBannerView();
        }
    }

    public void SetTesting(bool testing) => IsTesting = testing;

    public void SetInterstitialCallbacks(IInterstitialAdListener listener) => interstitialListener = listener;

    public void SetRewardedVideoCallbacks(IRewardedVideoAdListener listener) => rewardedListener = listener;

    /// <summary>Whether an ad of the type is ready; asking about a type with nothing cached starts a new load.</summary>
    public bool IsLoaded(int adType)
    {
        if (!Includes(adType) || !caches.TryGetValue(adType, out Cache? cache))
        {
            return false;
        }

        if (!cache.loaded && !cache.IsLoading)
        {
            StartLoad(adType);
        }

        return cache.loaded;
    }

    /// <summary>Shows a cached ad; false when none is ready or another full-window ad is up.</summary>
    public bool Show(int adType)
    {
        if (!IsLoaded(adType))
        {
            return false;
        }

        switch (adType)
        {
            case Banner:
                ShowBanner();
                return true;
            case Interstitial when ShownAd == ShownAdKind.None:
                caches[Interstitial].loaded = false;
                OpenInterstitial();
                interstitialListener?.OnInterstitialShown();
                return true;
            case RewardedVideo when ShownAd == ShownAdKind.None:
                caches[RewardedVideo].loaded = false;
                OpenRewarded();
                rewardedListener?.OnRewardedVideoShown();
                return true;
            default:
                return false;
        }
    }

    public void HideBannerView() => HideBanner();

    /// <summary>Load attempts started for a type so far (tests count retries with it).</summary>
    public int LoadAttempts(int adType) => caches.TryGetValue(adType, out Cache? cache) ? cache.attempts : 0;

    protected override void Awake()
    {
        base.Awake();
        World!.Control.AddStateField("ad", () => ShownAd switch
        {
            ShownAdKind.Interstitial => "\"interstitial\"",
            ShownAdKind.Rewarded => "\"rewarded\"",
            _ => "\"none\"",
        });
    }

    protected override void Update()
    {
        // Load and expiry timers count real time, the time a still window slept through included.
        double now = Time.UnscaledElapsed;
        float waited = lastUpdate < 0.0 ? Time.UnscaledDeltaTime : (float)(now - lastUpdate);
        lastUpdate = now;
        // A minimised window does not watch ads.
        if (App.IsPaused)
        {
            return;
        }

        foreach ((int type, Cache cache) in caches)
        {
            Advance(type, cache, waited);
        }

        UpdateOverlays(Time.UnscaledDeltaTime);
    }

    private bool Includes(int adType) => adType != 0 && (initializedTypes & adType) == adType;

    private void StartLoad(int adType)
    {
        Cache cache = caches[adType];
        cache.attempts++;
        cache.loadLeft = Settings.loadSeconds[adType];
    }

    private void Advance(int type, Cache cache, float dt)
    {
        if (cache.IsLoading)
        {
            cache.loadLeft -= dt;
            if (cache.loadLeft <= 0f)
            {
                FinishLoad(type, cache);
            }
            else
            {
                WakeIn(cache.loadLeft);
            }
        }
        else if (cache.loaded && Settings.expireSeconds > 0f && type != Banner)
        {
            cache.age += dt;
            if (cache.age < Settings.expireSeconds)
            {
                WakeIn(Settings.expireSeconds - cache.age);
            }
            else
            {
                cache.loaded = false;
                if (type == Interstitial)
                {
                    interstitialListener?.OnInterstitialExpired();
                }
                else
                {
                    rewardedListener?.OnRewardedVideoExpired();
                }
            }
        }
    }

    private void FinishLoad(int type, Cache cache)
    {
        cache.loadLeft = -1f;
        bool fails = cache.attempts <= Settings.failFirstLoads[type] || (Settings.failRate > 0f && failures!.NextDouble() < Settings.failRate);
        if (fails)
        {
            Logger.Log(nameof(TestAdSdk), $"Load of ad type {type} failed");
            if (type == Interstitial)
            {
                interstitialListener?.OnInterstitialFailedToLoad();
            }
            else if (type == RewardedVideo)
            {
                rewardedListener?.OnRewardedVideoFailedToLoad();
            }

            return;
        }
        cache.loaded = true;
        cache.age = 0f;
        if (type == Interstitial)
        {
            interstitialListener?.OnInterstitialLoaded(false);
        }
        else if (type == RewardedVideo)
        {
            rewardedListener?.OnRewardedVideoLoaded(false);
        }
    }

    /// <summary>After a full-window ad closes the next one of its type starts caching.</summary>
    private void RestartCaching(int adType)
    {
        Cache cache = caches[adType];
        if (!cache.loaded && !cache.IsLoading)
        {
            StartLoad(adType);
        }
    }
}
