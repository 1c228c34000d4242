using System.Numerics;
using Larkfield.Engine;

namespace Larkfield.Tilewright.Puzzle;

public partial class GridHandler
{
    /// <summary>A press whose run was called off: its further drags and its release are ignored.</summary>
    private const int CancelledPointer = int.MinValue;

    /// <summary>The largest tile; 0 leaves it to the template's size.</summary>
    public float maxTileSize;

    // Set by a switch of arrangement: the board is placed again even when its tile size stays.
    private bool relayoutWanted;

    // The grid's box when the tiles were last placed.
    private Vector2 laidOutSize;

    /// <summary>
    /// The screen changed its arrangement: a run being dragged ends without being judged (the tiles
    /// under the finger are somewhere else now), and the board takes its new box once no tile moves.
    /// </summary>
    public void OnLayoutChanged()
    {
        if (selectState != SelectState.None || selectedGridCells.Count > 0)
        {
            CancelSelection();
            activePointerId = CancelledPointer;
        }

        relayoutWanted = true;
        RelayoutWhenIdle();
    }

    protected override void LateUpdate() => RelayoutWhenIdle();

    /// <summary>The tile size for a board of <paramref name="rows"/> by <paramref name="cols"/> in the grid's box.</summary>
    private float FitTileSize(int rows, int cols)
    {
        Vector2 template = letterTileTemplate.IsAlive() ? letterTileTemplate.RectT.SizeDelta : new Vector2(float.MaxValue);
        float cap = MathF.Min(template.X, template.Y);
        if (maxTileSize > 0f)
        {
            cap = MathF.Min(cap, maxTileSize);
        }

        Vector2 area = RectT.Size;
        laidOutSize = area;
        return MathF.Min(cap, MathF.Min(area.X / Math.Max(1, cols), area.Y / Math.Max(1, rows)));
    }

    // Moving tiles finish the motion they started, in the box they started in; then the board is placed anew.
    private void RelayoutWhenIdle()
    {
        if (grid.Count == 0 || IsBusy)
        {
            return;
        }

        if (RectT.Size == laidOutSize && !relayoutWanted)
        {
            return;
        }

        relayoutWanted = false;
        activeTileSize = FitTileSize(Rows, Cols);
        for (int row = 0; row < Rows; row++)
        {
            for (int col = 0; col < Cols; col++)
            {
                if (grid[row][col].letterTile is { } tile)
                {
                    tile.RectT.AnchoredPosition = GetCellPosition(row, col);
                    SetLetterTileScale(tile);
                }
            }
        }
    }
}
