/*
 * Builds the node trees of the ads from three helpers: Box makes an image node, Label a text node,
 * and Centre fixes a node's size around its parent's middle. CreateCanvas comes first, because the
 * ad builders need a canvas node as parent. Both full-window ads go through BuildFullWindow, which
 * returns them hidden, with handles to the parts needed later. The banner comes back as a plain
 * node that PlaceBanner can move between the edges. No ad state is kept here; clicks go to the
 * callbacks passed in.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ads;

/// <summary>
/// Builds what our test-ad network draws: the full-window interstitial and rewarded video, and the
/// banner band. Plain nodes; <see cref="TestAdSdk"/> shows, updates and hides them.
/// </summary>
internal static class TestAdViews
{
    public const float BannerHeight = 150f;

    private static readonly Color Backdrop = Hex("101418").WithAlpha(0.96f);
    private static readonly Color Card = Hex("1B2127");
    private static readonly Color Ink = Color.White;
    private static readonly Color Muted = Hex("B8C2CC");
    private static readonly Color BannerFace = Hex("20262C");
    private static readonly Color BannerRule = Hex("3A434C");
    private static readonly Color Badge = Hex("F2B45A");
    private static readonly Color BadgeInk = Hex("2A2118");

    // Colour bars: the test pattern everyone recognises as "not a real picture".
    private static readonly Color[] Bars =
    [
        Hex("C0C0C0"), Hex("C0C000"), Hex("00C0C0"), Hex("00C000"),
        Hex("C000C0"), Hex("C00000"), Hex("0000C0"),
    ];

    public sealed class FullWindow
    {
        public required SceneNode Root { get; init; }
        public required SceneNode Close { get; init; }
        public required Text Status { get; init; }
        /// <summary>
        /// Null for the interstitial, which is built without a progress bar.
        /// </summary>
        public Image? BarFill { get; init; }
        public required Button Card { get; init; }
    }

    public static Canvas CreateCanvas(World world)
    {
        SceneNode node = world.CreateNode("TestAdsCanvas");
        return node.AddComponent<Canvas>(c =>
        {
            c.MatchMode = ScreenMatchMode.Expand;
            c.SortingOrder = 1000;
        });
    }

    public static FullWindow Interstitial(SceneNode canvas, Action close, Action clicked) =>
        BuildFullWindow(canvas, "test_ad_interstitial", "Test interstitial", close, clicked, withBar: false);

    public static FullWindow Rewarded(SceneNode canvas, Action close, Action clicked) =>
        BuildFullWindow(canvas, "test_ad_rewarded", "Test rewarded video", close, clicked, withBar: true);

    public static SceneNode Banner(SceneNode canvas, Action clicked)
    {
        // The anchors span the full width, so a SizeDelta.X of 0 means as wide as the canvas.
        // Vertically they coincide, so SizeDelta.Y is the height itself, growing up from the
        // bottom edge.
        SceneNode band = Box(canvas, "test_ad_banner", BannerFace);
        RectTransform rt = band.RectTransform;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.SizeDelta = new Vector2(0, BannerHeight);
        rt.AnchoredPosition = Vector2.Zero;

        SceneNode rule = Box(band, "Rule", BannerRule);
        rule.RectTransform.AnchorMin = new Vector2(0, 1);
        rule.RectTransform.AnchorMax = new Vector2(1, 1);
        rule.RectTransform.Pivot = new Vector2(0.5f, 1);
        rule.RectTransform.SizeDelta = new Vector2(0, 4);
        Image ruleImage = rule.GetComponent<Image>()!;
        // Decorations take no pointer hits, so a click on them reaches the button underneath.
        ruleImage.RaycastTarget = false;

        // A fixed 1080-unit block keeps badge and label together in the middle however wide the
        // band gets. The badge ends at x -372 and the label starts at -310.
        SceneNode content = new("Content", band);
        Centre(content, Vector2.Zero, new Vector2(1080, BannerHeight));
        AdBadge(content, new Vector2(-420, 0));
        Label(content, "Label", "Test banner", 40, new Vector2(40, 0), new Vector2(700, 80), Ink, TextAnchor.MiddleLeft);
        band.AddComponent<Button>(b =>
        {
            b.TargetGraphic = band.GetComponent<Image>();
            b.OnClick.AddListener(clicked);
        });
        return band;
    }

    /// <summary>Places a band at the top or the bottom of the canvas.</summary>
    public static void PlaceBanner(SceneNode band, bool atTop)
    {
        RectTransform rt = band.RectTransform;
        // One number sets anchors and pivot. At the top y is 1, so the band hangs down from the
        // edge and the rule moves to 1 - y = 0, its lower side; at the bottom both are reversed.
        float y = atTop ? 1 : 0;
        rt.AnchorMin = new Vector2(0, y);
        rt.AnchorMax = new Vector2(1, y);
        rt.Pivot = new Vector2(0.5f, y);
        rt.AnchoredPosition = Vector2.Zero;
        // The result is used without a null check, so the band must come from Banner with its
        // "Rule" child still in place.
        SceneNode rule = band.Find("Rule")!;
        rule.RectTransform.AnchorMin = new Vector2(0, 1 - y);
        rule.RectTransform.AnchorMax = new Vector2(1, 1 - y);
        rule.RectTransform.Pivot = new Vector2(0.5f, 1 - y);
    }

    private static FullWindow BuildFullWindow(SceneNode canvas, string name, string title, Action close, Action clicked, bool withBar)
    {
        SceneNode root = Box(canvas, name, Backdrop);
        root.RectTransform.Stretch();

        // Children are placed from the card's centre, so they must stay within 432 units sideways
        // and 590 up or down. The lowest, Status, reaches -480 - 35 = -515.
        SceneNode card = Box(root, "Card", Card, ImageShape.RoundedRectangle, 48);
        Centre(card, new Vector2(0, 40), new Vector2(864, 1180));
        Button cardButton = card.AddComponent<Button>(b =>
        {
            b.TargetGraphic = card.GetComponent<Image>();
            b.HighlightedColor = Color.White;
            b.PressedColor = Color.White;
            b.OnClick.AddListener(clicked);
        });

        // The bars share 720 units, about 102.86 each for seven. The half step in the loop gives
        // centres from -308.57 to 308.57, so they fill -360 to 360 without gaps, whatever their
        // number.
        float barWidth = 720f / Bars.Length;
        for (int i = 0; i < Bars.Length; i++)
        {
            SceneNode bar = Box(card, "Pattern" + i, Bars[i]);
            Centre(bar, new Vector2(-360 + barWidth * (i + 0.5f), 250), new Vector2(barWidth, 420));
            bar.GetComponent<Image>()!.RaycastTarget = false;
        }
        AdBadge(card, new Vector2(-340, 520));
        Label(card, "Heading", "TEST AD", 96, new Vector2(0, -60), new Vector2(800, 130), Ink, bold: true);
        Label(card, "Title", title, 64, new Vector2(0, -170), new Vector2(800, 90), Ink, bold: true);
        Label(card, "Line", "A test ad drawn by Tilewright – nothing was sent anywhere", 40, new Vector2(0, -270),
            new Vector2(760, 110), Muted);

        Image? fill = null;
        if (withBar)
        {
            SceneNode track = Box(card, "Track", Color.White.WithAlpha(0.15f), ImageShape.RoundedRectangle, 12);
            Centre(track, new Vector2(0, -380), new Vector2(720, 24));
            track.GetComponent<Image>()!.RaycastTarget = false;
            SceneNode bar = Box(track, "Fill", Badge, ImageShape.RoundedRectangle, 12);
            // Both X anchors start at 0 with no extra size, so the fill is empty. Raising
            // AnchorMax.X widens it from the left: 0.5 covers 360 of the track's 720 units.
            bar.RectTransform.AnchorMin = Vector2.Zero;
            bar.RectTransform.AnchorMax = new Vector2(0, 1);
            bar.RectTransform.Pivot = new Vector2(0, 0.5f);
            bar.RectTransform.SizeDelta = new Vector2(0, 0);
            fill = bar.GetComponent<Image>()!;
            fill.RaycastTarget = false;
        }
        Text status = Label(card, "Status", "", 40, new Vector2(0, -480), new Vector2(800, 70), Ink).GetComponent<Text>()!;

        // A child of the root, not of the card, so that it sits in the window's corner. Its name
        // is built from the ad's name, which keeps the two close buttons distinct.
        SceneNode closeButton = Box(root, name + "_close", Color.White.WithAlpha(0.18f), ImageShape.Circle);
        RectTransform crt = closeButton.RectTransform;
        // With anchors and pivot all at the top right, the offset of -48 is the gap to both edges.
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(1, 1);
        crt.AnchoredPosition = new Vector2(-48, -48);
        crt.SizeDelta = new Vector2(112, 112);
        // Two 52 by 8 strokes, turned 45 degrees either way, cross to form an X.
        foreach (float angle in new[] { 45f, -45f })
        {
            SceneNode stroke = Box(closeButton, "Cross", Ink, ImageShape.RoundedRectangle, 4);
            Centre(stroke, Vector2.Zero, new Vector2(52, 8));
            stroke.RectTransform.LocalEulerZ = angle;
            stroke.GetComponent<Image>()!.RaycastTarget = false;
        }
        closeButton.AddComponent<Button>(b =>
        {
            b.TargetGraphic = closeButton.GetComponent<Image>();
            b.OnClick.AddListener(close);
        });
        // Only the root is switched off, so activating it brings back the whole ad.
        root.SetActive(false);
        return new FullWindow { Root = root, Close = closeButton, Status = status, BarFill = fill, Card = cardButton };
    }

    private static void AdBadge(SceneNode parent, Vector2 position)
    {
        SceneNode badge = Box(parent, "AdBadge", Badge, ImageShape.RoundedRectangle, 12);
        Centre(badge, position, new Vector2(96, 56));
        badge.GetComponent<Image>()!.RaycastTarget = false;
        // 36, not the 32 of badges elsewhere: this canvas keeps the tall reference in wide windows too,
        // where 32 would come out under 14 pixels.
        Label(badge, "Text", "AD", 36, Vector2.Zero, new Vector2(96, 56), BadgeInk, bold: true);
    }

    /// <summary>
    /// Text that does not parse gives white instead of an exception.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out Color c) ? c : Color.White;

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

    /// <summary>
    /// Returns the node, not the Text; a caller that changes the words later fetches the component,
    /// as Status does. Labels take no pointer hits, so they do not block the button they lie on.
    /// </summary>
    private static SceneNode Label(SceneNode parent, string name, string text, float size, Vector2 position, Vector2 box, Color color,
        TextAnchor anchor = TextAnchor.MiddleCenter, bool bold = false)
    {
        var node = new SceneNode(name, parent);
        Centre(node, position, box);
        node.AddComponent<Text>(t =>
        {
            t.Content = text;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = anchor;
            t.Bold = bold;
            t.RaycastTarget = false;
        });
        return node;
    }

    /// <summary>
    /// Because the anchors meet in one point, SizeDelta is the real size and position is the offset
    /// from the parent's centre, whatever the parent's size.
    /// </summary>
    private static void Centre(SceneNode node, Vector2 position, Vector2 size)
    {
        RectTransform rt = node.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }
}
