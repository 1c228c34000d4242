using Larkfield.Engine;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// One level, parsed lazily from its text resource: line 1 is the hint, then one word per line.
/// Main thread only.
/// </summary>
public sealed class LevelData
{
    private readonly string levelFile;
    private readonly Func<string, string?> loadText;
    private readonly int levelNumber;
    private bool isLevelFileLoaded;
    private int numLettersInLevel = -1;
    private int maxWordLength = -1;
    private bool maxWordLengthKnown;
    private string hint = "";
    private List<string> words = [];

    /// <param name="levelFile">Resource name of the level text, used in log lines.</param>
    /// <param name="levelNumber">Global 1-based level number.</param>
    /// <param name="loadText">Reads a resource by name; null when it is missing.</param>
    public LevelData(string levelFile, int levelNumber, Func<string, string?> loadText)
    {
        this.levelFile = levelFile;
        this.levelNumber = levelNumber;
        this.loadText = loadText;
    }

    /// <summary>A level over text already in memory (tools and tests).</summary>
    public static LevelData FromText(string levelFile, int levelNumber, string text) =>
        new(levelFile, levelNumber, _ => text);

    /// <summary>
    /// The built-in text of a level file, for a file that turns out unusable (empty, binary, a word
    /// that is not A-Z, more letters than a board holds); null keeps what was read.
    /// </summary>
    public Func<string, string?>? BuiltIn { get; init; }

    /// <summary>Told the file and what is wrong with it when it is unusable; null logs only.</summary>
    public Action<string, string>? ProblemFound { get; init; }

    public string LevelFile => levelFile;
    public int LevelNumber => levelNumber;
    public bool IsLevelFileLoaded => isLevelFileLoaded;

    public string Hint
    {
        get
        {
            if (!isLevelFileLoaded)
            {
                LoadLevelFile();
            }

            return hint;
        }
    }

    /// <summary>The level's words without duplicates, shortest first (file order among equal lengths).</summary>
    public List<string> Words
    {
        get
        {
            if (!isLevelFileLoaded)
            {
                LoadLevelFile();
            }

            return words;
        }
    }

    public int NumLettersInLevel
    {
        get
        {
            if (numLettersInLevel == -1)
            {
                int sum = 0;
                foreach (string word in Words)
                {
                    sum += word.Length;
                }

                numLettersInLevel = sum;
            }
            return numLettersInLevel;
        }
    }

    /// <summary>Length of the longest word; int.MinValue for a level without words.</summary>
    public int MaxWordLength
    {
        get
        {
            // A separate flag: -1 cannot mark "unknown" when the answer for no words is int.MinValue.
            if (!maxWordLengthKnown)
            {
                int max = int.MinValue;
                foreach (string word in Words)
                {
                    max = Math.Max(max, word.Length);
                }

                maxWordLength = max;
                maxWordLengthKnown = true;
            }
            return maxWordLength;
        }
    }

    public bool IsWordInLevel(string word)
    {
        foreach (string w in Words)
        {
            if (string.Equals(w, word, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    public void LoadLevelFile()
    {
        // Set first so a file that fails to parse is not read again on every access.
        isLevelFileLoaded = true;
        string? text = loadText(levelFile);
        if (text is null)
        {
            Logger.LogError(nameof(LevelData), $"The level file \"{levelFile}\" could not be read.");
        }
        // The game checks what it plays; tools and tests read the text as it is.
        if ((BuiltIn is not null || ProblemFound is not null) && Unusable(text) is { } problem)
        {
            string? builtIn = BuiltIn?.Invoke(levelFile);
            bool replaced = builtIn is not null && Unusable(builtIn) is null;
            string what = problem + (replaced ? "; the built-in level is played instead" : "");
            if (ProblemFound is not null)
            {
                ProblemFound(levelFile, what);
            }
            else
            {
                Logger.LogWarning(nameof(LevelData), $"{levelFile}.txt: {what}");
            }
            if (replaced)
            {
                text = builtIn;
            }
        }
        text ??= "";

        string[] lines = text.Split('\n');
        hint = lines[0].Replace("\r", "", StringComparison.Ordinal).Trim();
        var list = new List<string>(lines.Length);
        for (int i = 1; i < lines.Length; i++)
        {
            string word = lines[i].Replace("\r", "", StringComparison.Ordinal).Trim();
            if (word.Length == 0)
            {
                continue;
            }

            if (word.Contains(BoardData.Blank, StringComparison.Ordinal))
            {
                // NUL marks a blank cell on the board, so such a word could never be placed or found.
                Logger.LogWarning(nameof(LevelData), $"The word on line {i + 1} of level \"{levelFile}\" holds a NUL character and is skipped.");
                continue;
            }
            if (list.Contains(word, StringComparer.Ordinal))
            {
                Logger.LogWarning(nameof(LevelData), $"The word \"{word}\" is duplicated in level \"{levelFile}\", removing one of the duplicates.");
                continue;
            }
            list.Add(word);
        }
        // Stable, so words of equal length keep their file order.
        words = [.. list.OrderBy(w => w.Length)];
    }

    /// <summary>Most letters a level may have: a full board of the largest size.</summary>
    public const int MaxLetters = GameManager.MaxBoardSide * GameManager.MaxBoardSide;

    /// <summary>False for binary data: a NUL or other control character, or bytes that were not UTF-8.</summary>
    public static bool IsText(string text)
    {
        foreach (char c in text)
        {
            if (c == '\uFFFD' || (char.IsControl(c) && c is not ('\r' or '\n' or '\t')))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>What makes a level's text unplayable, or null when it can be played.</summary>
    public static string? Unusable(string? text)
    {
        if (text is null)
        {
            return "the file is missing";
        }
        if (text.Trim().Length == 0)
        {
            return "the file is empty";
        }
        if (!IsText(text))
        {
            return "the file is not text";
        }

        string[] lines = text.Split('\n');
        int letters = 0;
        int count = 0;
        for (int i = 1; i < lines.Length; i++)
        {
            string word = lines[i].Trim();
            if (word.Length == 0)
            {
                continue;
            }
            foreach (char c in word)
            {
                if (c is < 'A' or > 'Z')
                {
                    string shown = word.Length <= 24 ? word : word[..21] + "...";
                    return $"the word \"{shown}\" on line {i + 1} has characters other than A-Z";
                }
            }
            letters += word.Length;
            count++;
        }
        if (count == 0)
        {
            return "the file has no words";
        }
        return letters > MaxLetters ? $"its words have {letters} letters, more than a board of {GameManager.MaxBoardSide} a side holds" : null;
    }
}
