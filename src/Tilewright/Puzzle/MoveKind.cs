namespace Larkfield.Tilewright.Puzzle;

/// <summary>What happens to one tile when the board changes.</summary>
public enum MoveKind
{
    /// <summary>The tile fades away; its cell is empty.</summary>
    Remove = 0,
    /// <summary>The tile falls into the gap below it.</summary>
    Drop = 1,
    /// <summary>The tile's column closes up on an emptied column, once every drop has landed.</summary>
    Shift = 2,
    /// <summary>The tile glides to its place on a reshuffled board.</summary>
    Shuffle = 3,
}
