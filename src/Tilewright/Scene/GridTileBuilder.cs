using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using static Larkfield.Tilewright.Scene.UiParts;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The template of a grid tile at the largest size a board uses: one painted sprite for its state
/// (shadow, edge, face, shine and marks: <see cref="TileImage"/>), a second one over it for
/// crossfades, and the face's box carrying the letter, which sinks with the painted face when
/// pressed. The marker nodes (hint dot, shape cues) draw nothing: they say which marks the sprite
/// shows and where. The grid scales the template down.
/// </summary>
public static class GridTileBuilder
{
    public const float TemplateSize = 168f;

    /// <summary>The drawn tile's side: a little smaller than its cell, which leaves the gutters.</summary>
    public const float TileSide = 0.93f * TemplateSize;

    public static GridLetterTile Build()
    {
        var root = new SceneNode("grid_tile");
        root.RectTransform.SizeDelta = new Vector2(TemplateSize, TemplateSize);
        root.AddComponent<OpacityGroup>();

        float s = TileSide;
        float d = 0.09f * s;
        SceneNode visual = Node(root, "visual").Centre(s, s);
        Image sprite = Picture(visual, "tile_sprite", s);
        Image fade = Picture(visual, "tile_fade", s);
        fade.Node.SetActive(false);
        SceneNode face = Node(visual, "face").Place(0f, 0f, s, s - d);
        SceneNode letter = Node(face, "letter").Fill();
        Text text = Label(letter, "letter_text", "A", 0.56f * s, GridTilePalette.NormalLetter, bold: true);
        text.Node.Fill();
        SceneNode hint = Node(visual, "hint_mark").Place(0.82f * s - 0.07f * s, 0.18f * s - 0.07f * s, 0.14f * s, 0.14f * s);
        hint.SetActive(false);
        SceneNode ring = Node(face, "shape_ring").Fill();
        ring.SetActive(false);
        SceneNode dogEar = Node(face, "shape_dog_ear").Fill();
        dogEar.SetActive(false);
        SceneNode outline = Node(visual, "shape_outline").Place(0f, 0f, s, s);
        outline.SetActive(false);

        TileImage painted = root.AddComponent<TileImage>(t =>
        {
            t.image = sprite;
            t.fade = fade;
        });
        return root.AddComponent<GridLetterTile>(t =>
        {
            t.letterTileObj = letter;
            t.letterText = text;
            t.bkgImage = sprite;
            t.tileImage = painted;
            t.face = face.RectTransform;
            t.hintMark = hint;
            t.innerRing = ring;
            t.dogEar = dogEar;
            t.hintOutline = outline;
            t.pressDepth = d;
            t.tileSide = s;
        });
    }

    /// <summary>
    /// A flying letter's small tile, sized as a tile's face: one painted sprite (the word list's
    /// found tile, so it lands as what it becomes) whose edge shows as a strip below the face, and
    /// the letter. The flight gives it the look and size of the tile it leaves.
    /// </summary>
    public static SceneNode BuildFlyingTile()
    {
        float s = TileSide;
        float d = 0.09f * s;
        var root = new SceneNode("flying_tile");
        root.RectTransform.SizeDelta = new Vector2(s, s - d);
        root.AddComponent<OpacityGroup>();
        // The found tile's face is 0.94 of its height; the sprite holds a margin for shadows too.
        float pad = ArtPainter.TilePad;
        var sprite = new SceneNode("tile_sprite", root);
        sprite.AddComponent<Image>(i =>
        {
            i.RaycastTarget = false;
            i.Enabled = false;
        });
        RectTransform rt = sprite.RectTransform;
        rt.AnchorMin = new Vector2(-pad, -(1f / 0.94f - 1f) - pad / 0.94f);
        rt.AnchorMax = new Vector2(1f + pad, 1f + pad / 0.94f);
        rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
        root.AddComponent<TileImage>(t =>
        {
            t.image = sprite.GetComponent<Image>();
            t.followSize = false;
        });
        Text text = Label(root, "letter_text", "A", 0.56f * s, GridTilePalette.NormalLetter, bold: true);
        text.Node.Fill();
        return root;
    }

    // A tile's sprite, centred on the tile with room for the shadow around it.
    private static Image Picture(SceneNode parent, string name, float side)
    {
        return Node(parent, name).Centre(side * Sprites.TileFrame, side * Sprites.TileFrame).AddComponent<Image>(i =>
        {
            // Enabled once it has a sprite: an image without one would draw a plain rectangle.
            i.RaycastTarget = false;
            i.Enabled = false;
        });
    }
}
