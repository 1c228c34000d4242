/*
 * Puts a single back button on the scene's overlay node, in a column of its own, with its fading
 * and back behaviour attached as components.
 */
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>What sits above every screen: the back button, top left of the content column.</summary>
public static class OverlayBuilder
{
    public static void Build(GameScene scene)
    {
        SceneNode column = UiParts.Column(scene.Overlay).InLandscape(n => n.TallColumn(GameLandscape.Width));
        Button back = UiParts.IconButton(column, "back_button", Sprites.Icon(IconKind.Back, 128), 80f, Palette.Button, Palette.ButtonText, 8f, () => { },
            ThemeIds.Button, ThemeIds.ButtonText);
        // Landscape changes only the top, from 48 to 16, level with the list screens' landscape
        // titles.
        back.Node.Place(48f, 48f, 112f, 112f).InLandscape(n => n.Place(48f, 16f, 112f, 112f));
        back.Node.AddComponent<OpacityGroup>();
        back.Node.AddComponent<ScreenBackButton>(b => b.fadeDuration = 0.2f);
    }
}
