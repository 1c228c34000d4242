/*
 * Builds one self-contained page under its own canvas. Build runs from top to bottom and creates
 * each parent before its children: Box and Label give a node its Image or Text, and Place sets
 * where it sits. Nearly everything hangs off one column of fixed size, while the backdrop
 * stretches over the canvas behind it. Motion, fading and tap counting live in small behaviours
 * attached along the way, so the class keeps no state beyond its colours.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

/// <summary>
/// A stand-in screen until the game's own scene exists: text at several sizes, rounded tiles, a
/// pixel sprite, a rotating and pulsing tile, a fading badge, a button that counts taps and a
/// clipped list that scrolls by drag or wheel. Everything sits in a 1080x1920 column that the
/// canvas keeps whole in any window shape.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// The ring's hole and the dark letters reuse this colour, so they look cut through to the
    /// background. A change here carries to them.
    /// </summary>
    public static readonly Color Backdrop = Color.FromBytes(24, 30, 44);
    private static readonly Color Panel = Color.FromBytes(36, 45, 66);
    private static readonly Color Ink = Color.FromBytes(236, 240, 248);
    private static readonly Color Muted = Color.FromBytes(150, 162, 188);
    private static readonly Color Accent = Color.FromBytes(255, 176, 59);
    private static readonly Color Teal = Color.FromBytes(64, 196, 180);

    public static SceneNode Build(World world)
    {
        SceneNode root = world.CreateNode("DemoCanvas");
        root.AddComponent<Canvas>(c => c.MatchMode = ScreenMatchMode.Expand);
        root.AddComponent<DemoLifetime>();
        SoundManager.Create(world, root);

        // Added before the column so that it draws behind it. It hangs from the canvas, not the
        // column, so it also covers whatever lies outside 1080x1920.
        SceneNode backdrop = Box(root, "Backdrop", Backdrop);
        backdrop.RectTransform.Stretch();

        SceneNode column = world.CreateNode("Column", root);
        // Positions below are offsets from the column's centre with y up, so the column spans -960
        // to 960 in height: the title at 800 is near the top, the footer at -900 near the bottom.
        Place(column, Vector2.Zero, new Vector2(1080, 1920));

        Label(column, "Title", "Tilewright", 120, new Vector2(0, 800), new Vector2(1000, 150), Ink, bold: true);
        Label(column, "Subtitle", "Engine demonstration", 48, new Vector2(0, 700), new Vector2(1000, 70), Muted);
        Label(column, "Body", "The quick brown fox jumps over the lazy dog. Café, naïve, déjà vu — 0123456789 ★ ✓",
            32, new Vector2(0, 600), new Vector2(900, 100), Ink);

        string word = "WORD";
        for (int i = 0; i < word.Length; i++)
        {
            // A step of 180 leaves 30 between tiles 150 wide. Four centres fall at -270, -90, 90
            // and 270; a word of another length needs another start value to stay centred.
            SceneNode tile = Box(column, $"Tile {word[i]}", i % 2 == 0 ? Accent : Teal, ImageShape.RoundedRectangle, 30);
            Place(tile, new Vector2(-270 + i * 180, 420), new Vector2(150, 150));
            Label(tile, "Letter", word[i].ToString(), 96, Vector2.Zero, new Vector2(150, 150), Backdrop, bold: true);
        }

        SceneNode spinner = Box(column, "Spinner", Color.FromBytes(232, 94, 112), ImageShape.RoundedRectangle, 24);
        Place(spinner, new Vector2(-330, 200), new Vector2(140, 140));
        Label(spinner, "Letter", "T", 84, Vector2.Zero, new Vector2(140, 140), Ink, bold: true);
        spinner.AddComponent<DemoSpin>();

        SceneNode coin = world.CreateNode("Coin", column);
        Place(coin, new Vector2(-110, 200), new Vector2(140, 140));
        coin.AddComponent<Image>(img => img.Sprite = CoinSprite());

        SceneNode badge = Box(column, "Badge", Teal, ImageShape.Circle);
        Place(badge, new Vector2(110, 200), new Vector2(140, 140));
        Label(badge, "Count", "7", 72, Vector2.Zero, new Vector2(140, 140), Backdrop, bold: true);
        // DemoFade looks for this group on its own node at each update and does nothing without
        // it.
        badge.AddComponent<OpacityGroup>();
        badge.AddComponent<DemoFade>();

        SceneNode ring = Box(column, "Ring", Accent, ImageShape.Circle);
        Place(ring, new Vector2(330, 200), new Vector2(140, 140));
        // A backdrop-coloured disc of 90 on a disc of 140 leaves a band 25 wide. It passes for a
        // hole only over the plain backdrop.
        SceneNode hole = Box(ring, "Hole", Backdrop, ImageShape.Circle);
        Place(hole, Vector2.Zero, new Vector2(90, 90));

        SceneNode button = Box(column, "DemoButton", Accent, ImageShape.RoundedRectangle, 70);
        Place(button, new Vector2(0, 10), new Vector2(620, 140));
        SceneNode caption = Label(button, "Caption", "Tap me", 56, Vector2.Zero, new Vector2(620, 140), Backdrop, bold: true);
        Image face = button.GetComponent<Image>()!;
        // The counter is a plain object, not a component, and the click listener keeps it alive.
        // The face starts in the counter's first colour, so tap 1 turns it teal and tap 3 brings
        // the start colour back.
        var tapper = new DemoTapCounter(face, caption.GetComponent<Text>()!);
        button.AddComponent<Button>(b =>
        {
            b.TargetGraphic = face;
            b.OnClick.AddListener(tapper.Tap);
        });

        SceneNode panel = Box(column, "ListPanel", Panel, ImageShape.RoundedRectangle, 36);
        Place(panel, new Vector2(0, -480), new Vector2(900, 760));
        // The clip is a straight-edged box, so it sits inside the panel's rounded corners.
        SceneNode list = world.CreateNode("DemoList", panel);
        list.RectTransform.Stretch(0, 24, 0, 24);
        list.AddComponent<RectMask>();
        SceneNode content = world.CreateNode("Content", list);
        // Pinned to the clip's top edge and stretched across it, so a SizeDelta.X of 0 means as
        // wide as the clip, and height grows downward from the pivot.
        content.RectTransform.AnchorMin = new Vector2(0, 1);
        content.RectTransform.AnchorMax = new Vector2(1, 1);
        content.RectTransform.Pivot = new Vector2(0.5f, 1);
        const int rows = 20;
        const float rowHeight = 120, gap = 16;
        // The last row has no gap after it: 20 * 136 - 16 = 2704. Row 20 starts at 19 * 136 = 2584
        // and ends at 2704 too, so the scroll range ends exactly with the rows.
        content.RectTransform.SizeDelta = new Vector2(0, rows * (rowHeight + gap) - gap);
        for (int i = 0; i < rows; i++)
        {
            SceneNode row = Box(content, $"Row {i + 1}", i % 2 == 0 ? Color.FromBytes(52, 64, 94) : Color.FromBytes(44, 55, 82),
                ImageShape.RoundedRectangle, 24);
            row.RectTransform.AnchorMin = new Vector2(0.5f, 1);
            row.RectTransform.AnchorMax = new Vector2(0.5f, 1);
            row.RectTransform.Pivot = new Vector2(0.5f, 1);
            row.RectTransform.AnchoredPosition = new Vector2(0, -i * (rowHeight + gap));
            row.RectTransform.SizeDelta = new Vector2(860, rowHeight);
            SceneNode dot = Box(row, "Dot", i % 3 == 0 ? Accent : Teal, ImageShape.Circle);
            Place(dot, new Vector2(-370, 0), new Vector2(56, 56));
            // The name spans -320 to 200 and the stars 200 to 400, so the two boxes meet without
            // overlapping inside a row that spans -430 to 430.
            Label(row, "Name", $"Level {i + 1}", 44, new Vector2(-60, 0), new Vector2(520, 80), Ink, TextAnchor.MiddleLeft);
            Label(row, "Stars", new string('★', i % 4 + 1), 40, new Vector2(300, 0), new Vector2(200, 80), Accent, TextAnchor.MiddleRight);
        }
        panel.AddComponent<ScrollView>(v =>
        {
            v.Content = content.RectTransform;
            v.Viewport = list.RectTransform;
            v.Horizontal = false;
            v.ScrollSensitivity = 60f;
        });

        Label(column, "Footer", "Drag the list · scroll the wheel · F11 fullscreen", 30, new Vector2(0, -900), new Vector2(1000, 50), Muted);
        return root;
    }

    private static SceneNode Box(SceneNode parent, string name, Color color, ImageShape shape = ImageShape.Rectangle, float radius = 0)
    {
        var node = new SceneNode(name, parent);
        node.AddComponent<Image>(img =>
        {
            img.Color = color;
            img.Shape = shape;
            img.CornerRadius = radius;
        });
        return node;
    }

    private static SceneNode Label(SceneNode parent, string name, string text, float size, Vector2 position, Vector2 box, Color color,
        TextAnchor anchor = TextAnchor.MiddleCenter, bool bold = false)
    {
        var node = new SceneNode(name, parent);
        Place(node, position, box);
        node.AddComponent<Text>(t =>
        {
            t.Content = text;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = anchor;
            t.Bold = bold;
            // Text takes no pointer hits, so a tap on the caption reaches the button beneath it.
            t.RaycastTarget = false;
        });
        return node;
    }

    private static void Place(SceneNode node, Vector2 position, Vector2 size)
    {
        RectTransform rt = node.RectTransform;
        // With anchors and pivot all at the centre, position is the offset between the two centres
        // and size is the exact size, whatever the parent measures.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    /// <summary>A gold coin painted pixel by pixel, with an antialiased rim and a soft highlight.</summary>
    private static Sprite CoinSprite()
    {
        const int size = 128;
        return Sprite.Paint("demo-coin", size, size, (x, y) =>
        {
            // Measured from pixel centres, dx and dy run from -63.5 to 63.5, which keeps the coin
            // symmetrical in its square.
            float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            // Opacity is 1 up to a distance of 62, 0.5 at 62.5 and 0 from 63 on; that ramp smooths
            // the rim.
            float edge = Math.Clamp(size / 2f - 1 - d, 0f, 1f);
            // Brightness falls along the diagonal: 1 at the centre, held at 1.2 once dx + dy is
            // -25.6 or less and at 0.4 once it is 76.8 or more.
            float light = Math.Clamp(1f - (dx + dy) / size, 0.4f, 1.2f);
            Color face = d < size * 0.36f ? Color.FromBytes(250, 204, 72) : Color.FromBytes(224, 160, 36);
            // Light above 1 can push a channel out of range, as in 250 / 255 * 1.2 = 1.18, so each
            // is capped.
            return new Color(Math.Min(1f, face.R * light), Math.Min(1f, face.G * light), Math.Min(1f, face.B * light), edge);
        });
    }
}
