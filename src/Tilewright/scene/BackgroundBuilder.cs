/*
 * Adds a canvas-filling image node painted with a two-colour vertical gradient and returns it.
 */
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

/// <summary>The backdrop behind every screen: the theme's vertical gradient over the whole canvas.</summary>
public static class BackgroundBuilder
{
    public static SceneNode Build(SceneNode canvas)
    {
        SceneNode node = UiParts.Node(canvas, "background").Fill();
        node.AddComponent<Image>(i =>
        {
            i.Sprite = Gradient(Palette.BackgroundTop, Palette.BackgroundBottom);
            i.RaycastTarget = false;
        });
        return node;
    }

    /// <summary>
    /// Rows run from 0 to 255, so y / 255 gives exactly top at 0 and bottom at 255; x is ignored.
    /// </summary>
    private static Sprite Gradient(Color top, Color bottom) =>
        Sprite.Paint("background-gradient", 2, 256, (_, y) => Color.Lerp(top, bottom, y / 255f));
}
