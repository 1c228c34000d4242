using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Events;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// The letter grid: tiles laid out from the level's board, straight-run selection by drag, and the
/// reactions to judged words (shake, twist, removal with drops and column closing, reshuffle, hints).
/// The level state's board data is kept equal to what is shown, so the board is saved as seen.
/// </summary>
public partial class GridHandler : UIElement, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    public GridLetterTile? letterTileTemplate;
    public ObjectPool? letterTilePool;
    public RectTransform? gridContainer;
    public float activeTileSize;
    public LevelSaveData? activeLevelSaveData;
    public List<List<GridCell>> grid = [];
    public List<GameController.SelectableWord>? selectableWords;
    public int activePointerId;
    public SelectState selectState;
    public GridCell? selectStart;
    public GridCell? selectEnd;
    public List<GridCell> selectedGridCells = [];
    public string selectedWord = "";
    public int numTilesMoving;

    /// <summary>The line through the selected tiles, drawn behind them; optional.</summary>
    public UILine? trail;
    public float trailFadeDuration = 0.15f;

    /// <summary>Duration of the glide of every tile to its place on a reshuffled board.</summary>
    public float shuffleMoveDuration = 0.4f;

    /// <summary>Raised with the selected letters after every update of the selection.</summary>
    public event Action<string>? OnSelectedWordChanged;

    /// <summary>Raised when the finger is lifted over a selection: the word and its run, from the pressed tile.</summary>
    public event Action<string, Run>? OnWordSelected;

    private int numTilesFading;
    private Routine? shiftRoutine;
    private Routine? shuffleRoutine;
    private bool shiftPending;
    private bool shufflePending;
    private LevelSaveData? shownLevelSaveData;

    public int Rows => grid.Count;

    public int Cols => grid.Count == 0 ? 0 : grid[0].Count;

    /// <summary>True while tiles move or fade, or a column shift or a reshuffle is still to play.</summary>
    public bool IsBusy => numTilesMoving > 0 || numTilesFading > 0 || shiftPending || shufflePending;

    /// <summary>The board of the level last set up, as the player sees it (kept after completion, for tools).</summary>
    public BoardData? ShownBoard => shownLevelSaveData?.boardData;

    public void Initialize()
    {
        if (gridContainer.IsAlive())
        {
            return;
        }

        var container = new SceneNode("grid_container");
        container.SetParent(Node, worldPositionStays: false);
        gridContainer = container.RectTransform;
        gridContainer.AnchorMin = Vector2.Zero;
        gridContainer.AnchorMax = Vector2.One;
        gridContainer.OffsetMin = Vector2.Zero;
        gridContainer.OffsetMax = Vector2.Zero;
        if (letterTileTemplate.IsAlive())
        {
            letterTilePool = new ObjectPool(letterTileTemplate.Node, 15, container, PoolBehaviour.OpacityGroup, "grid_tile");
        }
        grid = [];
        selectedGridCells = [];
    }

    public void Setup(LevelSaveData levelSaveData)
    {
        Clear();
        activeLevelSaveData = levelSaveData;
        shownLevelSaveData = levelSaveData;
        SetupGrid();
        UpdateTileHints(false);
    }

    /// <summary>
    /// Returns every tile to the pool and empties the grid. Tile motions, pending shifts and reshuffles
    /// and the selection end too, so nothing of this board reaches the tiles of the next one.
    /// </summary>
    public void Clear()
    {
        StopRoutine(shiftRoutine);
        StopRoutine(shuffleRoutine);
        shiftRoutine = null;
        shuffleRoutine = null;
        shiftPending = false;
        shufflePending = false;
        foreach (PoolObject poolObject in letterTilePool?.PoolObjects ?? [])
        {
            if (poolObject.IsAlive() && poolObject.GetComponent<GridLetterTile>() is { } tile)
            {
                tile.StopMotion();
            }
        }
        letterTilePool?.ReturnAllObjectsToPool();
        grid.Clear();
        numTilesMoving = 0;
        numTilesFading = 0;
        ClearSelection();
    }

    public void SetSelectableWords(List<GameController.SelectableWord> selectableWords) => this.selectableWords = selectableWords;

    public void NotifyLevelCompleted() => activeLevelSaveData = null;

    /// <summary>The tiles along the run, in its order; a blank or unknown place is skipped.</summary>
    public List<GridLetterTile> GetLetterTiles(Run run)
    {
        var tiles = new List<GridLetterTile>(run.Length);
        for (int i = 0; i < run.Length; i++)
        {
            if (CellAt(run[i]) is { letterTile: { } tile })
            {
                tiles.Add(tile);
            }
        }
        return tiles;
    }

    /// <summary>Centre of a cell relative to the grid container's centre.</summary>
    public Vector2 GetCellPosition(int row, int col)
    {
        float containerHeight = gridContainer?.Size.Y ?? 0f;
        return new Vector2(
            -activeTileSize * (Cols - 1) / 2f + activeTileSize * col,
            activeTileSize / 2f - containerHeight / 2f + activeTileSize * row);
    }

    public GridCell? CellAt(int row, int col) =>
        row >= 0 && row < Rows && col >= 0 && col < Cols ? grid[row][col] : null;

    public GridCell? CellAt(Cell cell) => CellAt(cell.Row, cell.Col);

    private void SetupGrid()
    {
        BoardData? board = activeLevelSaveData?.boardData;
        if (board is null || letterTilePool is null || !letterTileTemplate.IsAlive())
        {
            return;
        }

        int rows = board.rows;
        int cols = board.cols;
        activeTileSize = FitTileSize(rows, cols);
        for (int row = 0; row < rows; row++)
        {
            var cells = new List<GridCell>(cols);
            grid.Add(cells);
            for (int col = 0; col < cols; col++)
            {
                cells.Add(new GridCell(row, col, board.board[row][col]));
            }
        }
        for (int row = 0; row < rows; row++)
        {
            for (int col = 0; col < cols; col++)
            {
                GridCell cell = grid[row][col];
                if (cell.isBlank)
                {
                    continue;
                }

                GridLetterTile tile = TakeTile();
                tile.RectT.AnchoredPosition = GetCellPosition(row, col);
                SetLetterTileScale(tile);
                tile.Setup(cell.letter);
                cell.letterTile = tile;
            }
        }
    }

    private GridLetterTile TakeTile()
    {
        GridLetterTile tile = letterTilePool!.GetObject<GridLetterTile>(gridContainer!.Node);
        tile.RectT.AnchorMin = tile.RectT.AnchorMax = new Vector2(0.5f, 0.5f);
        return tile;
    }

    private void SetLetterTileScale(GridLetterTile tile)
    {
        Vector2 size = tile.RectT.Size;
        float s = MathF.Min(activeTileSize / size.X, activeTileSize / size.Y);
        tile.RectT.LocalScale = new Vector2(s, s);
    }
}
