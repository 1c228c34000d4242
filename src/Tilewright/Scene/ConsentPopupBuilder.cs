using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The consent question: two equal buttons, neither pushed on the player, and no way to close
/// it without choosing (the back key is refused) until a choice stands; reopened from the settings
/// it also has "Keep my choice".
/// </summary>
public static class ConsentPopupBuilder
{
    public const string Id = "consent";

    public static Popup Build(GameScene scene)
    {
        ConsentPopup popup = scene.AddPopup<ConsentPopup>(Id, 1120f);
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
        Engine.Controls.Button keep = UiParts.OutlinedButton(panel, "consent_keep", "Keep my choice", 52f, 60f, 6f, () => popup.Hide(true));
        keep.Node.Place(160f, 928f, 560f, 120f);
        keep.Node.SetActive(false);
        popup.keepButton = keep.Node;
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
