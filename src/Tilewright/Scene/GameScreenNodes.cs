using System.Numerics;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>Node placement the game screen's drawings need beyond <see cref="UiParts"/>.</summary>
internal static class GameScreenNodes
{
    /// <summary>A box given in fractions of the parent (from its top left), so it scales with the parent.</summary>
    public static SceneNode PlaceFraction(this SceneNode node, float x, float y, float w, float h)
    {
        RectTransform rt = node.RectTransform;
        rt.AnchorMin = new Vector2(x, 1f - y - h);
        rt.AnchorMax = new Vector2(x + w, 1f - y);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        return node;
    }

    /// <summary>Lets the graphic follow the active theme's colour <paramref name="id"/>.</summary>
    public static T Themed<T>(this T graphic, string id, float shade = 1f, float alpha = 1f)
        where T : Graphic
    {
        graphic.Node.AddComponent<ThemeColorBehaviour>(b =>
        {
            b.id = id;
            b.shade = shade;
            b.alpha = alpha;
        });
        return graphic;
    }
}
