namespace Larkfield.Tilewright.Puzzle;

/// <summary>One tile's change, in the order the grid plays them; a removal has <see cref="To"/> equal to <see cref="From"/>.</summary>
public readonly record struct TileMove(MoveKind Kind, Cell From, Cell To)
{
    public override string ToString() => Kind == MoveKind.Remove ? $"{Kind} {From}" : $"{Kind} {From}>{To}";
}
