using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// Small pieces the builders place. Boxes are x, y, w, h from the parent's top left, in canvas
/// units, as the layout tables give them.
/// </summary>
public static class UiParts
{
    public static SceneNode Node(SceneNode parent, string name) => new(name, parent);

    /// <summary>Places a node's box measured from the parent's top left; its pivot is the box's centre.</summary>
    public static SceneNode Place(this SceneNode node, float x, float y, float w, float h)
    {
        RectTransform rt = node.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x + w / 2f, -(y + h / 2f));
        return node;
    }

    /// <summary>A node centred in its parent at a fixed size.</summary>
    public static SceneNode Centre(this SceneNode node, float w, float h, float dx = 0f, float dy = 0f)
    {
        RectTransform rt = node.RectTransform;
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

    /// <summary>
    /// The game's one progress-bar style, filling <paramref name="node"/>'s box: a track of the panel
    /// text at 12 % and a fill of the selected edge, both fully rounded. Its count goes beside it.
    /// </summary>
    public static Slider ProgressBar(SceneNode node)
    {
        float radius = node.RectTransform.SizeDelta.Y / 2f;
        Box(node, "track", Palette.PanelText.WithAlpha(0.12f), radius).Themed(ThemeIds.PanelText, alpha: 0.12f).Node.Fill();
        SceneNode fillArea = Node(node, "fill_area").Fill();
        Image fill = Box(fillArea, "fill", GridTilePalette.SelectedEdge, radius).Themed(ThemeIds.TileSelectedEdge);
        fill.Node.Fill();
        return node.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            s.Interactable = false;
        });
    }

    /// <summary>The 1080x1920 content column, centred in a full-canvas parent.</summary>
    public static SceneNode Column(SceneNode parent) => Node(parent, "column").Centre(1080f, 1920f);

    public static Image Box(SceneNode parent, string name, Color color, float radius = 0f, bool raycast = false)
    {
        SceneNode node = Node(parent, name);
        return node.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Shape = radius > 0f ? ImageShape.RoundedRectangle : ImageShape.Rectangle;
            i.CornerRadius = radius;
            i.RaycastTarget = raycast;
        });
    }

    public static Image Disc(SceneNode parent, string name, Color color, bool raycast = false)
    {
        SceneNode node = Node(parent, name);
        return node.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Shape = ImageShape.Circle;
            i.RaycastTarget = raycast;
        });
    }

    public static Text Label(SceneNode parent, string name, string text, float size, Color color, bool bold = false,
        TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        SceneNode node = Node(parent, name);
        return node.AddComponent<Text>(t =>
        {
            t.Content = text;
            t.FontSize = size;
            t.Color = color;
            t.Bold = bold;
            t.Alignment = anchor;
            t.RaycastTarget = false;
        });
    }

    public static Image Icon(SceneNode parent, string name, Sprite sprite, Color color)
    {
        SceneNode node = Node(parent, name);
        return node.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            i.RaycastTarget = false;
        });
    }

    /// <summary>
    /// A pressable pill: a face over a darker edge, sinking into it when held. The returned button's
    /// node is the edge (it catches the pointer); the face and everything on it move together.
    /// Place the node, then put the caption on <c>FaceOf(button)</c>.
    /// </summary>
    public static Button PillButton(SceneNode parent, string name, Color face, float radius, float depth, Action onClick, string? faceTheme = null)
    {
        Image edge = Box(parent, name, Palette.EdgeOf(face), radius, raycast: true);
        if (faceTheme is not null)
        {
            edge.Themed(faceTheme, Palette.EdgeShade);
        }

        SceneNode faceNode = Node(edge.Node, "face");
        RectTransform f = faceNode.RectTransform;
        f.AnchorMin = Vector2.Zero;
        f.AnchorMax = Vector2.One;
        f.Pivot = new Vector2(0.5f, 0.5f);
        f.OffsetMin = new Vector2(0f, depth);
        f.OffsetMax = Vector2.Zero;
        Image faceImage = faceNode.AddComponent<Image>(i =>
        {
            i.Color = face;
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = radius;
            i.RaycastTarget = false;
        });
        if (faceTheme is not null)
        {
            faceImage.Themed(faceTheme);
        }

        edge.Node.AddComponent<ButtonSound>();
        edge.Node.AddComponent<ButtonPress>(p =>
        {
            p.face = f;
            p.depth = depth;
        });
        return edge.Node.AddComponent<Button>(b =>
        {
            b.TargetGraphic = faceImage;
            // Hover lifts and brightens the face (ButtonPress); a darker tint would read as disabled.
            b.HighlightedColor = Color.White;
            b.PressedColor = Color.FromBytes(236, 236, 236);
            b.OnClick.AddListener(onClick);
        });
    }

    public static SceneNode FaceOf(Button button) => button.Node.Find("face")!;

    /// <summary>A pill with a caption centred on its face.</summary>
    public static Button TextButton(SceneNode parent, string name, string caption, float fontSize, Color face, Color ink,
        float radius, float depth, Action onClick, string? faceTheme = null, string? inkTheme = null)
    {
        Button button = PillButton(parent, name, face, radius, depth, onClick, faceTheme);
        Text label = Label(FaceOf(button), "label", caption, fontSize, ink, bold: true);
        label.Node.Fill();
        if (inkTheme is not null)
        {
            label.Themed(inkTheme);
        }

        return button;
    }

    /// <summary>
    /// The secondary choice on a panel: the panel's face inside an outline of the selected edge colour
    /// (8 units, 4 pixels at 540x960), thicker below where the face sinks, and the caption in that colour.
    /// </summary>
    public static Button OutlinedButton(SceneNode parent, string name, string caption, float fontSize, float radius, float depth, Action onClick)
    {
        const float outline = 8f;
        Button button = PillButton(parent, name, Palette.Panel, radius, depth, onClick);
        if (button.Node.GetComponent<Image>() is { } edge)
        {
            edge.Color = GridTilePalette.SelectedEdge;
            edge.Themed(ThemeIds.TileSelectedEdge);
        }

        RectTransform face = FaceOf(button).RectTransform;
        face.OffsetMin = new Vector2(outline, depth + outline);
        face.OffsetMax = new Vector2(-outline, -outline);
        if (face.Node.GetComponent<Image>() is { } faceImage)
        {
            faceImage.CornerRadius = Math.Max(0f, radius - outline);
            faceImage.Themed(ThemeIds.Panel);
        }

        Label(FaceOf(button), "label", caption, fontSize, GridTilePalette.SelectedEdge, bold: true).Themed(ThemeIds.TileSelectedEdge).Node.Fill();
        return button;
    }

    /// <summary>A round button with an icon centred on its face.</summary>
    public static Button IconButton(SceneNode parent, string name, Sprite icon, float iconSize, Color face, Color ink, float depth,
        Action onClick, string? faceTheme = null, string? inkTheme = null)
    {
        Button button = PillButton(parent, name, face, 0f, depth, onClick, faceTheme);
        foreach (Image image in button.Node.GetComponentsInChildren<Image>(includeInactive: true))
        {
            image.Shape = ImageShape.Circle;
        }

        Image glyph = Icon(FaceOf(button), "icon", icon, ink);
        glyph.Node.Centre(iconSize, iconSize);
        if (inkTheme is not null)
        {
            glyph.Themed(inkTheme);
        }

        return button;
    }
}
