using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using static Larkfield.Tilewright.Scene.UiParts;

namespace Larkfield.Tilewright.Scene;

/// <summary>A gold coin whose picture scales with its box, so it can shrink in flight.</summary>
public static class CoinBuilder
{
    public static SceneNode Build(SceneNode? parent, string name, float size)
    {
        SceneNode root = !parent.IsAlive() ? new SceneNode(name) : Node(parent, name);
        root.RectTransform.SizeDelta = new Vector2(size, size);
        // The sprite also holds the coin's under-rim, so it is a little larger than the coin.
        float pad = (Sprites.CoinFrame - 1f) / 2f;
        Node(root, "coin_image").PlaceFraction(-pad, -pad, 1f + 2f * pad, 1f + 2f * pad).AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Coin();
            i.Color = Color.White;
            i.RaycastTarget = false;
        });
        return root;
    }

    /// <summary>The template of one flying coin (kept out of the scene and cloned by the coin pool).</summary>
    public static RectTransform BuildTemplate(float size = 72f)
    {
        SceneNode coin = Build(null, "flying_coin", size);
        coin.RectTransform.AnchorMin = coin.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        return coin.RectTransform;
    }
}
