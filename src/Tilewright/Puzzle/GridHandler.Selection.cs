using Larkfield.Engine.Scene;
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Events;

namespace Larkfield.Tilewright.Puzzle;

public partial class GridHandler
{
    private readonly List<GridCell> previousSelection = [];
    private readonly char[] wordBuffer = new char[64];

    // The words runs spelled so far, so a drag or a typed letter back over a run shown before makes
    // no new string; a board has a bounded number of runs, and the set is emptied past that.
    private readonly HashSet<string> words = [];
    private const int MostWordsKept = 1024;

    private bool IgnoresInput => numTilesMoving > 0 || shiftPending || shufflePending || activeLevelSaveData is null;

    /// <summary>
    /// True while a run may be judged: a board is shown and no tile is on its way to a cell it will hold,
    /// so the model's board and the cells agree.
    /// </summary>
    public bool TakesInput => !IgnoresInput;

    // The selection starts with the first movement, not after the engine's drag threshold.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        // Only the left mouse button (-1) and touches (0..) select; right and middle buttons never do.
        if (IgnoresInput || !eventData.IsPrimary)
        {
            return;
        }
        // The newest press owns the run, whichever pointer made the one before.
        activePointerId = eventData.PointerId;
        BeginPress();
        UpdateSelected(eventData.Position);
        pressCell = selectState == SelectState.Selecting ? selectStart : null;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IgnoresInput || eventData.PointerId != activePointerId)
        {
            return;
        }

        UpdateSelected(eventData.Position);
        NoteDrag();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != activePointerId)
        {
            return;
        }

        if (IgnoresInput || eventData.IsCancelled)
        {
            // A release that cannot be judged (tiles on the move, focus lost) still ends the run, so the
            // next press starts afresh instead of extending a run over cells that now hold other letters.
            CancelSelection();
            return;
        }
        UpdateSelected(eventData.Position);
        if (EndPressAsClick())
        {
            return;
        }

        JudgeSelection();
    }

    /// <summary>Judges the run shown, exactly as a release over it: the word and its run go to <see cref="OnWordSelected"/>.</summary>
    private void JudgeSelection()
    {
        if (selectState == SelectState.Selecting && selectStart is not null && selectedGridCells.Count > 0)
        {
            foreach (GridCell cell in selectedGridCells)
            {
                cell.letterTile?.SetSelected(false, false);
            }
            GridCell last = selectedGridCells[^1];
            Run.TryBetween(new Cell(selectStart.row, selectStart.col), new Cell(last.row, last.col), out Run run);
            string word = selectedWord;
            ClearSelection(fadeTrail: true);
            OnWordSelected?.Invoke(word, run);
            return;
        }
        ClearSelection(fadeTrail: true);
    }

    private void CancelSelection()
    {
        bool hadLetters = selectedGridCells.Count > 0;
        foreach (GridCell cell in selectedGridCells)
        {
            cell.letterTile?.SetSelected(false, false);
        }

        ClearSelection();
        if (hadLetters)
        {
            OnSelectedWordChanged?.Invoke("");
        }
    }

    private void ClearSelection(bool fadeTrail = false)
    {
        if (fadeTrail)
        {
            FadeOutTrail();
        }
        else
        {
            ClearTrail();
        }

        selectState = SelectState.None;
        selectStart = null;
        selectEnd = null;
        selectedWord = "";
        selectedGridCells.Clear();
        ForgetKeyboardRun();
    }

    private void UpdateSelected(Vector2 screenPosition)
    {
        if (!gridContainer.IsAlive() || !gridContainer.ScreenPointToLocalPoint(screenPosition, out Vector2 local))
        {
            return;
        }

        if (selectState == SelectState.None && GetGridCellAt(local) is { isBlank: false } start)
        {
            selectStart = start;
            selectState = SelectState.Selecting;
        }
        if (selectState == SelectState.Selecting)
        {
            SetSelectEnd(local);
        }

        if (selectStart is not null)
        {
            UpdateSelectedTiles();
        }
    }

    private GridCell? GetGridCellAt(Vector2 local)
    {
        float half = activeTileSize / 2f;
        foreach (List<GridCell> row in grid)
        {
            foreach (GridCell cell in row)
            {
                Vector2 centre = GetCellPosition(cell.row, cell.col);
                if (MathF.Abs(local.X - centre.X) <= half && MathF.Abs(local.Y - centre.Y) <= half)
                {
                    return cell;
                }
            }
        }
        return null;
    }

    private GridCell? GetClosestGridCell(Vector2 local)
    {
        GridCell? best = null;
        float bestDistance = float.MaxValue;
        foreach (List<GridCell> row in grid)
        {
            foreach (GridCell cell in row)
            {
                float distance = Vector2.DistanceSquared(local, GetCellPosition(cell.row, cell.col));
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = cell;
                }
            }
        }
        return best;
    }

    private void SetSelectEnd(Vector2 local)
    {
        if (selectStart is null || GetClosestGridCell(local) is not { } nearest)
        {
            return;
        }

        if (nearest.row == selectStart.row || nearest.col == selectStart.col)
        {
            selectEnd = nearest;
            return;
        }
        int dr = Math.Abs(nearest.row - selectStart.row);
        int dc = Math.Abs(nearest.col - selectStart.col);
        selectEnd = dr > dc ? grid[nearest.row][selectStart.col] : grid[selectStart.row][nearest.col];
    }

    private void UpdateSelectedTiles()
    {
        if (selectStart is null)
        {
            return;
        }

        GridCell end = selectEnd ?? selectStart;
        previousSelection.Clear();
        previousSelection.AddRange(selectedGridCells);
        selectedGridCells.Clear();

        int rowStep = Math.Sign(end.row - selectStart.row);
        int colStep = Math.Sign(end.col - selectStart.col);
        int row = selectStart.row;
        int col = selectStart.col;
        while (true)
        {
            GridCell cell = grid[row][col];
            if (cell.isBlank)
            {
                break;
            }

            selectedGridCells.Add(cell);
            if (cell == end)
            {
                break;
            }

            row += rowStep;
            col += colStep;
        }

        // Only tiles that leave or join the run change their look, so a move within a tile touches none.
        bool unchanged = selectedGridCells.Count == previousSelection.Count;
        for (int i = 0; i < previousSelection.Count; i++)
        {
            if (!selectedGridCells.Contains(previousSelection[i]))
            {
                previousSelection[i].letterTile?.SetSelected(false, false);
            }
        }
        for (int i = 0; i < selectedGridCells.Count; i++)
        {
            GridCell cell = selectedGridCells[i];
            unchanged &= i < previousSelection.Count && previousSelection[i] == cell;
            if (previousSelection.Contains(cell))
            {
                continue;
            }

            cell.letterTile?.Node.SetAsLastSibling();
            cell.letterTile?.SetSelected(true, true);
        }
        if (!unchanged)
        {
            selectedWord = BuildWord();
            DrawTrail();
        }

        if (selectedGridCells.Count > previousSelection.Count)
        {
            GridSound.Play("tile-selected");
        }
        else if (selectedGridCells.Count < previousSelection.Count)
        {
            GridSound.Play("tile-deselected");
        }

        OnSelectedWordChanged?.Invoke(selectedWord);
    }

    private void DrawTrail()
    {
        if (!trail.IsAlive() || selectedGridCells.Count == 0)
        {
            return;
        }
        // A new run takes the trail back from a fade still under way.
        UIAnimation.DestroyAllAnimations(trail.Node);
        trail.thickness = 0.08f * activeTileSize;
        List<Vector2> points = trail.LinePoints;
        points.Clear();
        points.Add(GetCellPosition(selectStart!.row, selectStart.col));
        GridCell last = selectedGridCells[^1];
        if (last != selectStart)
        {
            points.Add(GetCellPosition(last.row, last.col));
        }

        trail.LinePointsUpdated();
    }

    private void ClearTrail()
    {
        if (!trail.IsAlive())
        {
            return;
        }

        UIAnimation.DestroyAllAnimations(trail.Node);
        ClearTrailPoints(trail.Node);
    }

    private void ClearTrailPoints(SceneNode node)
    {
        if (!trail.IsAlive() || trail.LinePoints.Count == 0)
        {
            return;
        }

        trail.LinePoints.Clear();
        trail.LinePointsUpdated();
    }

    /// <summary>After a release the trail lingers and fades, so the player sees what they drew.</summary>
    private void FadeOutTrail()
    {
        if (!trail.IsAlive() || trail.LinePoints.Count == 0)
        {
            return;
        }

        var fade = UIAnimation.Alpha(trail.Node, 1f, 0f, trailFadeDuration);
        fade.style = UIAnimation.Style.EaseOut;
        fade.startOnFirstFrame = true;
        fade.OnAnimationFinished = ClearTrailPoints;
        fade.Play();
    }

    // A new string only when the selection changed, so a drag within a tile allocates nothing.
    private string BuildWord()
    {
        int count = Math.Min(selectedGridCells.Count, wordBuffer.Length);
        for (int i = 0; i < count; i++)
        {
            wordBuffer[i] = selectedGridCells[i].letter;
        }

        return WordOf(wordBuffer.AsSpan(0, count));
    }

    /// <summary>The letters as a string, the one made before for the same letters when there is one.</summary>
    private string WordOf(ReadOnlySpan<char> letters)
    {
        if (letters.Length == 0)
        {
            return "";
        }

        HashSet<string>.AlternateLookup<ReadOnlySpan<char>> lookup = words.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(letters, out string? known))
        {
            return known;
        }

        if (words.Count >= MostWordsKept)
        {
            words.Clear();
        }

        string word = letters.ToString();
        words.Add(word);
        return word;
    }
}
