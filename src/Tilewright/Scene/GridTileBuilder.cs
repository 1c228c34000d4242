using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using static Larkfield.Tilewright.Scene.UiParts;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The template of a grid tile at the largest size a board uses: a shadow, the edge, the face that
/// sinks when pressed (with its shine and letter), and the hint corner dot. The grid scales it down.
/// </summary>
public static class GridTileBuilder
{
    public const float TemplateSize = 168f;

    public static GridLetterTile Build()
    {
        var root = new SceneNode("grid_tile");
        root.RectTransform.SizeDelta = new Vector2(TemplateSize, TemplateSize);
        root.AddComponent<OpacityGroup>();

        // The drawn tile is a little smaller than its cell, which leaves the gutters.
        float s = 0.93f * TemplateSize;
        float d = 0.09f * s;
        float r = 0.2f * s;
        SceneNode visual = Node(root, "visual").Centre(s, s);
        Box(visual, "shadow", new Color(0f, 0f, 0f, 0.18f), r).Node.Place(0f, 0.05f * s, s, s);
        Image edge = Box(visual, "edge", GridTilePalette.NormalEdge, r);
        edge.Node.Place(0f, 0f, s, s);
        Image face = Box(visual, "face", GridTilePalette.NormalBkg, r);
        face.Node.Place(0f, 0f, s, s - d);
        Box(face.Node, "shine", new Color(1f, 1f, 1f, 0.22f), 0.05f * s).Node.Place(0.08f * s, 0.05f * s, 0.84f * s, 0.1f * s);
        SceneNode letter = Node(face.Node, "letter").Fill();
        Text text = Label(letter, "letter_text", "A", 0.56f * s, GridTilePalette.NormalLetter, bold: true);
        text.Node.Fill();
        Image hint = Disc(visual, "hint_mark", GridTilePalette.HintEdge);
        hint.Node.Place(0.82f * s - 0.07f * s, 0.18f * s - 0.07f * s, 0.14f * s, 0.14f * s);
        hint.Node.SetActive(false);

        // The colour-blind-safe theme's shape cues, as the gallery's tiles draw them: a white inner
        // ring on the (pressed) face when selected; a black dog-ear and outline when hinted.
        Image ring = Icon(face.Node, "shape_ring", InnerRingSprite(), Color.White);
        ring.Node.Fill();
        ring.Node.SetActive(false);
        Image dogEar = Icon(face.Node, "shape_dog_ear", DogEarSprite(), Color.Black);
        dogEar.Node.Fill();
        dogEar.Node.SetActive(false);
        Image outline = Icon(visual, "shape_outline", OutlineSprite(), Color.Black);
        outline.Node.Place(0f, 0f, s, s);
        outline.Node.SetActive(false);

        return root.AddComponent<GridLetterTile>(t =>
        {
            t.letterTileObj = letter;
            t.letterText = text;
            t.bkgImage = face;
            t.edgeImage = edge;
            t.face = face.RectTransform;
            t.hintMark = hint.Node;
            t.innerRing = ring.Node;
            t.dogEar = dogEar.Node;
            t.hintOutline = outline.Node;
            t.pressDepth = d;
        });
    }

    /// <summary>
    /// A flying letter's small tile, sized as a tile's face: the edge under a face that leaves a strip
    /// of it showing below, and the letter. The flight colours it from the tile it leaves.
    /// </summary>
    public static SceneNode BuildFlyingTile()
    {
        float s = 0.93f * TemplateSize;
        float d = 0.09f * s;
        float r = 0.2f * s;
        var root = new SceneNode("flying_tile");
        root.RectTransform.SizeDelta = new Vector2(s, s - d);
        root.AddComponent<OpacityGroup>();
        Image edge = Box(root, "edge", GridTilePalette.NormalEdge, r);
        edge.RectTransform.Stretch();
        edge.RectTransform.OffsetMin = new Vector2(0f, -d * 0.6f);
        Image face = Box(root, "face", GridTilePalette.NormalBkg, r);
        face.Node.Fill();
        Text text = Label(face.Node, "letter_text", "A", 0.56f * s, GridTilePalette.NormalLetter, bold: true);
        text.Node.Fill();
        return root;
    }

    // In the face's own fractions (the face is 0.91 of the tile high; the difference is not visible).
    private static Sprite InnerRingSprite() =>
        Sprites.Paint("tile_shape_ring", 256, c =>
        {
            Art.Shape inset = Art.Shapes.RoundedBox(0.07f, 0.07f, 0.86f, 0.86f, 0.13f);
            c.Fill(Art.Shapes.Subtract(inset, Art.Shapes.Grow(inset, -0.05f)), Color.White);
        });

    private static Sprite DogEarSprite() =>
        Sprites.Paint("tile_shape_dog_ear", 256, c => c.Fill(Art.Shapes.Intersect(Art.Shapes.RoundedBox(0f, 0f, 1f, 1f, 0.2f),
            Art.Shapes.Polygon(new Vector2(0.7f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0.3f))), Color.White));

    private static Sprite OutlineSprite() =>
        Sprites.Paint("tile_shape_outline", 256, c =>
        {
            Art.Shape tile = Art.Shapes.RoundedBox(0f, 0f, 1f, 1f, 0.2f);
            c.Fill(Art.Shapes.Subtract(tile, Art.Shapes.Grow(tile, -0.04f)), Color.White);
        });
}
