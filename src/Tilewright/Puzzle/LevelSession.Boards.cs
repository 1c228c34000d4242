namespace Larkfield.Tilewright.Puzzle;

// Boards come from the generator, which runs elsewhere: the session says what to ask for and takes the
// answer in, so it never waits and never draws a random number of its own.
public sealed partial class LevelSession
{
    /// <summary>The first board of the level: every word, rows max(word count, longest + 2), columns the longest word.</summary>
    public BoardRequest InitialBoardRequest()
    {
        (int rows, int cols) = BoardCreator.PreferredSize(words);
        return new BoardRequest(words, rows, cols, NextSeed());
    }

    /// <summary>A reshuffle: the words still to find, on a board the size of the play area.</summary>
    public BoardRequest ReshuffleRequest() => new(RemainingWords(), Rows, Cols, NextSeed());

    /// <summary>Lays out a new level's first board; the play area takes its size.</summary>
    public void SetBoard(BoardData board)
    {
        State.boardData = board;
        Rows = board.rows;
        Cols = board.cols;
        RefreshReadableWords();
    }

    /// <summary>
    /// Puts a reshuffled board in place. When it fits the play area and holds exactly the letters on the
    /// board, the answer maps every tile to its new place (the i-th tile of a letter, in row-major order
    /// from the bottom row, goes to that letter's i-th place on the new board); otherwise it is null and
    /// the grid must be laid out afresh, the play area taking the new board's size.
    /// </summary>
    public List<TileMove>? Reshuffle(BoardData board)
    {
        BoardData? old = State.boardData;
        List<TileMove>? moves = old is not null && board.rows <= Rows && board.cols <= Cols ? ShuffleMoves(old, board) : null;
        State.boardData = board;
        if (moves is null)
        {
            Rows = board.rows;
            Cols = board.cols;
        }
        RefreshReadableWords();
        return moves;
    }

    private int NextSeed()
    {
        boardsAsked++;
        if (seed == 0)
        {
            return 0;
        }
        int next = unchecked(seed + boardsAsked - 1);
        return next == 0 ? 1 : next;
    }

    /// <summary>The tiles' way from one board to the other, or null when the letters differ.</summary>
    private static List<TileMove>? ShuffleMoves(BoardData from, BoardData to)
    {
        var sources = new Dictionary<char, Queue<Cell>>();
        for (int row = 0; row < from.rows; row++)
        {
            for (int col = 0; col < from.cols; col++)
            {
                char letter = from.board[row][col];
                if (letter == BoardData.Blank)
                {
                    continue;
                }
                if (!sources.TryGetValue(letter, out Queue<Cell>? queue))
                {
                    sources[letter] = queue = new Queue<Cell>();
                }
                queue.Enqueue(new Cell(row, col));
            }
        }
        var moves = new List<TileMove>();
        for (int row = 0; row < to.rows; row++)
        {
            for (int col = 0; col < to.cols; col++)
            {
                char letter = to.board[row][col];
                if (letter == BoardData.Blank)
                {
                    continue;
                }
                if (!sources.TryGetValue(letter, out Queue<Cell>? queue) || queue.Count == 0)
                {
                    return null;
                }
                moves.Add(new TileMove(MoveKind.Shuffle, queue.Dequeue(), new Cell(row, col)));
            }
        }
        foreach (Queue<Cell> queue in sources.Values)
        {
            if (queue.Count > 0)
            {
                return null;
            }
        }
        return moves;
    }
}
