using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The consent question: two equal buttons, neither pushed on the player, and no way to close
/// it without choosing (the back key is refused).
/// </summary>
public static class ConsentPopupBuilder
{
    public const string Id = "consent";

    public static Popup Build(GameScene scene)
    {
        Popup popup = scene.AddPopup<Popup>(Id, 984f);
        popup.canAndroidBackClose = false;
        PopupParts.Title(popup, "Ads and your privacy");
        SceneNode panel = PopupParts.Panel(popup);
        UiParts.Label(panel, "body_text",
            "Tilewright shows an ad between some levels and offers optional videos for coins. In this desktop build every ad is a " +
            "test ad drawn by the game itself, and nothing is sent to any ad company. Which kind of ads do you allow?",
            40f, Palette.PanelText, anchor: TextAnchor.UpperCenter).Themed(ThemeIds.PanelText).Node.Place(56f, 176f, 768f, 400f);
        // Same size, same colour, same weight: the choice is the player's.
        ChoiceButton(panel, "consent_personalized", "Personalised ads", 608f, () => Choose(popup, 1));
        ChoiceButton(panel, "consent_non_personalized", "Non-personalised ads", 768f, () => Choose(popup, 0));
        return popup;
    }

    private static void ChoiceButton(Larkfield.Engine.Scene.SceneNode panel, string name, string caption, float y, Action onClick) =>
        UiParts.TextButton(panel, name, caption, 52f, Palette.Button, Palette.ButtonText, 68f, 12f, onClick, ThemeIds.Button, ThemeIds.ButtonText)
            .Node.Place(80f, y, 720f, 136f);

    private static void Choose(Popup popup, int consent)
    {
        MobileAdsManager.Instance?.SetConsentStatus(consent);
        popup.Hide(false);
    }
}
