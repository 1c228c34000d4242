using Larkfield.Engine;
using Larkfield.Engine.Controls;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// Offers a rewarded video for a fixed number of coins. It shows itself whenever a video is ready
/// (also when it is created after the video loaded), and hides when a video closes or when it is
/// pressed with nothing to show. A watched video credits the coins and opens "reward_ad_granted",
/// which flies them into the counter when it closes.
/// </summary>
public class RewardAdButton : Larkfield.Engine.Scene.Component
{
    public const string GrantedPopupId = "reward_ad_granted";
    private const string Tag = nameof(RewardAdButton);

    public int coinsToReward = 25;
    public bool testMode;

    private MobileAdsManager? ads;

    public Button? Button => GetComponent<Button>();

    protected override void Awake()
    {
        Button?.OnClick.AddListener(OnClick);
        Node.SetActive(false);
        ads = MobileAdsManager.Instance;
        if (ads is not null)
        {
            ads.OnRewardAdLoaded += OnRewardAdLoaded;
            // Any video's close uses up the loaded one: every reward button hides, not only the one that showed it.
            ads.OnRewardAdClosed += OnRewardAdClosed;
        }
        if (testMode || (ads is not null && ads.IsRewardAdLoaded))
        {
            Node.SetActive(true);
        }
    }

    protected override void OnDestroy()
    {
        if (ads is not null)
        {
            ads.OnRewardAdLoaded -= OnRewardAdLoaded;
            ads.OnRewardAdClosed -= OnRewardAdClosed;
        }
    }

    public void OnRewardAdLoaded()
    {
        if (this.IsAlive())
        {
            Node.SetActive(true);
        }
    }

    public void OnRewardAdClosed()
    {
        if (this.IsAlive() && !testMode && !(ads is not null && ads.IsRewardAdLoaded))
        {
            Node.SetActive(false);
        }
    }

    public void OnClick()
    {
        if (testMode)
        {
            OnRewardAdGranted("", 0);
            return;
        }
        if (ads is not null && ads.IsRewardAdLoaded && ads.ShowRewardAd(OnRewardAdClosed, OnRewardAdGranted))
        {
            return;
        }

        Node.SetActive(false);
        Logger.LogError(Tag, "The reward button was clicked but there is no ad loaded to show.");
    }

    /// <summary>The video was watched to its end: what it pays does not depend on the network's reward.</summary>
    public void OnRewardAdGranted(string rewardId, double rewardAmount) => Grant(coinsToReward);

    /// <summary>Credits the coins (the counter waits for the popup) and opens the confirmation.</summary>
    public static void Grant(int coins)
    {
        if (GameManager.Exists())
        {
            GameManager.Instance!.AddCoins(coins, false);
        }

        if (PopupManager.Exists())
        {
            PopupManager.Instance!.Show(RewardAdGrantedPopup.Key, new RewardAdGrantedPopup.Reward(coins));
        }
    }
}
