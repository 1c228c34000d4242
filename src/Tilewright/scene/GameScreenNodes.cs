/*
 * Creates child nodes and lays out their boxes, turning top-left coordinates into the engine's
 * anchors, whose vertical axis points up. Box, Disc and Label get their node from Node, configure
 * one component on it and return that component, so a caller goes through its Node property to
 * place it. The placement methods return the node itself, so they can end a chain of calls. Place,
 * PlaceFraction and Centre each overwrite the anchors, so the last one called decides the layout.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

/// <summary>Small node helpers for the game screen's builders: boxes measured from the parent's top left.</summary>
internal static class GameScreenNodes
{
    public static SceneNode Node(SceneNode parent, string name) => new(name, parent);

    /// <summary>Places a node's box measured from the parent's top left; its pivot is the box's centre.</summary>
    public static SceneNode Place(this SceneNode node, float x, float y, float w, float h)
    {
        var rt = node.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w, h);
        // The position is that of the centred pivot, so half the size is added, and y is negated
        // because it counts downwards here. A box at (56, 180) of 768 by 160 gets (440, -260).
        rt.AnchoredPosition = new Vector2(x + w / 2f, -(y + h / 2f));
        return node;
    }

    /// <summary>A box given in fractions of the parent (from its top left), so it scales with the parent.</summary>
    public static SceneNode PlaceFraction(this SceneNode node, float x, float y, float w, float h)
    {
        var rt = node.RectTransform;
        // The vertical fractions are flipped, since anchors count from the bottom: x 0.1, y 0.2, w
        // 0.5, h 0.3 gives anchors (0.1, 0.5) to (0.6, 0.8).
        rt.AnchorMin = new Vector2(x, 1f - y - h);
        rt.AnchorMax = new Vector2(x + w, 1f - y);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        return node;
    }

    /// <summary>
    /// Centres the box on the parent, shifted by dx and dy; a positive dy moves it up, the opposite
    /// of y in Place.
    /// </summary>
    public static SceneNode Centre(this SceneNode node, float w, float h, float dx = 0f, float dy = 0f)
    {
        var rt = node.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(dx, dy);
        return node;
    }

    public static SceneNode Fill(this SceneNode node)
    {
        node.RectTransform.Stretch();
        return node;
    }

    public static Image Box(SceneNode parent, string name, Color color, float radius = 0f, bool raycast = false) =>
        Node(parent, name).AddComponent<Image>(i =>
        {
            i.Color = color;
            // A radius of zero or less falls back to the plain rectangle.
            i.Shape = radius > 0f ? ImageShape.RoundedRectangle : ImageShape.Rectangle;
            i.CornerRadius = radius;
            i.RaycastTarget = raycast;
        });

    public static Image Disc(SceneNode parent, string name, Color color, bool raycast = false) =>
        Node(parent, name).AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Shape = ImageShape.Circle;
            i.RaycastTarget = raycast;
        });

    public static Text Label(SceneNode parent, string name, string text, float size, Color color, bool bold = false,
        TextAnchor anchor = TextAnchor.MiddleCenter) =>
        Node(parent, name).AddComponent<Text>(t =>
        {
            t.Content = text;
            t.FontSize = size;
            t.Color = color;
            t.Bold = bold;
            t.Alignment = anchor;
            // Text lets pointer hits through, so a caption does not take the press from the
            // control beneath it.
            t.RaycastTarget = false;
            t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        });
}
