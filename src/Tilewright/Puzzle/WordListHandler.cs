using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// The level's words as rows of cells, centred, stacked from the top; each cell blank, hinted or
/// found. Also the targets of the letters that fly from the grid.
/// </summary>
public class WordListHandler : UIElement
{
    /// <summary>Design-time: the cell size to use for levels of a given number of words.</summary>
    public sealed class TileSizeInfo
    {
        public int numWordsInLevel;
        public int tileSizeToUse;

        public TileSizeInfo(int numWordsInLevel, int tileSizeToUse)
        {
            this.numWordsInLevel = numWordsInLevel;
            this.tileSizeToUse = tileSizeToUse;
        }
    }

    public sealed class LetterCell
    {
        public RectTransform placementTile;
        public WordLetterTile letterTile;

        public LetterCell(RectTransform placementTile, WordLetterTile letterTile)
        {
            this.placementTile = placementTile;
            this.letterTile = letterTile;
        }
    }

    public WordLetterTile? letterTileTemplate;
    public float spaceBetweenLetters = 2f;
    public float spaceBetweenWords = 15f;
    public float spaceBetweenRows = 15f;
    public List<TileSizeInfo> tileSizes = [];
    public ObjectPool? letterTilePool;
    public ObjectPool? tilePlacementPool;
    public ObjectPool? tileRowPool;
    public Dictionary<string, List<LetterCell>> wordLetterCells = new(StringComparer.Ordinal);
    public float tileSize;

    /// <summary>Cells never shrink below this to fit a short box; a list that still does not fit runs over.</summary>
    public const float MinimumFitTileSize = 48f;

    private readonly List<RectTransform> rows = [];
    private (LevelData Level, LevelSaveData Save)? shownLevel;
    private Vector2 laidOutSize;

    /// <summary>The rows in use, top first.</summary>
    public IReadOnlyList<RectTransform> Rows => rows;

    public void Initialize()
    {
        if (letterTilePool is not null)
        {
            return;
        }

        if (letterTileTemplate.IsAlive())
        {
            letterTilePool = new ObjectPool(letterTileTemplate.Node, 1, ObjectPool.CreatePoolContainer(Node, "letter_tile_pool"), cloneName: "word_tile");
        }
        var placement = new SceneNode("tile_placement_template");
        placement.SetActive(false);
        placement.SetParent(Node, worldPositionStays: false);
        tilePlacementPool = new ObjectPool(placement, 1, ObjectPool.CreatePoolContainer(Node, "tile_placement_pool"), cloneName: "tile_placement");
        var row = new SceneNode("tile_row_template");
        row.SetActive(false);
        row.SetParent(Node, worldPositionStays: false);
        tileRowPool = new ObjectPool(row, 1, ObjectPool.CreatePoolContainer(Node, "tile_row_pool"), cloneName: "tile_row");
    }

    public void Setup(LevelData levelData, LevelSaveData levelSaveData)
    {
        Clear();
        if (letterTilePool is null || tilePlacementPool is null || tileRowPool is null)
        {
            return;
        }

        shownLevel = (levelData, levelSaveData);
        laidOutSize = RectT.Size;
        List<string> words = levelData.Words;
        float listWidth = RectT.Size.X;
        tileSize = FitTileSize(words, GetTileSize(words.Count), listWidth, RectT.Size.Y);
        RectTransform row = TakeRow();
        float used = 0f;
        bool rowHasWord = false;
        // Between two words of a row: the word gap plus the letter spacing on either side of it. A word
        // fits when its drawn width does, so no row is ever wider than the list.
        float wordGap = spaceBetweenWords + 2f * spaceBetweenLetters;
        foreach (string word in words)
        {
            float width = tileSize * word.Length + spaceBetweenLetters * (word.Length - 1);
            if (rowHasWord && used + wordGap + width > listWidth)
            {
                FinishRow(used);
                row = TakeRow();
                used = 0f;
                rowHasWord = false;
            }
            else if (!rowHasWord && width > listWidth)
            {
                Log.Warning($"The word \"{word}\" is to large to fit in the tileContainer using a size of {tileSize}");
            }
            float x = rowHasWord ? used + wordGap : 0f;
            var cells = new List<LetterCell>(word.Length);
            bool found = levelSaveData.foundLevelWords.Contains(word);
            bool hasHint = levelSaveData.letterHints.TryGetValue(word, out int hinted);
            for (int j = 0; j < word.Length; j++)
            {
                cells.Add(PlaceCell(row, x + j * (tileSize + spaceBetweenLetters), word[j], found, hasHint && j <= hinted));
            }

            wordLetterCells[word] = cells;
            used = x + width;
            rowHasWord = true;
        }
        FinishRow(used);
    }

    private LetterCell PlaceCell(RectTransform row, float x, char letter, bool found, bool hinted)
    {
        RectTransform placement = tilePlacementPool!.GetObject(row.Node).RectTransform;
        placement.AnchorMin = placement.AnchorMax = new Vector2(0f, 0.5f);
        placement.Pivot = new Vector2(0f, 0.5f);
        placement.SizeDelta = new Vector2(tileSize, tileSize);
        placement.AnchoredPosition = new Vector2(x, 0f);
        WordLetterTile tile = letterTilePool!.GetObject<WordLetterTile>(placement.Node);
        tile.RectT.AnchorMin = tile.RectT.AnchorMax = new Vector2(0.5f, 0.5f);
        tile.RectT.AnchoredPosition = Vector2.Zero;
        tile.Setup(letter);
        if (found)
        {
            tile.SetShown();
        }
        else
        {
            tile.SetBlank();
            if (hinted)
            {
                tile.ShowAsHint(false);
            }
        }
        SetLetterTileScale(tile.RectT);
        return new LetterCell(placement, tile);
    }

