using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using static Larkfield.Tilewright.GameScreenNodes;

namespace Larkfield.Tilewright;

/// <summary>A gold coin drawn from discs, its parts in fractions of its box so it can shrink in flight.</summary>
public static class CoinBuilder
{
    public static readonly Color Rim = GridTilePalette.Hex(0xC98A1B);
    public static readonly Color Face = GridTilePalette.Hex(0xF6C343);

    public static SceneNode Build(SceneNode? parent, string name, float size)
    {
        var root = parent == null ? new SceneNode(name) : Node(parent, name);
        root.RectTransform.SizeDelta = new Vector2(size, size);
        Disc(root, "under_rim", GridTilePalette.Hex(0xA86E10)).Node.PlaceFraction(0f, 0.05f, 1f, 1f);
        Disc(root, "rim", Rim).Node.PlaceFraction(0f, 0f, 1f, 1f);
        Disc(root, "face", Face).Node.PlaceFraction(0.08f, 0.08f, 0.84f, 0.84f);
        Disc(root, "ring", GridTilePalette.Hex(0xE0A92E)).Node.PlaceFraction(0.14f, 0.14f, 0.72f, 0.72f);
        Disc(root, "ring_inner", Face).Node.PlaceFraction(0.17f, 0.17f, 0.66f, 0.66f);
        var slot = Box(root, "slot", GridTilePalette.Hex(0xD99A22));
        slot.Shape = ImageShape.RoundedRectangle;
        slot.CornerRadius = 0.06f * size;
        slot.Node.PlaceFraction(0.44f, 0.32f, 0.12f, 0.36f);
        Disc(root, "shine", new Color(1f, 1f, 1f, 0.55f)).Node.PlaceFraction(0.2f, 0.24f, 0.26f, 0.12f);
        return root;
    }

    /// <summary>The template of one flying coin (kept out of the scene and cloned by the coin pool).</summary>
    public static RectTransform BuildTemplate(float size = 72f)
    {
        var coin = Build(null, "flying_coin", size);
        coin.RectTransform.AnchorMin = coin.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        return coin.RectTransform;
    }
}
