using System.Globalization;
using Larkfield.Engine;
using Larkfield.Engine.Hosting;

namespace Larkfield.Tilewright.Ads;

/// <summary>
/// The "ad" command of the control channel, for scripts and window tests: "ad show rewarded",
/// "ad show interstitial", "ad close" (as the close button), "ad consent 0|1". The state answer
/// gains "ad_rewards", the rewards paid out so far in this run. A video shown by the command pays
/// through <paramref name="pay"/>, as the reward button does.
/// </summary>
public static class AdsControl
{
    public static void Register(World world, MobileAdsManager manager, RewardAdGrantedEvent pay)
    {
        int rewards = 0;
        manager.OnRewardAdGranted += (_, _) => rewards++;
        ControlRegistry control = world.Control;
        control.AddStateField("ad_rewards", () => rewards.ToString(CultureInfo.InvariantCulture));
        control.RegisterVerb("ad", argument => Run(manager, pay, argument));
    }

    private static string Run(MobileAdsManager manager, RewardAdGrantedEvent pay, string argument)
    {
        string[] words = argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (words)
        {
            case ["show", "rewarded"]:
                bool rewarded = manager.ShowRewardAd(null, pay);
                return rewarded ? "ok showing" : "ok not-shown";
            case ["show", "interstitial"]:
                return manager.ShowInterstitialAd() ? "ok showing" : "ok not-shown";
            case ["close"]:
                return TestAdSdk.Exists() && TestAdSdk.Instance!.CloseShownAd() ? "ok closed" : "ok not-closed";
            case ["consent", "0" or "1"]:
                manager.SetConsentStatus(words[1] == "1" ? 1 : 0);
                // Answered here, the question need not stay on screen.
                if (PopupManager.Exists() && PopupManager.Instance!.IsOpen(manager.consentPopupId))
                {
                    PopupManager.Instance.GetPopupById(manager.consentPopupId)!.Hide(false);
                }

                return "ok";
            default:
                return "error usage: ad show rewarded|show interstitial|close|consent 0|1";
        }
    }
}
