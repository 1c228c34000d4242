namespace Larkfield.Tilewright.Puzzle;

public partial class GameController
{
    /// <summary>The remaining words readable on the current board, in the order the search met them.</summary>
    internal readonly List<SelectableWord> selectableWords = [];

    /// <summary>
    /// Lists which of the active level's words not yet found can be read on its current board.
    /// An empty list means the board must be reshuffled.
    /// </summary>
    internal void UpdateSelectableWords()
    {
        selectableWords.Clear();
        LevelData? levelData = activeLevelData;
        LevelSaveData? saveData = activeLevelSaveData;
        if (levelData is null || saveData?.boardData is null)
        {
            return;
        }

        FindSelectableWords(levelData.Words, saveData.foundLevelWords, saveData.boardData, selectableWords);
    }

    /// <summary>
    /// The readable-word search. Scans start cells bottom row first, left to right, horizontal before
    /// vertical; each remaining word is listed once, at the first place it is met.
    /// </summary>
    public static void FindSelectableWords(IReadOnlyList<string> levelWords, IReadOnlySet<string> foundWords, BoardData boardData, List<SelectableWord> result)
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

    /// <summary>How many of the remaining words can be read on the board (checks and tools).</summary>
    public static int FindSelectableWordsCount(IReadOnlyList<string> levelWords, IReadOnlySet<string> foundWords, BoardData boardData)
    {
        var result = new List<SelectableWord>();
        FindSelectableWords(levelWords, foundWords, boardData, result);
        return result.Count;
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
    /// Picks the readable word with the fewest hinted letters (ties to the earlier one) and records its
    /// next letter in <paramref name="hintIndicies"/>. False, with nothing recorded, when every readable
    /// word is fully hinted or none is readable.
    /// </summary>
    internal bool SelectHint(Dictionary<string, int> hintIndicies, out SelectableWord? hintWord, out int hintIndex) =>
        SelectHint(selectableWords, hintIndicies, out hintWord, out hintIndex);

    internal static bool SelectHint(IReadOnlyList<SelectableWord> candidates, Dictionary<string, int> hintIndicies, out SelectableWord? hintWord, out int hintIndex)
    {
        hintWord = null;
        hintIndex = int.MaxValue;
        foreach (SelectableWord s in candidates)
        {
            // The map may come from an edited save: no entry may turn into a negative letter index,
            // neither a negative one nor one that overflows.
            long next = hintIndicies.TryGetValue(s.word, out int last) ? Math.Max(0L, last + 1L) : 0L;
            if (next < s.word.Length && next < hintIndex)
            {
                hintWord = s;
                hintIndex = (int)next;
            }
        }
        if (hintWord is null)
        {
            return false;
        }

        hintIndicies[hintWord.word] = hintIndex;
        return true;
    }

    /// <summary>State of one search: the words still to be placed, keyed by first and by last letter.</summary>
    private sealed class WordSearch(BoardData boardData, List<SelectableWord> result)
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
            if (TakeOneLetterWord(forward, out string? single) || TakeOneLetterWord(reversed, out single))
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

                if (forward is { Count: > 0 } && CheckWords(forward, boardLetter, k, false, out string? word))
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
            CreateSelectableWord(word, row, col, isVertical, isReversed);
            RemoveWordHelper(word, word[0], remainingWords);
            RemoveWordHelper(word, word[^1], remainingWordsReversed);
        }

        private void CreateSelectableWord(string word, int startRow, int startCol, bool isVertical, bool isReversed) =>
            result.Add(new SelectableWord(word, startRow, startCol, isVertical, isReversed));
    }

    /// <summary>
    /// One step of a check: drops the candidates whose letter at <paramref name="letterIndex"/> differs from
    /// the board's, and yields the first one in list order that is complete at this step.
    /// </summary>
    internal static bool CheckWords(List<string> words, char boardLetter, int letterIndex, bool reverse, out string wordOnBoard)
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

    internal static void RemoveWordHelper(string word, char letter, Dictionary<char, List<string>> map)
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
}
