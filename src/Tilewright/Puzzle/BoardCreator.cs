using Larkfield.Engine;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// Packs a list of words into a board that can always be cleared: every word is inserted as the exact
/// inverse of finding it (letters pushed up, or columns shifted aside), with backtracking over an undo
/// log. Finding the words in reverse order of insertion empties the board.
/// </summary>
public static partial class BoardCreator
{
    public const int MaxAttempts = 1000;

    /// <summary>
    /// Work allowed per attempt, counted in grid cells scanned for candidates, before the attempt gives
    /// up and the next, larger one starts. Bounds the exponential worst case so no input holds a worker
    /// for long; counting cells rather than placements keeps an attempt's cost flat as boards grow.
    /// </summary>
    public const long WorkBudgetPerAttempt = 50_000;

    /// <summary>
    /// Builds a board holding every word. Seed 0 seeds from the clock; any other seed gives the same
    /// board on every run. Returns null when no attempt succeeded. Runs on the calling thread and only
    /// reads <paramref name="words"/>, which must not change during the call.
    /// </summary>
    public static BoardData? Create(IReadOnlyList<string> words, int preferredRows, int preferredCols, int seed) =>
        Create(words, preferredRows, preferredCols, seed, WorkBudgetPerAttempt, out _);

    /// <summary>As <see cref="Create(IReadOnlyList{string}, int, int, int)"/>, also telling how many attempts it took (1 = the preferred size).</summary>
    public static BoardData? Create(IReadOnlyList<string> words, int preferredRows, int preferredCols, int seed, out int attempts) =>
        Create(words, preferredRows, preferredCols, seed, WorkBudgetPerAttempt, out attempts);

    /// <summary>
    /// The size the game asks for when a level's first board is made: a row per word but at least two
    /// more than the longest word, and as many columns as the longest word has letters.
    /// </summary>
    public static (int Rows, int Cols) PreferredSize(IReadOnlyCollection<string> words)
    {
        int longest = 0;
        foreach (string word in words)
        {
            longest = Math.Max(longest, word.Length);
        }

        return (Math.Max(words.Count, longest + 2), longest);
    }

    internal static BoardData? Create(IReadOnlyList<string> words, int preferredRows, int preferredCols, int seed, long workBudget, out int attempts)
    {
        attempts = 0;
        words = PlaceableWords(words);
        var rand = new Rng(seed == 0 ? (ulong)Environment.TickCount64 : unchecked((ulong)seed));
        // A negative size cannot be made; the attempts grow from an empty grid instead.
        preferredRows = Math.Max(0, preferredRows);
        preferredCols = Math.Max(0, preferredCols);
        long letters = 0L;
        int longest = 0;
        foreach (string word in words)
        {
            letters += word.Length;
            longest = Math.Max(longest, word.Length);
        }
        int leadingOneLetter = 0;
        while (leadingOneLetter < words.Count && words[leadingOneLetter].Length == 1)
        {
            leadingOneLetter++;
        }

        for (int k = 0; k < MaxAttempts; k++)
        {
            int rows = preferredRows + k;
            int cols = preferredCols + k;
            attempts = k + 1;
            if (k >= 1)
            {
                Logger.LogWarning(nameof(BoardCreator), $"Could not create valid board with rows:{rows - 1} cols:{cols - 1}... Trying again with rows:{rows} cols{cols}");
            }
            // A size that cannot hold the letters or the longest word fails without searching. So does
            // one too low for the one-letter words that come first: they can never widen the board (a
            // new column needs lettered columns on both sides, a row must reach past the block), so
            // they stack in one column.
            if (letters > (long)rows * cols || longest > Math.Max(rows, cols) || leadingOneLetter > rows)
            {
                continue;
            }

            Board board = CreateBoard(cols, rows, rand);
            // On top of the budget, room for a straight descent, so that a large board with many
            // words can still be filled and growing always ends in success.
            board.workBudget = workBudget + 2L * words.Count * Math.Max(1, rows * cols);
            if (PlaceWords(board, words, 0))
            {
                BoardData data = CreateBoardData(board);
                if (BoardCheck.HasExactLetters(data, words))
                {
                    return data;
                }
                // A board that lost or gained a letter could never be cleared: better none at all.
                Logger.LogError(nameof(BoardCreator), $"The board made for {string.Join(",", words)} does not hold exactly their letters; it is dropped.");
                return null;
            }
        }
        Logger.LogError(nameof(BoardCreator), "Failed creating a board with teh given input");
        return null;
    }

