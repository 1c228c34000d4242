using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using static Larkfield.Tilewright.Scene.UiParts;
using static Larkfield.Tilewright.Scene.GameScreenNodes;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The template of a word-list cell: an empty slot (outlined), the found tile drawn over it, and the
/// letter on top. The list scales it to the level's cell size.
/// </summary>
public static class WordTileBuilder
{
    public const float TemplateSize = 120f;

    public static WordLetterTile Build()
    {
        float c = TemplateSize;
        float r = 0.2f * c;
        var root = new SceneNode("word_tile");
        root.RectTransform.SizeDelta = new Vector2(c, c);

        Image blank = Box(root, "blank", GridTilePalette.NormalEdge.WithAlpha(0.6f), r).Themed(ThemeIds.TileEdge, alpha: 0.6f);
        blank.Node.Fill();
        Box(blank.Node, "slot", GridTilePalette.EmptyCell, r * 0.85f).Themed(ThemeIds.EmptyCell).Node.Place(0.04f * c, 0.04f * c, 0.92f * c, 0.92f * c);

        Image found = Box(root, "found", GridTilePalette.NormalEdge, r).Themed(ThemeIds.TileEdge);
        found.Node.Fill();
        float depth = 0.06f * c;
        Box(found.Node, "face", GridTilePalette.NormalBkg, r).Themed(ThemeIds.TileBkg).Node.Place(0f, 0f, c, c - depth);

        SceneNode letter = Node(root, "letter").Fill();
        Text text = Label(letter, "letter_text", "A", 0.6f * c, GridTilePalette.NormalLetter, bold: true);
        text.Node.Place(0f, 0f, c, c - depth);

        return root.AddComponent<WordLetterTile>(t =>
        {
            t.letterTileObj = letter;
            t.letterText = text;
            t.bkgImage = found;
            t.blankTileObj = blank.Node;
        });
    }
}
