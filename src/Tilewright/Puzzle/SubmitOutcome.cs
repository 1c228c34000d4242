namespace Larkfield.Tilewright.Puzzle;

/// <summary>How a submitted run was judged.</summary>
public enum SubmitOutcome
{
    /// <summary>A level word found for the first time; more remain.</summary>
    LevelWord = 0,
    /// <summary>A word of the extra-words dictionary found for the first time in this level.</summary>
    ExtraWord = 1,
    /// <summary>A level or extra word found before; nothing changes.</summary>
    AlreadyFound = 2,
    /// <summary>Neither a level word nor an extra word (or no word at all: a blank or off-board cell).</summary>
    NotAWord = 3,
    /// <summary>The last level word: the level is complete.</summary>
    LevelComplete = 4,
}
