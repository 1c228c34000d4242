namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// The judgement of one run: the outcome, the word it spells, whether that word is an extra word (so an
/// already found extra word can be told from a level word), and the tile moves it causes.
/// </summary>
public sealed record SubmitResult(SubmitOutcome Outcome, string Word, Run Run, bool IsExtraWord, IReadOnlyList<TileMove> Moves)
{
    /// <summary>True for a newly found level word, the last one included.</summary>
    public bool IsNewLevelWord => Outcome is SubmitOutcome.LevelWord or SubmitOutcome.LevelComplete;
}
