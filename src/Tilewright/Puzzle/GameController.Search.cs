namespace Larkfield.Tilewright.Puzzle;

// The readable-word search and the hint choice live in the level model; these are the controller's
// names for them.
public partial class GameController
{
    /// <summary>The remaining words readable on the current board, in the order the search met them.</summary>
    internal readonly List<SelectableWord> selectableWords = [];

    /// <summary>Refills the list shared with the grid from the level model. Empty means the board must be reshuffled.</summary>
    internal void UpdateSelectableWords()
    {
        selectableWords.Clear();
        if (session is not null)
        {
            selectableWords.AddRange(session.ReadableWords());
        }
    }

    public static void FindSelectableWords(IReadOnlyList<string> levelWords, IReadOnlySet<string> foundWords, BoardData boardData, List<SelectableWord> result) =>
        LevelSession.FindReadableWords(levelWords, foundWords, boardData, result);

    /// <summary>How many of the remaining words can be read on the board (checks and tools).</summary>
    public static int FindSelectableWordsCount(IReadOnlyList<string> levelWords, IReadOnlySet<string> foundWords, BoardData boardData)
    {
        var result = new List<SelectableWord>();
        FindSelectableWords(levelWords, foundWords, boardData, result);
        return result.Count;
    }

    internal static bool SelectHint(IReadOnlyList<SelectableWord> candidates, Dictionary<string, int> hintIndicies, out SelectableWord? hintWord, out int hintIndex) =>
        LevelSession.SelectHint(candidates, hintIndicies, out hintWord, out hintIndex);

    internal static bool CheckWords(List<string> words, char boardLetter, int letterIndex, bool reverse, out string wordOnBoard) =>
        LevelSession.CheckWords(words, boardLetter, letterIndex, reverse, out wordOnBoard);

    internal static void RemoveWordHelper(string word, char letter, Dictionary<char, List<string>> map) =>
        LevelSession.RemoveWordHelper(word, letter, map);
}
