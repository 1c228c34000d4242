namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// A straight horizontal or vertical run of cells: <see cref="Start"/> holds the first letter read, and
/// the others follow in <see cref="Direction"/>. A run of one cell reads to the right.
/// </summary>
public readonly record struct Run(Cell Start, Direction Direction, int Length)
{
    public Cell End => this[Length - 1];

    /// <summary>The <paramref name="index"/>-th cell from the start.</summary>
    public Cell this[int index] => Start.Step(Direction, index);

    public bool IsVertical => Direction is Direction.Up or Direction.Down;

    /// <summary>The cells from start to end.</summary>
    public IEnumerable<Cell> Cells
    {
        get
        {
            for (int i = 0; i < Length; i++)
            {
                yield return this[i];
            }
        }
    }

    public bool Contains(Cell cell)
    {
        for (int i = 0; i < Length; i++)
        {
            if (this[i] == cell)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The run from one cell to another in the same row or column; false for any other pair.</summary>
    public static bool TryBetween(Cell start, Cell end, out Run run)
    {
        run = default;
        if (start.Row != end.Row && start.Col != end.Col)
        {
            return false;
        }
        Direction direction;
        if (end.Col > start.Col)
        {
            direction = Direction.Right;
        }
        else if (end.Col < start.Col)
        {
            direction = Direction.Left;
        }
        else if (end.Row > start.Row)
        {
            direction = Direction.Up;
        }
        else if (end.Row < start.Row)
        {
            direction = Direction.Down;
        }
        else
        {
            direction = Direction.Right;
        }
        int length = Math.Abs(end.Row - start.Row) + Math.Abs(end.Col - start.Col) + 1;
        run = new Run(start, direction, length);
        return true;
    }

    public override string ToString() => $"{Start} {Direction} {Length}";
}
