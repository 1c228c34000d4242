using Larkfield.Engine.Scene;
using System.Globalization;
using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ads;

public sealed partial class TestAdSdk
{
    public enum ShownAdKind
    {
        None,
        Interstitial,
        Rewarded,
    }

    private Canvas? canvas;
    private TestAdViews.FullWindow? interstitialView;
    private TestAdViews.FullWindow? rewardedView;
    private Larkfield.Engine.Scene.SceneNode? bannerView;
    private float shownSeconds;
    private bool bannerShown;
    private bool ownsSafeArea;

    /// <summary>The full-window ad on screen, if any (at most one at a time).</summary>
    public ShownAdKind ShownAd { get; private set; }

    public bool IsBannerShown => bannerShown;

    /// <summary>
    /// Keeps the banner's band out of the safe area from the first frame, shown or not, so nothing
    /// moves when the banner arrives; set when the game is going to show banners at all.
    /// </summary>
    public bool ReserveBannerBand { get; set; }

    /// <summary>Where the band goes; the ad handler passes its setting on.</summary>
    public MobileAdsSettings.BannerPosition BannerPosition { get; set; } = MobileAdsSettings.BannerPosition.Bottom;

    /// <summary>The band's height in screen pixels (it scales with the window like the rest of the interface).</summary>
    public float BannerHeightPixels => TestAdViews.BannerHeight * (Canvas().ScaleFactor > 0f ? Canvas().ScaleFactor : 1f);

    private bool BannerAtTop => BannerPosition is MobileAdsSettings.BannerPosition.Top or MobileAdsSettings.BannerPosition.TopLeft
        or MobileAdsSettings.BannerPosition.TopRight;

    /// <summary>Closes the full-window ad as its close button does (when it may be closed yet).</summary>
    public bool CloseShownAd()
    {
        switch (ShownAd)
        {
            case ShownAdKind.Interstitial when shownSeconds >= Settings.interstitialCloseDelay:
                CloseInterstitial();
                return true;
            case ShownAdKind.Rewarded:
                CloseRewarded();
                return true;
            default:
                return false;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (canvas is not null)
        {
            Destroy(canvas.Node);
        }
    }

    private Canvas Canvas()
    {
        if (!canvas.IsAlive())
        {
            canvas = TestAdViews.CreateCanvas(World!);
        }

        return canvas;
    }

    private void OpenInterstitial()
    {
        interstitialView ??= TestAdViews.Interstitial(Canvas().Node, () => CloseShownAd(), () => interstitialListener?.OnInterstitialClicked());
        Open(ShownAdKind.Interstitial, interstitialView);
    }

    private void OpenRewarded()
    {
        rewardedView ??= TestAdViews.Rewarded(Canvas().Node, () => CloseShownAd(), () => rewardedListener?.OnRewardedVideoClicked());
        Open(ShownAdKind.Rewarded, rewardedView);
    }

    private void Open(ShownAdKind kind, TestAdViews.FullWindow view)
    {
        ShownAd = kind;
        shownSeconds = 0f;
        view.Root.SetActive(true);
        view.Root.SetAsLastSibling();
        RefreshOverlay();
    }

    private void CloseInterstitial()
    {
        interstitialView!.Root.SetActive(false);
        ShownAd = ShownAdKind.None;
        Logger.Log(nameof(TestAdSdk), "Interstitial closed");
        interstitialListener?.OnInterstitialClosed();
        RestartCaching(Interstitial);
    }

    private void CloseRewarded()
    {
        bool finished = shownSeconds >= Settings.rewardedSeconds;
        rewardedView!.Root.SetActive(false);
        ShownAd = ShownAdKind.None;
        Logger.Log(nameof(TestAdSdk), finished ? "Rewarded video closed after the end" : "Rewarded video closed early");
        // The reward is paid as the video goes away, and only when it ran to the end.
        if (finished)
        {
            rewardedListener?.OnRewardedVideoFinished(Settings.rewardAmount, Settings.rewardName);
        }

        rewardedListener?.OnRewardedVideoClosed(finished);
        RestartCaching(RewardedVideo);
    }

    private void UpdateOverlays(float dt)
    {
        UpdateBannerArea();
        if (ShownAd == ShownAdKind.None)
        {
            return;
        }

        // The countdown and the progress bar move every frame.
        KeepAwake();
        shownSeconds += dt;
        // The back keys belong to the ad while it covers the window; they must not also reach the screens.
        bool back = BackKey.Consume(Input);
        if (back && CloseShownAd())
        {
            return;
        }

        RefreshOverlay();
    }

    private void RefreshOverlay()
    {
        if (ShownAd == ShownAdKind.Interstitial && interstitialView is { } i)
        {
            float left = Settings.interstitialCloseDelay - shownSeconds;
            bool closable = left <= 0f;
            i.Close.SetActive(closable);
            i.Status.Content = closable ? "" : $"You can close this in {Math.Ceiling(left).ToString(CultureInfo.InvariantCulture)}…";
        }
        else if (ShownAd == ShownAdKind.Rewarded && rewardedView is { } r)
        {
            float length = Settings.rewardedSeconds;
            float progress = Math.Clamp(shownSeconds / length, 0f, 1f);
            r.BarFill!.RectTransform.SizeDelta = new System.Numerics.Vector2(720f * progress, 0);
            r.Status.Content = progress >= 1f
                ? "Reward earned – close to collect"
                : $"Reward in {Math.Ceiling(length - shownSeconds).ToString(CultureInfo.InvariantCulture)} s";
        }
    }

    private void EnsureBannerView()
    {
        bannerView ??= TestAdViews.Banner(Canvas().Node, () => Logger.Log(nameof(TestAdSdk), "Banner clicked"));
        bannerView.SetActive(bannerShown);
    }

    private void ShowBanner()
    {
        EnsureBannerView();
        TestAdViews.PlaceBanner(bannerView!, BannerAtTop);
        bannerShown = true;
        bannerView!.SetActive(true);
        bannerView.SetAsFirstSibling();
        UpdateBannerArea();
    }

    private void HideBanner()
    {
        bannerShown = false;
        bannerView?.SetActive(false);
        UpdateBannerArea();
    }

    /// <summary>
    /// Keeps the display's safe area clear of the band, every frame so that a resized window gets
    /// a fitting band; the screens refit to the safe area when it changes. Once a band was shown the
    /// SDK keeps the safe area up to date, also as the whole window after the band is hidden.
    /// </summary>
    private void UpdateBannerArea()
    {
        bool inBand = bannerShown || ReserveBannerBand;
        if (!inBand && !ownsSafeArea)
        {
            return;
        }

        Display display = Display;
        Canvas().UpdateScale();
        float band = inBand ? MathF.Round(BannerHeightPixels) : 0f;
        display.SafeArea = BannerAtTop
            ? new Rect(0, 0, display.Width, display.Height - band)
            : new Rect(0, band, display.Width, display.Height - band);
        ownsSafeArea = true;
    }
}
