namespace Larkfield.Tilewright.Puzzle;

/// <summary>What to ask the board generator for: these words on a board of about this size, with this seed (0: none fixed).</summary>
public sealed record BoardRequest(IReadOnlyList<string> Words, int Rows, int Cols, int Seed);