    /// <summary>
    /// Lays the list out again when its box changed size (a resized window, another arrangement):
    /// the rows break anew for the new width, with found and hinted cells as they are.
    /// </summary>
    protected override void LateUpdate()
    {
        if (shownLevel is ({ } level, { } save) && RectT.Size != laidOutSize && rows.Count > 0)
        {
            Setup(level, save);
        }
    }

    /// <summary>The cell size to use: <paramref name="wanted"/>, or smaller until every row fits the box's height.</summary>
    private float FitTileSize(List<string> words, float wanted, float width, float height)
    {
        float size = wanted;
        float smallest = MathF.Min(wanted, MinimumFitTileSize);
        while (size > smallest && RowsNeeded(words, size, width) * (size + spaceBetweenRows) - spaceBetweenRows > height)
        {
            size -= 2f;
        }

        return MathF.Max(size, smallest);
    }

    private int RowsNeeded(List<string> words, float size, float width)
    {
        float wordGap = spaceBetweenWords + 2f * spaceBetweenLetters;
        int count = 1;
        float used = 0f;
        bool rowHasWord = false;
        foreach (string word in words)
        {
            float w = size * word.Length + spaceBetweenLetters * (word.Length - 1);
            if (rowHasWord && used + wordGap + w > width)
            {
                count++;
                used = w;
            }
            else
            {
                used = rowHasWord ? used + wordGap + w : w;
            }

            rowHasWord = true;
        }

        return count;
    }

    public void Clear()
    {
        letterTilePool?.ReturnAllObjectsToPool();
        tilePlacementPool?.ReturnAllObjectsToPool();
        tileRowPool?.ReturnAllObjectsToPool();
        rows.Clear();
        wordLetterCells.Clear();
    }

    /// <summary>The tiles of the word's cells, in letter order; empty for a word not in the list.</summary>
    public List<LetterTile> GetLetterTiles(string word)
    {
        var tiles = new List<LetterTile>();
        if (wordLetterCells.TryGetValue(word, out List<LetterCell>? cells))
        {
            foreach (LetterCell cell in cells)
            {
                tiles.Add(cell.letterTile);
            }
        }
        return tiles;
    }

    public void NotifyWordFound(string word)
    {
        if (!wordLetterCells.TryGetValue(word, out List<LetterCell>? cells))
        {
            return;
        }

        for (int i = 0; i < cells.Count; i++)
        {
            cells[i].letterTile.Show(i);
        }
    }

    public void ShowLetterAsHint(string word, int letterIndex)
    {
        if (wordLetterCells.TryGetValue(word, out List<LetterCell>? cells) && letterIndex >= 0 && letterIndex < cells.Count)
        {
            cells[letterIndex].letterTile.ShowAsHint(true);
        }
    }

    /// <summary>The entry with exactly that many words, else the nearer neighbour (the larger on a tie); 50 without entries.</summary>
    public float GetTileSize(int numWordsInLevel)
    {
        if (tileSizes.Count == 0)
        {
            return 50f;
        }

        var sorted = tileSizes.OrderBy(t => t.numWordsInLevel).ToList();
        for (int i = 0; i < sorted.Count; i++)
        {
            TileSizeInfo entry = sorted[i];
            if (entry.numWordsInLevel == numWordsInLevel)
            {
                return entry.tileSizeToUse;
            }

            if (entry.numWordsInLevel > numWordsInLevel)
            {
                if (i == 0)
                {
                    return entry.tileSizeToUse;
                }

                TileSizeInfo before = sorted[i - 1];
                return numWordsInLevel - before.numWordsInLevel < entry.numWordsInLevel - numWordsInLevel
                    ? before.tileSizeToUse
                    : entry.tileSizeToUse;
            }
        }
        return sorted[^1].tileSizeToUse;
    }

    public void SetLetterTileScale(RectTransform letterTileRectT)
    {
        Vector2 size = letterTileRectT.Size;
        float s = MathF.Min(tileSize / size.X, tileSize / size.Y);
        letterTileRectT.LocalScale = new Vector2(s, s);
    }

    private RectTransform TakeRow()
    {
        RectTransform row = tileRowPool!.GetObject(Node).RectTransform;
        row.AnchorMin = new Vector2(0.5f, 1f);
        row.AnchorMax = new Vector2(0.5f, 1f);
        row.Pivot = new Vector2(0.5f, 1f);
        row.AnchoredPosition = new Vector2(0f, -rows.Count * (tileSize + spaceBetweenRows));
        rows.Add(row);
        return row;
    }

    // The cells were laid out from the row's left edge; a row as wide as its cells, anchored at the
    // list's top centre, centres them.
    private void FinishRow(float usedWidth) => rows[^1].SizeDelta = new Vector2(usedWidth, tileSize);
}
