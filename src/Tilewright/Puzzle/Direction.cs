namespace Larkfield.Tilewright.Puzzle;

/// <summary>The way a straight run reads from its first letter. Rows count upwards, so Up is row + 1.</summary>
public enum Direction
{
    Right = 0,
    Down = 1,
    Left = 2,
    Up = 3,
}
