namespace Larkfield.Tilewright.Ads;

/// <summary>A network this game does not serve: it never initialises, so every request is refused.</summary>
public abstract class StubNetworkHandler : AdNetworkHandler
{
    /// <summary>The line logged when the game asks the network to start.</summary>
    protected virtual string InitializingLine => "Initializing " + LogTag;

    protected override void DoInitialize()
    {
        Log(InitializingLine);
        LogError(LogTag + " has not been setup in Mobile Ads Settings");
    }

    protected override void DoLoadBannerAd() { }
    protected override void DoShowBannerAd() { }
    protected override void DoHideBannerAd() { }
    protected override void DoLoadInterstitialAd() { }
    protected override void DoShowInterstitialAd() { }
    protected override void DoLoadRewardAd() { }
    protected override void DoShowRewardAd() { }
    protected override void ConsentStatusUpdated() { }
}
