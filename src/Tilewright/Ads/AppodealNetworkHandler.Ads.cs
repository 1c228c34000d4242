/*
 * Loads, shows and hides the three ad types through the SDK that DoInitialize must have put in sdk
 * first. A load starts a poll, held in one field per type, after stopping the type's earlier poll.
 * An interstitial or rewarded load can end by that poll or by an SDK callback; both reach the same
 * Loaded and Lost methods, whose state checks drop a report that comes too late. The banner load
 * ends by its poll alone, and the banner's state is set here directly.
 */
using System.Collections;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Ads;

public sealed partial class AppodealNetworkHandler
{
    protected override void DoLoadBannerAd()
    {
        BannerAdState = AdState.Loading;
        NotifyBannerAdLoading();
        StopPoll(ref bannerPoll);
        // The wait is handed over by value, so clearing the field next leaves this poll its 3
        // seconds after initialization and gives later loads none.
        bannerPoll = manager.BeginRoutine(WaitForBannerAdReady(extraWaitTime));
        extraWaitTime = 0f;
    }

    private IEnumerator WaitForBannerAdReady(float waitTime)
    {
        bool loaded = false;
        yield return PollUntilLoaded(TestAdSdk.Banner, () => loaded = true, () => { });
        if (!loaded)
        {
            // Forgotten before the report, so a load started in answer to it finds no poll to stop
            // and does not end this running routine from inside.
            bannerPoll = null;
            // The state goes back to None before the report, so the manager's retry can load again.
            BannerAdState = AdState.None;
            NotifyBannerAdFailedToLoad("timed out");
            yield break;
        }
        if (waitTime > 0f)
        {
            yield return Wait.Seconds(waitTime);
        }

        bannerPoll = null;
        BannerAdState = AdState.Loaded;
        NotifyBannerAdLoaded();
        // A show asked for during the load only set showBanner, and is carried out here when
        // preloading is on; a hide in the meantime has cleared it.
        if (showBanner && preLoadBannerAds)
        {
            ShowBannerAd();
        }
    }

    protected override void DoShowBannerAd()
    {
        showBanner = true;
        switch (BannerAdState)
        {
            case AdState.None:
                LoadBannerAd();
                break;
            // The guard itself puts the banner up. When Show answers false, matching goes on to
            // the next Loaded case, which reports a failure from None so that a retry may load;
            // the two cases must keep this order.
            case AdState.Loaded when sdk!.Show(TestAdSdk.Banner):
                BannerAdState = AdState.Shown;
                NotifyBannerAdShown();
                break;
            case AdState.Loaded:
                BannerAdState = AdState.None;
                NotifyBannerAdFailedToLoad("show failed");
                break;
            default:
                Log("DoShowBannerAd: Nothing will happen because BannerAdState is: " + BannerAdState);
                break;
        }
    }

    protected override void DoHideBannerAd()
    {
        // Cleared in every state, so a banner still loading is not put up once it arrives.
        showBanner = false;
        if (BannerAdState == AdState.Shown)
        {
            sdk!.HideBannerView();
            BannerAdState = AdState.Loaded;
            NotifyBannerAdHidden();
        }
        else
        {
            Log("DoHideBannerAd: Nothing will happen because BannerAdState is: " + BannerAdState);
        }
    }

    protected override void DoLoadInterstitialAd()
    {
        NotifyInterstitialAdLoading();
        StopPoll(ref interstitialPoll);
        // FromPoll empties the field first, so the StopPoll inside the two report methods does not
        // end the routine they are running in.
        interstitialPoll = manager.BeginRoutine(PollUntilLoaded(TestAdSdk.Interstitial,
            () => FromPoll(ref interstitialPoll, () => InterstitialAdLoaded(static () => { })),
            () => FromPoll(ref interstitialPoll, () => InterstitialAdLost("timed out"))));
    }

