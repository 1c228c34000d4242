/*
 * Loads the embedded packs, lays out each level's word list in the fixture's real list area, and
 * fails with every level that overflows it or logs a warning.
 */
using System.Numerics;
using Larkfield.Engine;

namespace Larkfield.Tilewright.Tests.GameView;

public sealed class WordListContentTests : IDisposable
{
    private readonly GameViewFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Every_shipped_level_fits_its_word_list_area_at_its_cell_size()
    {
        WordListHandler list = f.Parts.WordList;
        Vector2 area = list.RectT.Size;
        var levels = PackList.Load(new EmbeddedContentSource()).SelectMany(p => p.LevelDatas).ToList();
        Assert.Equal(300, levels.Count);
        // Misfits are collected, not asserted one by one, so one run reports all of them.
        var misfits = new List<string>();
        foreach (LevelData? level in levels)
        {
            using Log.LogCapture log = Log.Capture();
            list.Setup(level, new LevelSaveData());
            // There is one gap fewer than rows: three rows of 70 with gaps of 10 need 3 * 80 - 10
            // = 230.
            float height = list.Rows.Count * (list.tileSize + list.spaceBetweenRows) - list.spaceBetweenRows;
            float widest = list.Rows.Max(r => r.SizeDelta.X);
            if (log.Entries.Any(e => e.Level >= LogLevel.Warning) || height > area.Y || widest > area.X)
            {
                misfits.Add($"level {level.LevelNumber}: {list.Rows.Count} rows of {list.tileSize}, {widest:0} wide");
            }
        }
        Assert.Empty(misfits);
    }
}
