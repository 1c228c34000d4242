namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// The rules of one level in play, with no view and no engine: the board, the level's words, the words
/// found, the extra words found and the two hint records. <see cref="Submit"/> judges a run and applies
/// it to the board at once, answering with the tile moves the grid is to play; the view never writes the
/// level's state. Randomness comes only from the seed given (0: none fixed), which seeds the boards asked for.
/// </summary>
public sealed partial class LevelSession
{
    private readonly IReadOnlyList<string> words;
    private readonly Func<string, bool> isExtraWord;
    private readonly int seed;
    private readonly List<GameController.SelectableWord> readable = [];
    private int boardsAsked;
    private bool complete;

    /// <param name="words">The level's words, in level order.</param>
    /// <param name="state">The level's record; from now on only this session writes it.</param>
    /// <param name="isExtraWord">The extra-words dictionary; none when null.</param>
    /// <param name="seed">Seeds the boards asked for; 0 asks for boards without a fixed seed.</param>
    public LevelSession(IReadOnlyList<string> words, LevelSaveData state, Func<string, bool>? isExtraWord = null, int seed = 0)
    {
        this.words = words;
        State = state;
        this.isExtraWord = isExtraWord ?? (static _ => false);
        this.seed = seed;
        complete = IsEveryWordFound();
        if (state.boardData is { } board)
        {
            Rows = board.rows;
            Cols = board.cols;
        }
        RefreshReadableWords();
    }

    /// <summary>The level's record, kept up to date by every change; the save reads a <see cref="Snapshot"/>.</summary>
    public LevelSaveData State { get; }

    public IReadOnlyList<string> Words => words;

    public BoardData? Board => State.boardData;

    /// <summary>Rows of the play area: the board's when it was laid out, kept through reshuffles that fit in it.</summary>
    public int Rows { get; private set; }

    /// <summary>Columns of the play area, like <see cref="Rows"/>.</summary>
    public int Cols { get; private set; }

    public IReadOnlySet<string> FoundWords => State.foundLevelWords;

    public IReadOnlySet<string> FoundExtraWords => State.foundExtraWords;

    public IReadOnlyDictionary<string, int> LetterHints => State.letterHints;

    public IReadOnlyDictionary<string, int> TileHints => State.tileHints;

    /// <summary>True once every level word is found (a level without words is complete).</summary>
    public bool IsComplete => complete;

    /// <summary>The level words not found yet, in level order.</summary>
    public List<string> RemainingWords()
    {
        var remaining = new List<string>(words.Count);
        foreach (string word in words)
        {
            if (!State.foundLevelWords.Contains(word))
            {
                remaining.Add(word);
            }
        }
        return remaining;
    }

    /// <summary>
    /// The remaining words that can be read on the board now, each once, at the first place the search
    /// meets it (bottom row first, left to right, horizontal before vertical). Empty: the board must be reshuffled.
    /// </summary>
    public IReadOnlyList<GameController.SelectableWord> ReadableWords() => readable;

    /// <summary>True when the word is among the found level words or the found extra words.</summary>
    public bool IsWordFound(string word) => State.foundLevelWords.Contains(word) || State.foundExtraWords.Contains(word);

    public bool IsWordInLevel(string word)
    {
        foreach (string w in words)
        {
            if (string.Equals(w, word, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    public bool IsExtraWord(string word) => isExtraWord(word);

    /// <summary>
    /// Judges a run: a level word, else an extra word, else not a word. A new level word leaves the board
    /// at once (its cells empty, the tiles above drop, an emptied column between two others closes), and
    /// the result lists those moves in the order the grid plays them.
    /// </summary>
    public SubmitResult Submit(Run run)
    {
        BoardData? board = State.boardData;
        string? word = board is null ? null : WordAt(board, run);
        if (word is null)
        {
            return new SubmitResult(SubmitOutcome.NotAWord, "", run, false, []);
        }
        if (IsWordInLevel(word))
        {
            if (IsWordFound(word))
            {
                return new SubmitResult(SubmitOutcome.AlreadyFound, word, run, false, []);
            }
            State.foundLevelWords.Add(word);
            List<TileMove> moves = RemoveRun(board!, run, Cols);
            complete = IsEveryWordFound();
            RefreshReadableWords();
            return new SubmitResult(complete ? SubmitOutcome.LevelComplete : SubmitOutcome.LevelWord, word, run, false, moves);
        }
        if (IsExtraWord(word))
        {
            if (IsWordFound(word))
            {
                return new SubmitResult(SubmitOutcome.AlreadyFound, word, run, true, []);
            }
            State.foundExtraWords.Add(word);
            return new SubmitResult(SubmitOutcome.ExtraWord, word, run, true, []);
        }
        return new SubmitResult(SubmitOutcome.NotAWord, word, run, false, []);
    }

    /// <summary>The letters along a run, or null when it leaves the board or crosses an empty cell.</summary>
    public string? WordAt(Run run) => State.boardData is { } board ? WordAt(board, run) : null;

    /// <summary>A copy of the level's state as it is now, for the save; later play does not change it.</summary>
    public LevelSaveData Snapshot() => Copy(State);

    public static LevelSaveData Copy(LevelSaveData state)
    {
        var copy = new LevelSaveData();
        copy.wordsInLevel.AddRange(state.wordsInLevel);
        copy.foundLevelWords.UnionWith(state.foundLevelWords);
        copy.foundExtraWords.UnionWith(state.foundExtraWords);
        foreach ((string? word, int index) in state.letterHints)
        {
            copy.letterHints[word] = index;
        }
        foreach ((string? word, int index) in state.tileHints)
        {
            copy.tileHints[word] = index;
        }
        if (state.boardData is { } board)
        {
            copy.boardData = CopyBoard(board);
        }
        return copy;
    }

    public static BoardData CopyBoard(BoardData board)
    {
        var copy = new BoardData(board.rows, board.cols);
        for (int r = 0; r < board.rows; r++)
        {
            Array.Copy(board.board[r], copy.board[r], board.cols);
        }
        return copy;
    }

    private static string? WordAt(BoardData board, Run run)
    {
        if (run.Length < 1 || run.Length > 64)
        {
            return null;
        }
        Span<char> letters = stackalloc char[run.Length];
        for (int i = 0; i < run.Length; i++)
        {
            Cell cell = run[i];
            if (!IsOnBoard(board, cell) || board.board[cell.Row][cell.Col] == BoardData.Blank)
            {
                return null;
            }
            letters[i] = board.board[cell.Row][cell.Col];
        }
        return new string(letters);
    }

    private static bool IsOnBoard(BoardData board, Cell cell) =>
        cell.Row >= 0 && cell.Row < board.rows && cell.Col >= 0 && cell.Col < board.cols;

    private bool IsEveryWordFound()
    {
        foreach (string word in words)
        {
            if (!State.foundLevelWords.Contains(word))
            {
                return false;
            }
        }
        return true;
    }

    private void RefreshReadableWords()
    {
        readable.Clear();
        if (State.boardData is { } board)
        {
            FindReadableWords(words, State.foundLevelWords, board, readable);
        }
    }
}
