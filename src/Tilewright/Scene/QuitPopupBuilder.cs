using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The popup "quit", opened by the back key on the home screen: "Quit Tilewright?" with Stay
/// (where the focus starts, so a second Escape or Enter keeps the game) and Quit.
/// </summary>
public static class QuitPopupBuilder
{
    public const string Id = "quit";

    public static Popup Build(GameScene scene)
    {
        Popup popup = scene.AddPopup<Popup>(Id, 560f);
        PopupParts.Title(popup, "Quit Tilewright?");
        SceneNode panel = PopupParts.Panel(popup);
        UiParts.Label(panel, "body_text", "Your progress is saved.", 40f, Palette.PanelText).Themed(ThemeIds.PanelText)
            .Node.Place(56f, 160f, 768f, 80f);
        PopupParts.PrimaryButton(popup, "quit_stay", "STAY", 272f, () => popup.Hide(true));
        // The secondary choice: outlined, on the panel.
        Button quit = UiParts.OutlinedButton(panel, "quit_confirm", "QUIT", 52f, 52f, 6f, () =>
        {
            popup.Hide(false);
            popup.World?.App.Quit();
        });
        quit.Node.Place(160f, 424f, 560f, 104f);
        return popup;
    }
}