    /// <summary>
    /// The words that can go on a board: one without letters, or holding the blank cell's NUL, could
    /// never be placed or found (every attempt would fail on ever larger boards), so it is skipped.
    /// </summary>
    internal static IReadOnlyList<string> PlaceableWords(IReadOnlyList<string> words)
    {
        List<string>? kept = null;
        for (int i = 0; i < words.Count; i++)
        {
            string word = words[i];
            bool usable = !string.IsNullOrEmpty(word) && !word.Contains(BoardData.Blank, StringComparison.Ordinal);
            if (usable)
            {
                kept?.Add(word);
                continue;
            }
            Logger.LogWarning(nameof(BoardCreator), $"Word {i + 1} has {(string.IsNullOrEmpty(word) ? "no letters" : "a NUL character")} and is left off the board.");
            kept ??= [.. words.Take(i)];
        }
        return kept ?? words;
    }

    internal static Board CreateBoard(int xCells, int yCells, Rng rand) => new(xCells, yCells, rand);

    internal static bool PlaceWords(Board board, IReadOnlyList<string> words, int index)
    {
        if (index >= words.Count)
        {
            return true;
        }

        if (board.BudgetExhausted)
        {
            return false;
        }

        string word = words[index];
        board.work += Math.Max(1, board.xCells * board.yCells);
        List<Placement> list = board.CandidateList(index);
        GetPossibleStartingPlacements(board, word.Length, index == 0, out int h, list);
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            int r;
            if (h == 0)
            {
                r = board.rand.Range(i, n);
            }
            else if (index % 2 == 0)
            {
                r = board.rand.Range(n - h, n);
                h--;
            }
            else
            {
                r = board.rand.Range(0, h);
            }
            (list[r], list[i]) = (list[i], list[r]);
            Placement candidate = list[i];

            BeginUndo(board);
            PlaceWordAt(board, word, candidate);
            if (PlaceWords(board, words, index + 1))
            {
                return true;
            }

            UndoChanges(board);
            if (board.BudgetExhausted)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>
    /// Fills <paramref name="list"/> with the places where a word of length <paramref name="len"/> may be
    /// inserted: vertical and column-shift candidates first, then the horizontal ones.
    /// </summary>
    internal static void GetPossibleStartingPlacements(Board board, int len, bool firstWord, out int numHorizontal, List<Placement> list)
    {
        list.Clear();
        List<Placement> front = board.front;
        front.Clear();
        numHorizontal = 0;
        int[] emptyCount = board.emptyCount;
        Array.Clear(emptyCount);
        char[][] grid = board.grid;
        int xCells = board.xCells;

        int blanksInRow0 = 0;
        for (int x = 0; x < xCells; x++)
        {
            if (board.yCells > 0 && grid[x][0] == BoardData.Blank)
            {
                blanksInRow0++;
            }
        }

        for (int y = board.yCells - 1; y >= 0; y--)
        {
            int consec = 0;
            int run = y == 0 ? -1 : 1;
            int blanksSeen = 0;
            for (int x = xCells - 1; x >= 0; x--)
            {
                bool blank = grid[x][y] == BoardData.Blank;
                if (blank)
                {
                    emptyCount[x]++;
                    if (y == 0)
                    {
                        blanksSeen++;
                    }
                }
                else if (y == 0 && board.yCells >= len)
                {
                    if (blanksSeen > 0 && x > 0 && grid[x - 1][0] != BoardData.Blank)
                    {
                        front.Add(new Placement(x, y, Placement.PlacementKind.ShiftRight));
                    }

                    if (blanksInRow0 - blanksSeen > 0 && x < xCells - 1 && grid[x + 1][0] != BoardData.Blank)
                    {
                        front.Add(new Placement(x, y, Placement.PlacementKind.ShiftLeft));
                    }
                }

                if (emptyCount[x] >= 1 && (y == 0 || grid[x][y - 1] != BoardData.Blank))
                {
                    consec++;
                }
                else
                {
                    consec = 0;
                }

                if (firstWord || !blank)
                {
                    run = 1;
                }
                else if (run != -1)
                {
                    run++;
                }

                if (run != -1 && run <= len && consec >= len)
                {
                    list.Add(new Placement(x, y, Placement.PlacementKind.Horizontal));
                    numHorizontal++;
                }

                if (!board.placedVerticals[x] && emptyCount[x] >= len && (!blank || (firstWord && y == 0)))
                {
                    front.Add(new Placement(x, y, Placement.PlacementKind.Vertical));
                }
            }
        }

        // The front candidates were met in scan order but each belongs before the ones met earlier.
        front.Reverse();
        list.InsertRange(0, front);
    }

    internal static void PlaceWordAt(Board board, string word, Placement placement)
    {
        int x0 = placement.x;
        int y0 = placement.y;
        int len = word.Length;
        switch (placement.type)
        {
            case Placement.PlacementKind.ShiftRight:
                ShiftColumnsRight(board, x0);
                break;
            case Placement.PlacementKind.ShiftLeft:
                ShiftColumnsLeft(board, x0);
                break;
            case Placement.PlacementKind.Vertical:
                PushLettersUp(board, x0, y0, len);
                break;
            case Placement.PlacementKind.Horizontal:
                break;
        }

        int d = board.rand.Range(0, 2);
        bool horizontal = placement.type == Placement.PlacementKind.Horizontal;
        for (int i = 0; i < len; i++)
        {
            int x = horizontal ? x0 + i : x0;
            int y = horizontal ? y0 : y0 + i;
            if (horizontal)
            {
                PushLettersUp(board, x, y0, 1);
            }

            ChangeCellLetter(board, x, y, d == 1 ? word[i] : word[len - 1 - i]);
        }

        if (!horizontal)
        {
            ChangePlacedVertical(board, x0, true);
        }
    }

    /// <summary>Moves the stack of letters from (x, y) upward by n cells; (x, y) keeps its letter.</summary>
    internal static void PushLettersUp(Board board, int x, int y, int n)
    {
        int top = y;
        while (top < board.yCells && board.grid[x][top] != BoardData.Blank)
        {
            top++;
        }

        for (int yy = top - 1; yy >= y; yy--)
        {
            ChangeCellLetter(board, x, yy + n, board.grid[x][yy]);
        }
    }

    internal static void ShiftColumnsLeft(Board board, int colX)
    {
        for (int c = 1; c <= colX; c++)
        {
            for (int y = 0; y < board.yCells; y++)
            {
                ChangeCellLetter(board, c - 1, y, board.grid[c][y]);
                if (c == colX)
                {
                    ChangeCellLetter(board, c, y, BoardData.Blank);
                }
            }
            ChangePlacedVertical(board, c - 1, board.placedVerticals[c]);
        }
    }

    internal static void ShiftColumnsRight(Board board, int colX)
    {
        for (int c = board.xCells - 2; c >= colX; c--)
        {
            for (int y = 0; y < board.yCells; y++)
            {
                ChangeCellLetter(board, c + 1, y, board.grid[c][y]);
                if (c == colX)
                {
                    ChangeCellLetter(board, c, y, BoardData.Blank);
                }
            }
            ChangePlacedVertical(board, c + 1, board.placedVerticals[c]);
        }
    }

    internal static void ChangeCellLetter(Board board, int x, int y, char letter)
    {
        GetCell(board, x, y);
        // An unchanged cell needs neither a write nor an undo entry.
        if (board.grid[x][y] == letter)
        {
            return;
        }

        SetUndoForCell(board, x, y);
        board.grid[x][y] = letter;
    }

    internal static void ChangePlacedVertical(Board board, int index, bool value)
    {
        if (board.placedVerticals[index] == value)
        {
            return;
        }

        SetUndoForPV(board, index);
        board.placedVerticals[index] = value;
    }

    internal static void BeginUndo(Board board)
    {
        board.undoStarts.Add(board.undos.Count);
        board.placementSerial++;
    }

    internal static void SetUndoForCell(Board board, int x, int y)
    {
        if (board.cellStamps[x][y] == board.placementSerial)
        {
            return;
        }

        board.cellStamps[x][y] = board.placementSerial;
        board.undos.Add(new Undo(Undo.UndoKind.Cell, x, y, board.grid[x][y], false));
    }

    internal static void SetUndoForPV(Board board, int index)
    {
        if (board.flagStamps[index] == board.placementSerial)
        {
            return;
        }

        board.flagStamps[index] = board.placementSerial;
        board.undos.Add(new Undo(Undo.UndoKind.PlacedVertical, index, 0, BoardData.Blank, board.placedVerticals[index]));
    }

    /// <summary>Reverts the most recent placement and drops its log entries.</summary>
    internal static void UndoChanges(Board board)
    {
        int start = board.undoStarts[^1];
        board.undoStarts.RemoveAt(board.undoStarts.Count - 1);
        for (int i = board.undos.Count - 1; i >= start; i--)
        {
            Undo undo = board.undos[i];
            if (undo.type == Undo.UndoKind.Cell)
            {
                board.grid[undo.x][undo.y] = undo.letter;
            }
            else
            {
                board.placedVerticals[undo.x] = undo.value;
            }
        }
        board.undos.RemoveRange(start, board.undos.Count - start);
        // The stamps of the reverted placement must not hide changes made by the next one.
        board.placementSerial++;
    }

    /// <summary>The cell at (x, y), adding blank rows on top when y lies above the grid.</summary>
    internal static char GetCell(Board board, int x, int y)
    {
        if (y >= board.yCells)
        {
            int newRows = y + 1;
            for (int c = 0; c < board.xCells; c++)
            {
                Array.Resize(ref board.grid[c], newRows);
                Array.Resize(ref board.cellStamps[c], newRows);
            }
            board.yCells = newRows;
        }
        return board.grid[x][y];
    }
}
