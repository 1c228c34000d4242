using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using static Larkfield.Tilewright.Scene.UiParts;
using static Larkfield.Tilewright.Scene.GameScreenNodes;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The template of a word-list cell: an empty slot (outlined), the found tile drawn over it, and the
/// letter on top; the slot and the found tile are one painted sprite each (<see cref="TileImage"/>).
/// The list scales it to the level's cell size.
/// </summary>
public static class WordTileBuilder
{
    public const float TemplateSize = 120f;

    public static WordLetterTile Build()
    {
        float c = TemplateSize;
        var root = new SceneNode("word_tile");
        root.RectTransform.SizeDelta = new Vector2(c, c);

        (Image blank, TileImage blankLook) = Picture(root, "blank", c);
        (Image found, TileImage foundLook) = Picture(root, "found", c);

        SceneNode letter = Node(root, "letter").Fill();
        Text text = Label(letter, "letter_text", "A", 0.6f * c, GridTilePalette.NormalLetter, bold: true);
        text.Node.Place(0f, 0f, c, c - GridLetterTile.FoundDepth * c);

        return root.AddComponent<WordLetterTile>(t =>
        {
            t.letterTileObj = letter;
            t.letterText = text;
            t.bkgImage = found;
            t.blankTileObj = blank.Node;
            t.blankLook = blankLook;
            t.foundLook = foundLook;
        });
    }

    // A painted cell, centred on it with the sprite's margin around.
    private static (Image Image, TileImage Look) Picture(SceneNode parent, string name, float side)
    {
        SceneNode node = Node(parent, name).Centre(side * Sprites.TileFrame, side * Sprites.TileFrame);
        Image image = node.AddComponent<Image>(i =>
        {
            i.RaycastTarget = false;
            i.Enabled = false;
        });
        return (image, node.AddComponent<TileImage>(t => t.image = image));
    }
}
