namespace Larkfield.Tilewright.Puzzle;

/// <summary>A place on the board: row 0 is the bottom row, column 0 the leftmost column.</summary>
public readonly record struct Cell(int Row, int Col)
{
    /// <summary>The cell <paramref name="steps"/> places away in a direction.</summary>
    public Cell Step(Direction direction, int steps = 1) => direction switch
    {
        Direction.Right => new Cell(Row, Col + steps),
        Direction.Left => new Cell(Row, Col - steps),
        Direction.Up => new Cell(Row + steps, Col),
        Direction.Down => new Cell(Row - steps, Col),
        _ => this,
    };

    public override string ToString() => $"{Row},{Col}";
}
