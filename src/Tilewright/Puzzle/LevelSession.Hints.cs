namespace Larkfield.Tilewright.Puzzle;

// The hint choice: the next letter of the readable word with the fewest hinted letters.
public sealed partial class LevelSession
{
    /// <summary>Records the next letter hint; false, with nothing recorded, when no readable word has an unhinted letter.</summary>
    public bool TakeLetterHint(out GameController.SelectableWord? hintWord, out int hintIndex) =>
        SelectHint(readable, State.letterHints, out hintWord, out hintIndex);

    /// <summary>Records the next tile hint, kept apart from the letter hints.</summary>
    public bool TakeTileHint(out GameController.SelectableWord? hintWord, out int hintIndex) =>
        SelectHint(readable, State.tileHints, out hintWord, out hintIndex);

    /// <summary>
    /// Picks the readable word with the fewest hinted letters (ties to the earlier one) and records its
    /// next letter in <paramref name="hintIndicies"/>. False, with nothing recorded, when every readable
    /// word is fully hinted or none is readable.
    /// </summary>
    public static bool SelectHint(IReadOnlyList<GameController.SelectableWord> candidates, Dictionary<string, int> hintIndicies, out GameController.SelectableWord? hintWord, out int hintIndex)
    {
        hintWord = null;
        hintIndex = int.MaxValue;
        foreach (GameController.SelectableWord s in candidates)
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
}
