namespace Larkfield.Tilewright;

/// <summary>
/// The ad network and the ads manager among the managers, and the consent popup. The network
/// comes first: it swallows the back keys under a full-window ad, so it must read them before the
/// screen manager does in the same frame.
/// </summary>
public static class AdsBuilder
{
    public static void Build(GameScene scene)
    {
        UiParts.Node(scene.Managers, "TestAdSdk").AddComponent<TestAdSdk>();
        MobileAdsManager.Create(scene.World, scene.Managers);
        ConsentPopupBuilder.Build(scene);
    }
}
