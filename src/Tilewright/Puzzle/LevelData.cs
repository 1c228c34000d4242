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
            text = "";
        }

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
}
