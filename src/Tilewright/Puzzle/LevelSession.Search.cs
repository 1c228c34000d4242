namespace Larkfield.Tilewright.Puzzle;

// Where words can be read: the readable-word search that decides reshuffles and hints, and every run
// that spells a word, for typing.
public sealed partial class LevelSession
{
    /// <summary>
    /// Every straight run that spells the word, in reading order: top row first, then left to right, and
    /// at one start cell right, down, left, up. A run starts at the word's first letter. A one-letter word
    /// gives one run per tile, reading right.
    /// </summary>
    public List<Run> RunsSpelling(string word)
    {
        var runs = new List<Run>();
        if (State.boardData is { } board)
        {
            RunsSpelling(board, word, runs);
        }
        return runs;
    }

    public static void RunsSpelling(BoardData board, ReadOnlySpan<char> word, List<Run> runs)
    {
        runs.Clear();
        if (word.Length == 0)
        {
            return;
        }
        for (int row = board.rows - 1; row >= 0; row--)
        {
            for (int col = 0; col < board.cols; col++)
            {
                if (board.board[row][col] != word[0])
                {
                    continue;
                }
                var start = new Cell(row, col);
                if (word.Length == 1)
                {
                    runs.Add(new Run(start, Direction.Right, 1));
                    continue;
                }
                for (Direction d = Direction.Right; d <= Direction.Up; d++)
                {
                    if (Spells(board, word, start, d))
                    {
                        runs.Add(new Run(start, d, word.Length));
                    }
                }
            }
        }
    }

    private static bool Spells(BoardData board, ReadOnlySpan<char> word, Cell start, Direction direction)
    {
        for (int i = 1; i < word.Length; i++)
        {
            Cell cell = start.Step(direction, i);
            if (!IsOnBoard(board, cell) || board.board[cell.Row][cell.Col] != word[i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The readable-word search. Scans start cells bottom row first, left to right, horizontal before
    /// vertical; each remaining word is listed once, at the first place it is met.
    /// </summary>
    public static void FindReadableWords(IReadOnlyList<string> levelWords, IReadOnlySet<string> foundWords, BoardData boardData, List<GameController.SelectableWord> result)
    {
        result.Clear();
        var search = new WordSearch(boardData, result);
        foreach (string word in levelWords)
        {
            // An empty word can be neither keyed nor read.
            if (word.Length == 0 || foundWords.Contains(word))
            {
                continue;
            }
            Append(search.remainingWords, word[0], word);
            Append(search.remainingWordsReversed, word[^1], word);
        }

        for (int row = 0; row < boardData.rows; row++)
        {
            for (int col = 0; col < boardData.cols; col++)
            {
                char letter = boardData.board[row][col];
                if (search.HasKey(letter))
                {
                    search.CheckForWords(row, col, false);
                }
                if (search.HasKey(letter))
                {
                    search.CheckForWords(row, col, true);
                }
            }
        }
    }

    private static void Append(Dictionary<char, List<string>> map, char letter, string word)
    {
        if (!map.TryGetValue(letter, out List<string>? list))
        {
            map[letter] = list = [];
        }
        list.Add(word);
    }

    /// <summary>
    /// One step of a check: drops the candidates whose letter at <paramref name="letterIndex"/> differs from
    /// the board's, and yields the first one in list order that is complete at this step.
    /// </summary>
    public static bool CheckWords(List<string> words, char boardLetter, int letterIndex, bool reverse, out string wordOnBoard)
    {
        wordOnBoard = "";
        int i = 0;
        while (i < words.Count)
        {
            string w = words[i];
            char letter = reverse ? w[w.Length - 1 - letterIndex] : w[letterIndex];
            if (letter == boardLetter)
            {
                if (letterIndex == w.Length - 1)
                {
                    wordOnBoard = w;
                    return true;
                }
                i++;
            }
            else
            {
                words.RemoveAt(i);
            }
        }
        return false;
    }

    public static void RemoveWordHelper(string word, char letter, Dictionary<char, List<string>> map)
    {
        if (!map.TryGetValue(letter, out List<string>? list))
        {
            return;
        }
        list.Remove(word);
        if (list.Count == 0)
        {
            map.Remove(letter);
        }
    }

    /// <summary>State of one search: the words still to be placed, keyed by first and by last letter.</summary>
    private sealed class WordSearch(BoardData boardData, List<GameController.SelectableWord> result)
    {
        public readonly Dictionary<char, List<string>> remainingWords = [];
        public readonly Dictionary<char, List<string>> remainingWordsReversed = [];

        public bool HasKey(char letter) =>
            remainingWords.ContainsKey(letter) || remainingWordsReversed.ContainsKey(letter);

        public void CheckForWords(int row, int col, bool isVertical)
        {
            char letter = boardData.board[row][col];
            List<string>? forward = remainingWords.TryGetValue(letter, out List<string>? f) ? new List<string>(f) : null;
            List<string>? reversed = remainingWordsReversed.TryGetValue(letter, out List<string>? r) ? new List<string>(r) : null;

            // A one-letter word is read at the first tile that holds its letter, as a forward reading.
            if (TakeOneLetterWord(forward, out string single) || TakeOneLetterWord(reversed, out single))
            {
                Found(single, row, col, isVertical, false);
                return;
            }

            for (int k = 1; ; k++)
            {
                int rr = isVertical ? row + k : row;
                int cc = isVertical ? col : col + k;
                if (rr >= boardData.rows || cc >= boardData.cols)
                {
                    return;
                }
                char boardLetter = boardData.board[rr][cc];

                if (forward is { Count: > 0 } && CheckWords(forward, boardLetter, k, false, out string word))
                {
                    Found(word, row, col, isVertical, false);
                    return;
                }
                if (reversed is { Count: > 0 } && CheckWords(reversed, boardLetter, k, true, out word))
                {
                    Found(word, row, col, isVertical, true);
                    return;
                }
                if (forward is not { Count: > 0 } && reversed is not { Count: > 0 })
                {
                    return;
                }
            }
        }

        private static bool TakeOneLetterWord(List<string>? words, out string word)
        {
            word = "";
            if (words is null)
            {
                return false;
            }
            foreach (string w in words)
            {
                if (w.Length == 1)
                {
                    word = w;
                    return true;
                }
            }
            return false;
        }

        /// <summary>Lists the word where it was read; it is not looked for again.</summary>
        private void Found(string word, int row, int col, bool isVertical, bool isReversed)
        {
            result.Add(new GameController.SelectableWord(word, row, col, isVertical, isReversed));
            RemoveWordHelper(word, word[0], remainingWords);
            RemoveWordHelper(word, word[^1], remainingWordsReversed);
        }
    }
}
