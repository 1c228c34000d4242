using Larkfield.Engine;

namespace Larkfield.Tilewright.Puzzle;

public static partial class BoardCreator
{
    /// <summary>Where a word starts and how it is inserted.</summary>
    internal readonly record struct Placement(int x, int y, Placement.PlacementKind type)
    {
        internal enum PlacementKind
        {
            Horizontal = 0,
            Vertical = 1,
            ShiftLeft = 2,
            ShiftRight = 3,
        }
    }

    /// <summary>One recorded change: the value a cell or column flag held before the current placement.</summary>
    internal readonly record struct Undo(Undo.UndoKind type, int x, int y, char letter, bool value)
    {
        internal enum UndoKind
        {
            Cell = 0,
            PlacedVertical = 1,
        }
    }

    /// <summary>The working grid of one attempt: x is the column from the left, y the row from the bottom.</summary>
    internal sealed class Board
    {
        public int xCells;
        public int yCells;
        /// <summary><c>grid[x][y]</c>; '\0' is blank.</summary>
        public char[][] grid;
        public bool[] placedVerticals;
        public readonly Rng rand;

        // The undo log: every placement owns the entries from its start index on. A cell or flag
        // is recorded once per placement (the stamp says by which), so undo restores the value
        // from before the placement.
        public readonly List<Undo> undos = [];
        public readonly List<int> undoStarts = [];
        public int[][] cellStamps;
        public int[] flagStamps;
        public int placementSerial;

        public long work;
        public long workBudget = long.MaxValue;

        // Scratch reused across calls: candidate lists per word index and the scan's buffers.
        public readonly List<List<Placement>> candidates = [];
        public readonly List<Placement> front = [];
        public int[] emptyCount;

        public Board(int xCells, int yCells, Rng rand)
        {
            this.xCells = xCells;
            this.yCells = yCells;
            this.rand = rand;
            grid = new char[xCells][];
            cellStamps = new int[xCells][];
            for (int x = 0; x < xCells; x++)
            {
                grid[x] = new char[yCells];
                cellStamps[x] = new int[yCells];
            }
            placedVerticals = new bool[xCells];
            flagStamps = new int[xCells];
            emptyCount = new int[xCells];
        }

        public bool BudgetExhausted => work >= workBudget;

        public List<Placement> CandidateList(int index)
        {
            while (candidates.Count <= index)
            {
                candidates.Add([]);
            }

            return candidates[index];
        }
    }
}
