using System.Numerics;
using Larkfield.Engine;

namespace Larkfield.Tilewright.Puzzle;

// Playing without a drag: typing a word, clicking a run's two ends, and the board cursor of the
// keyboard and the gamepad. Each shows its run as a drag would and judges it through the same
// path as a release.
public partial class GridHandler : IFocusArea
{
    private readonly List<Run> typedRuns = [];
    private readonly List<Run> candidateRuns = [];
    private string typed = "";
    private int typedIndex;
    private GridCell? clickStart;
    private GridCell? pressCell;
    private bool pressMoved;
    private int cursorRow = -1;
    private int cursorCol;
    private GridCell? cursorRunStart;

    /// <summary>Raised when a typed letter continues no run on the board (the pill shakes); with the word shown so far.</summary>
    public event Action<string, char>? OnTypingRefused;

    /// <summary>The typed word, "" when none.</summary>
    public string Typed => typed;

    /// <summary>The cell a click marked as a run's start, waiting for the click on its other end.</summary>
    public GridCell? ClickStart => clickStart;

    /// <summary>The board cursor's cell (row 0 is the bottom row), or null before the board has one.</summary>
    public GridCell? Cursor => CellAt(cursorRow, cursorCol) is { isBlank: false } c ? c : null;

    /// <summary>True while the keyboard's or the gamepad's run is being laid out from the cursor.</summary>
    public bool IsCursorRunActive => cursorRunStart is not null;

    /// <summary>How many runs spell the typed word, and which one is shown.</summary>
    public (int Index, int Count) TypedRunChoice => (typedIndex, typedRuns.Count);

    /// <summary>
    /// Adds a letter to the typed word when some straight run spells the longer word; otherwise the
    /// letter is refused (<see cref="OnTypingRefused"/>). Ignored while tiles move. True when added.
    /// </summary>
    public bool TypeLetter(char letter)
    {
        if (IgnoresInput)
        {
            return false;
        }

        letter = char.ToUpperInvariant(letter);
        // Tried in place: the typed word only grows while a straight run spells it, so it is never
        // longer than the board is wide or tall.
        Span<char> longer = stackalloc char[typed.Length + 1];
        typed.CopyTo(longer);
        longer[^1] = letter;
        List<Run> runs = candidateRuns;
        RunsSpelling(longer, runs);
        if (runs.Count == 0)
        {
            GridSound.Play("tile-deselected");
            OnTypingRefused?.Invoke(typed, letter);
            return false;
        }
        if (typed.Length == 0)
        {
            ClearPendingRuns();
        }

        typed = WordOf(longer);
        typedRuns.Clear();
        typedRuns.AddRange(runs);
        typedIndex = 0;
        ShowTypedRun();
        return true;
    }

    /// <summary>Takes the last typed letter back; the first run of what is left is shown.</summary>
    public void TypeBackspace()
    {
        if (IgnoresInput || typed.Length == 0)
        {
            return;
        }

        if (typed.Length == 1)
        {
            ClearTyped();
            return;
        }
        typed = WordOf(typed.AsSpan(0, typed.Length - 1));
        RunsSpelling(typed, typedRuns);
        typedIndex = 0;
        ShowTypedRun();
    }

    /// <summary>Shows the next (or, with <paramref name="step"/> -1, the previous) run that spells the typed word.</summary>
    public void CycleTypedRun(int step = 1)
    {
        if (IgnoresInput || typedRuns.Count == 0)
        {
            return;
        }

        typedIndex = ((typedIndex + step) % typedRuns.Count + typedRuns.Count) % typedRuns.Count;
        ShowTypedRun();
    }

    /// <summary>Judges the run the typed word shows, as a release over it would.</summary>
    public void JudgeTyped()
    {
        if (IgnoresInput || typed.Length == 0)
        {
            return;
        }

        JudgeSelection();
    }

    /// <summary>Forgets the typed word and its run; false when nothing was typed.</summary>
    public bool ClearTyped()
    {
        if (typed.Length == 0)
        {
            return false;
        }

        CancelSelection();
        return true;
    }

    /// <summary>Every straight run on the board that spells <paramref name="word"/>, in reading order (the model's rule).</summary>
    public void RunsSpelling(ReadOnlySpan<char> word, List<Run> runs)
    {
        runs.Clear();
        if (activeLevelSaveData?.boardData is { } board)
        {
            LevelSession.RunsSpelling(board, word, runs);
        }
    }

    private void ShowTypedRun()
    {
        Run run = typedRuns[typedIndex];
        if (CellAt(run.Start) is not { } start || CellAt(run.End) is not { } end)
        {
            return;
        }

        ShowRun(start, end);
        cursorRow = run.Start.Row;
        cursorCol = run.Start.Col;
    }

    /// <summary>Shows the run from <paramref name="start"/> to <paramref name="end"/> (same row or column) as a drag would.</summary>
    private void ShowRun(GridCell start, GridCell end)
    {
        selectStart = start;
        selectEnd = end;
        selectState = SelectState.Selecting;
        UpdateSelectedTiles();
    }

    // Typing, a click's start and the cursor's run end together: a new way of choosing drops the others.
    private void ClearPendingRuns()
    {
        if (selectedGridCells.Count > 0 || clickStart is not null || cursorRunStart is not null)
        {
            CancelSelection();
        }
    }

    private void ForgetKeyboardRun()
    {
        typed = "";
        typedRuns.Clear();
        typedIndex = 0;
        clickStart = null;
        cursorRunStart = null;
    }

