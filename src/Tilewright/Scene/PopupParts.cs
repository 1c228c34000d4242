using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>The parts every popup panel shares: a title, a close button over the corner, a primary button.</summary>
public static class PopupParts
{
    public static SceneNode Panel(Popup popup) => popup.animContainer!.Node;

    public static Text Title(Popup popup, string text) =>
        Place(UiParts.Label(Panel(popup), "title_text", text, 64f, Palette.PanelText, bold: true).Themed(ThemeIds.PanelText), 56f, 56f, 768f, 80f);

    public static void CloseButton(Popup popup)
    {
        SceneNode panel = Panel(popup);
        float w = panel.RectTransform.SizeDelta.X;
        UiParts.IconButton(panel, "close_button", Sprites.Icon(IconKind.Close, 128), 64f, Palette.Button, Palette.ButtonText, 6f, () => popup.Hide(true),
                ThemeIds.Button, ThemeIds.ButtonText)
            .Node.Place(w - 72f, -24f, 96f, 96f);
    }

    /// <summary>The 560x136 primary pill, centred, its top <paramref name="y"/> from the panel's top.</summary>
    public static void PrimaryButton(Popup popup, string name, string caption, float y, Action onClick)
    {
        SceneNode panel = Panel(popup);
        float w = panel.RectTransform.SizeDelta.X;
        UiParts.TextButton(panel, name, caption, 56f, Palette.Button, Palette.ButtonText, 68f, 12f, onClick, ThemeIds.Button, ThemeIds.ButtonText)
            .Node.Place((w - 560f) / 2f, y, 560f, 136f);
    }

    private static Text Place(Text text, float x, float y, float w, float h)
    {
        text.Node.Place(x, y, w, h);
        return text;
    }
}
