/*
 * Builds the theme-unlocking popup on the given scene and returns it with its picture and cost
 * fields pointing at freshly made nodes, which hold only a white box and "0" at this stage. Unlock
 * and Cancel both just hide the popup; the flag passed to Hide, false for Unlock and true for
 * Cancel, tells them apart.
 */
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>The popup "unlock_theme": the theme's picture, its price, Unlock and Cancel.</summary>
public static class UnlockThemePopupBuilder
{
    public static UnlockThemePopup Build(GameScene scene)
    {
        UnlockThemePopup popup = scene.AddPopup<UnlockThemePopup>(ThemeScreen.UnlockPopupId, 1000f);
        PopupParts.Title(popup, "UNLOCK THEME");
        PopupParts.CloseButton(popup);
        SceneNode panel = PopupParts.Panel(popup);

        // The picture, price row and Cancel share a centre line at x = 440 (260 + 360 / 2, 240 +
        // 400 / 2, 160 + 560 / 2), so a new width needs a new x.
        popup.listItemImage = UiParts.Box(panel, "theme_image", Color.White, 36f);
        popup.listItemImage.Node.Place(260f, 170f, 360f, 360f);

        // Inside the row the coin spans 40 to 104, and the left-aligned cost runs from 124 to the
        // row's end at 400.
        SceneNode price = UiParts.Node(panel, "price").Place(240f, 560f, 400f, 88f);
        UiParts.Icon(price, "coin_icon", Sprites.Coin(), Color.White).Node.Place(40f, 12f, 64f, 64f);
        popup.costText = UiParts.Label(price, "cost_text", "0", 64f, Palette.PanelText, bold: true, TextAnchor.MiddleLeft).Themed(ThemeIds.PanelText);
        popup.costText.Node.Place(124f, 0f, 276f, 88f);

        PopupParts.PrimaryButton(popup, "unlock_confirm", "UNLOCK", 680f, () => popup.Hide(false));
        // The secondary choice: outlined, on the panel.
        Button cancel = UiParts.OutlinedButton(panel, "unlock_cancel", "CANCEL", 52f, 60f, 6f, () => popup.Hide(true));
        cancel.Node.Place(160f, 840f, 560f, 120f);
        return popup;
    }
}
