namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The ad network and the ads manager among the managers, and the consent popup; built after
/// the screens, whose columns it fits above the banner. The network comes first among the
/// managers: it swallows the back keys under a full-window ad, so it must read them before the
/// screen manager does in the same frame.
/// </summary>
public static class AdsBuilder
{
    public const int RewardCoins = 25;

    public static void Build(GameScene scene)
    {
        UiParts.Node(scene.Managers, "TestAdSdk").AddComponent<TestAdSdk>();
        MobileAdsManager manager = MobileAdsManager.Create(scene.World, scene.Managers);
        UiParts.Node(scene.Managers, "banner_band").AddComponent<BannerBandReserve>(b => b.manager = manager);
        // The banner's band shortens the screens; their columns shrink to stay above it.
        foreach (Screen screen in scene.ScreenManager.screens)
        {
            screen.Node.Find("column")?.AddComponent<FitColumnToScreen>();
        }

        ConsentPopupBuilder.Build(scene);
        // The control channel's rewarded video pays as the reward button does: the coins, then the popup that flies them.
        AdsControl.Register(scene.World, manager, (_, _) => RewardAdButton.Grant(RewardCoins));
    }
}