    // A press starts a drag afresh; a typed word or a cursor run gives way to it. A click's start stays
    // (its tile shown) until the release tells a click from a drag.
    private void BeginPress()
    {
        pressMoved = false;
        pressCell = null;
        if (typed.Length > 0 || cursorRunStart is not null)
        {
            CancelSelection();
        }
        else if (clickStart is not null)
        {
            // The start's look stays until the release; the new press is not yet part of any run.
            selectState = SelectState.None;
        }
    }

    private void NoteDrag()
    {
        if (pressCell is null && selectState == SelectState.Selecting)
        {
            // Pressed beside the tiles and dragged onto them: a drag from where it reached the first tile.
            pressCell = selectStart;
            pressMoved = true;
        }
        else if (selectedGridCells.Count != 1 || selectedGridCells[0] != pressCell)
        {
            pressMoved = true;
        }
    }

    /// <summary>
    /// A press and release on one tile is a click: the first marks the start, a second in its row or
    /// column selects the run between and judges it, a click on the start (or off the tiles) cancels.
    /// False when the release ends a drag, to be judged.
    /// </summary>
    private bool EndPressAsClick()
    {
        NoteDrag();
        if (pressCell is null)
        {
            // Pressed where there is no tile: a click start waiting is cancelled, nothing is judged.
            CancelSelection();
            return true;
        }
        if (pressMoved || selectState != SelectState.Selecting)
        {
            clickStart = null;
            return false;
        }

        GridCell cell = pressCell;
        GridCell? start = clickStart;
        if (start is null || start.isBlank || (start.row != cell.row && start.col != cell.col))
        {
            MarkClickStart(cell);
            return true;
        }
        if (start == cell)
        {
            CancelSelection();
            return true;
        }
        ShowRun(start, cell);
        JudgeSelection();
        return true;
    }

    private void MarkClickStart(GridCell cell)
    {
        // Shown selected, with its letter in the pill, but no run is in progress: the next press starts afresh.
        ShowRun(cell, cell);
        selectState = SelectState.None;
        clickStart = cell;
        cursorRow = cell.row;
        cursorCol = cell.col;
    }

    /// <summary>A press anywhere off the board cancels a click's start.</summary>
    protected override void Update()
    {
        if (clickStart is null || !gridContainer.IsAlive())
        {
            return;
        }

        IReadOnlyList<PointerEvent> events = Input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Phase == PointerPhase.Down && events[i].PointerId is -1 or >= 0 && !RectT.ContainsScreenPoint(events[i].Position))
            {
                CancelSelection();
                return;
            }
        }
    }

    // The board cursor, a focus stop of the focus manager.

    /// <inheritdoc/>
    public Rect FocusRect
    {
        get
        {
            EnsureCursor();
            if (!gridContainer.IsAlive() || CellAt(cursorRow, cursorCol) is null)
            {
                return RectT.GetWorldRect();
            }

            Vector2 centre = GetCellPosition(cursorRow, cursorCol);
            float half = activeTileSize / 2f;
            Vector2 a = gridContainer.TransformPoint(centre - new Vector2(half, half));
            Vector2 b = gridContainer.TransformPoint(centre + new Vector2(half, half));
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    /// <inheritdoc/>
    public void Move(int right, int down)
    {
        if (IgnoresInput || typed.Length > 0)
        {
            return;
        }

        EnsureCursor();
        // Reading "down" goes towards row 0, at the bottom.
        int dr = -down;
        int dc = right;
        if (cursorRunStart is { } start)
        {
            ExtendCursorRun(start, dr, dc);
            return;
        }
        for (int r = cursorRow + dr, c = cursorCol + dc; CellAt(r, c) is { } cell; r += dr, c += dc)
        {
            if (!cell.isBlank)
            {
                cursorRow = r;
                cursorCol = c;
                return;
            }
        }
    }

    /// <inheritdoc/>
    public void Confirm()
    {
        if (IgnoresInput || typed.Length > 0)
        {
            return;
        }

        EnsureCursor();
        if (cursorRunStart is null)
        {
            if (Cursor is not { } cell)
            {
                return;
            }

            ClearPendingRuns();
            ShowRun(cell, cell);
            cursorRunStart = cell;
            return;
        }
        cursorRunStart = null;
        JudgeSelection();
    }

    /// <inheritdoc/>
    public bool Cancel()
    {
        if (cursorRunStart is null && clickStart is null)
        {
            return false;
        }

        CancelSelection();
        return true;
    }

    private void ExtendCursorRun(GridCell start, int dr, int dc)
    {
        GridCell end = selectEnd ?? start;
        bool vertical = end.row != start.row;
        bool horizontal = end.col != start.col;
        // Along one line only: once the run has a direction, a sideways arrow does nothing.
        if ((vertical && dc != 0) || (horizontal && dr != 0))
        {
            return;
        }

        if (CellAt(end.row + dr, end.col + dc) is not { isBlank: false } next)
        {
            return;
        }

        ShowRun(start, next);
        cursorRow = next.row;
        cursorCol = next.col;
    }

    // The cursor starts on the top-left tile and moves off a tile that left the board.
    private void EnsureCursor()
    {
        if (Cursor is not null || grid.Count == 0)
        {
            return;
        }

        GridCell? best = null;
        float bestDistance = float.MaxValue;
        for (int row = Rows - 1; row >= 0; row--)
        {
            for (int col = 0; col < Cols; col++)
            {
                GridCell cell = grid[row][col];
                if (cell.isBlank)
                {
                    continue;
                }

                float distance = cursorRow < 0 ? (Rows - 1 - row) * 1000f + col : MathF.Abs(row - cursorRow) + MathF.Abs(col - cursorCol);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = cell;
                }
            }
        }
        if (best is not null)
        {
            cursorRow = best.row;
            cursorCol = best.col;
        }
    }
}
