using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>The backdrop behind every screen: the theme's vertical gradient over the whole canvas.</summary>
public static class BackgroundBuilder
{
    public static SceneNode Build(SceneNode canvas)
    {
        SceneNode node = UiParts.Node(canvas, "background").Fill();
        node.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Gradient(Palette.BackgroundTop, Palette.BackgroundBottom);
            i.RaycastTarget = false;
        });
        // The theme's gradient replaces the default one before the first frame; its decorations
        // sit over it, under the screens.
        node.AddComponent<ThemeImageBehaviour>(b => b.id = ThemeIds.Background);
        UiParts.Node(canvas, "decorations").Fill().AddComponent<ThemeTemplateBehaviour>(b => b.id = ThemeIds.Decoration);
        return node;
    }
}
