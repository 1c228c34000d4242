/*
 * Turns hints into highlights on the tiles. A single letter's hint goes straight to its tile,
 * while tile hints are worked out afresh from the level record: the places they cover are gathered
 * first, then each tile is compared with that set and switched on or off.
 */
namespace Larkfield.Tilewright.Puzzle;

public partial class GridHandler
{
    private readonly HashSet<int> hintedPlaces = [];

    /// <summary>The cell of letter <paramref name="letterIndex"/> of a readable word.</summary>
    public static Cell GetHintTileRowCol(GameController.SelectableWord selectableWord, int letterIndex) =>
        selectableWord.Run[letterIndex];

    public void ShowHint(GameController.SelectableWord selectableWord, int letterIndex, bool animate) =>
        CellAt(GetHintTileRowCol(selectableWord, letterIndex))?.letterTile?.ShowHint(animate);

    /// <summary>Highlights exactly the tiles of letters 0..n of every tile-hinted word that can be read now.</summary>
    public void UpdateTileHints(bool animate)
    {
        LevelSaveData? state = activeLevelSaveData;
        if (state is null || state.tileHints.Count == 0)
        {
            return;
        }

        hintedPlaces.Clear();
        foreach (GameController.SelectableWord selectable in selectableWords ?? [])
        {
            if (!state.tileHints.TryGetValue(selectable.word, out int n))
            {
                continue;
            }

            // The stored index is inclusive: n = 2 covers letters 0, 1 and 2, and an n past the
            // word's end stops at its last letter.
            for (int i = 0; i <= n && i < selectable.word.Length; i++)
            {
                Cell cell = GetHintTileRowCol(selectable, i);
                // Row and column packed into one key, unique while columns stay below 1024: row 2,
                // column 3 gives 2051. The lookup below must use the same formula.
                hintedPlaces.Add(cell.Row * 1024 + cell.Col);
            }
        }
        foreach (List<GridCell> row in grid)
        {
            foreach (GridCell cell in row)
            {
                if (cell.letterTile is not { } tile)
                {
                    continue;
                }

                bool hinted = hintedPlaces.Contains(cell.row * 1024 + cell.col);
                if (hinted && !tile.IsHintDisplayed)
                {
                    tile.ShowHint(animate);
                }
                else if (!hinted && tile.IsHintDisplayed)
                {
                    tile.HideHint(animate);
                }
            }
        }
    }
}
