using System.Numerics;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// How builders give a node its landscape box: place it for portrait as usual, then call
/// <see cref="InLandscape"/> with the placing for landscape (Place, Centre, Fill or anything that sets the rect).
/// </summary>
public static class LayoutParts
{
    /// <summary>Keeps the node's current box as its portrait one and <paramref name="place"/>'s result as its landscape one.</summary>
    public static SceneNode InLandscape(this SceneNode node, Action<SceneNode> place, float fontSize = 0f)
    {
        LayoutPlacement placement = PlacementOf(node);
        RectTransform rt = node.RectTransform;
        placement.portrait = LayoutPlacement.Box.Of(rt);
        place(node);
        placement.landscape = LayoutPlacement.Box.Of(rt);
        if (fontSize > 0f && node.GetComponent<Text>() is { } text)
        {
            placement.portraitFontSize = text.FontSize;
            placement.landscapeFontSize = fontSize;
        }

        placement.configured = true;
        placement.Apply(ScreenLayout.Current);
        return node;
    }

    /// <summary>The node shows in one arrangement only.</summary>
    public static SceneNode OnlyIn(this SceneNode node, LayoutKind kind)
    {
        LayoutPlacement placement = PlacementOf(node);
        if (!placement.configured)
        {
            placement.portrait = placement.landscape = LayoutPlacement.Box.Of(node.RectTransform);
            placement.configured = true;
        }

        placement.keepsActive = false;
        placement.activeInPortrait = kind == LayoutKind.Portrait;
        placement.activeInLandscape = kind == LayoutKind.Landscape;
        return node;
    }

    /// <summary>A different text size in landscape; the box stays as it is.</summary>
    public static Text LandscapeFont(this Text text, float fontSize)
    {
        LayoutPlacement placement = PlacementOf(text.Node);
        if (!placement.configured)
        {
            placement.portrait = placement.landscape = LayoutPlacement.Box.Of(text.RectTransform);
            placement.configured = true;
        }

        placement.portraitFontSize = text.FontSize;
        placement.landscapeFontSize = fontSize;
        return text;
    }

    /// <summary>A box of fixed width at <paramref name="x"/> from the parent's left, stretching between <paramref name="top"/> and <paramref name="bottom"/> margins.</summary>
    public static SceneNode PlaceTall(this SceneNode node, float x, float w, float top, float bottom)
    {
        RectTransform rt = node.RectTransform;
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = new Vector2(x, bottom);
        rt.OffsetMax = new Vector2(x + w, -top);
        return node;
    }

    /// <summary>A box measured from the parent's bottom left: <paramref name="bottom"/> is the gap under it.</summary>
    public static SceneNode PlaceBottom(this SceneNode node, float x, float bottom, float w, float h)
    {
        RectTransform rt = node.RectTransform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x + w / 2f, bottom + h / 2f);
        return node;
    }

    /// <summary>A column of fixed width, centred, over the parent's whole height (the landscape screens' column).</summary>
    public static SceneNode TallColumn(this SceneNode node, float w)
    {
        RectTransform rt = node.RectTransform;
        rt.AnchorMin = new Vector2(0.5f, 0f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w, 0f);
        rt.AnchoredPosition = Vector2.Zero;
        return node;
    }

    private static LayoutPlacement PlacementOf(SceneNode node) => node.GetComponent<LayoutPlacement>() ?? node.AddComponent<LayoutPlacement>();
}