    protected override void DoShowInterstitialAd()
    {
        // A cached ad can be gone without a word (expired, taken): then this is a failed load, not a show.
        if (!sdk!.IsLoaded(TestAdSdk.Interstitial))
        {
            NotifyInterstitialAdFailedToLoad("show failed");
            return;
        }
        NotifyInterstitialAdShowing();
        if (!sdk.Show(TestAdSdk.Interstitial))
        {
            // Showing was already announced, so this ends as a close: the manager then answers the
            // caller of the show, which a failed load would not do.
            NotifyInterstitialAdClosed();
            PreLoadInterstitialAd();
            return;
        }
        NotifyInterstitialAdShown();
    }

    protected override void DoLoadRewardAd()
    {
        NotifyRewardAdLoading();
        StopPoll(ref rewardPoll);
        rewardPoll = manager.BeginRoutine(PollUntilLoaded(TestAdSdk.RewardedVideo,
            () => FromPoll(ref rewardPoll, () => RewardedAdLoaded(static () => { })),
            () => FromPoll(ref rewardPoll, () => RewardAdLost("timed out"))));
    }

    protected override void DoShowRewardAd()
    {
        if (!sdk!.IsLoaded(TestAdSdk.RewardedVideo))
        {
            NotifyRewardAdFailedToLoad("show failed");
            return;
        }
        NotifyRewardAdShowing();
        if (!sdk.Show(TestAdSdk.RewardedVideo))
        {
            NotifyRewardAdClosed();
            PreLoadRewardAd();
            return;
        }
        NotifyRewardAdShown();
    }

    // Loaded and lost reports count only while a load is under way (or a loaded ad waits): one that
    // arrives during a show must not move the state off Shown and let a second full-window ad in.
    private void InterstitialAdLoaded(Action action)
    {
        if (InterstitialAdState != AdState.Loading)
        {
            return;
        }

        // When the SDK's callback came first, the poll is still running and would report the same
        // ad again.
        StopPoll(ref interstitialPoll);
        NotifyInterstitialAdLoaded();
    }

    private void InterstitialAdLost(string reason)
    {
        switch (InterstitialAdState)
        {
            case AdState.Loading or AdState.Loaded:
                StopPoll(ref interstitialPoll);
                NotifyInterstitialAdFailedToLoad(reason);
                break;
            // During a show only this reason ends it; "expired", for example, is ignored. The text
            // must match the one AppodealAdsEventListener passes.
            case AdState.Showing or AdState.Shown when reason == "show failed":
                NotifyInterstitialAdClosed();
                PreLoadInterstitialAd();
                break;
        }
    }

    private void InterstitialAdFinished(Action action)
    {
        if (InterstitialAdState is not (AdState.Showing or AdState.Shown))
        {
            return;
        }

        NotifyInterstitialAdClosed();
        PreLoadInterstitialAd();
    }

    private void RewardedAdLoaded(Action action)
    {
        if (RewardAdState != AdState.Loading)
        {
            return;
        }

        StopPoll(ref rewardPoll);
        NotifyRewardAdLoaded();
    }

    private void RewardAdLost(string reason)
    {
        switch (RewardAdState)
        {
            // A loaded ad that expires is reported as a failed load, which lets the manager
            // schedule a fresh one.
            case AdState.Loading or AdState.Loaded:
                StopPoll(ref rewardPoll);
                NotifyRewardAdFailedToLoad(reason);
                break;
            case AdState.Showing or AdState.Shown when reason == "show failed":
                NotifyRewardAdClosed();
                PreLoadRewardAd();
                break;
        }
    }

    private void RewardAdFinished(string name)
    {
        if (RewardAdState is not (AdState.Showing or AdState.Shown))
        {
            return;
        }

        // The grant goes out before the close, so the manager runs the reward callback first. The
        // amount is 0 because the listener passes on only the name.
        NotifyRewardAdGranted(name, 0);
        NotifyRewardAdClosed();
        PreLoadRewardAd();
    }

    /// <summary>A video closed before its end counts as closed, without a reward.</summary>
    private void RewardAdClosedEarly()
    {
        if (RewardAdState is not (AdState.Showing or AdState.Shown))
        {
            return;
        }

        NotifyRewardAdClosed();
        PreLoadRewardAd();
    }
}
