/*
 * Copies the counts held by StatsManager into text nodes, and does so afresh on each Show. Figures
 * turns the counts into strings under the keys that Rows lists, and Refresh writes each string to
 * the text stored in values under the same key. Refresh then builds the word book as two parallel
 * columns and sizes their container to fit. Nothing here changes the statistics or listens for
 * their changes, so a count that moves while the screen is open appears at the next Refresh.
 */
using System.Globalization;
using System.Text;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// The "stats" screen: the player's figures, one row each, and the word book (every extra word
/// found, newest first, with its level). Read from the statistics each time it shows.
/// </summary>
public class StatsScreen : Screen
{
    public const string ScreenId = "stats";
    public const string PredatesText = "Counted from this version on: play from before it is not included.";
    public const string EmptyBookText = "Extra words you find will be listed here.";

    /// <summary>Each row's value text, by its key (see <see cref="Rows"/>).</summary>
    public Dictionary<string, Text> values = new(StringComparer.Ordinal);
    public Text? predatesText;
    public Text? bookWords;
    public Text? bookLevels;
    public RectTransform? bookContent;
    /// <summary>
    /// Height allowed per word when bookWords can't be measured, and the least height of the list
    /// before its 16 of padding.
    /// </summary>
    public float bookLineHeight = 56f;

    /// <summary>The rows, in order: key and label.</summary>
    public static readonly (string Key, string Label)[] Rows =
    [
        ("levels_cleared", "Levels cleared"),
        ("words_found", "Words found"),
        ("extra_words_found", "Extra words found"),
        ("hints_letter", "Letter hints used"),
        ("hints_tile", "Tile hints used"),
        ("hints_shuffle", "Shuffles used"),
        ("coins_earned", "Coins earned"),
        ("coins_spent", "Coins spent"),
        ("days_played", "Days played"),
        ("longest_run", "Longest run of days"),
    ];

    public override void Show(bool back, bool immediate)
    {
        Refresh();
        base.Show(back, immediate);
    }

    /// <summary>The figures as the page shows them, by row key.</summary>
    public static Dictionary<string, string> Figures(StatsManager stats)
    {
        // Groups thousands the same way in every device language: 12345 becomes "12,345".
        static string N(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["levels_cleared"] = N(stats.LevelsCleared),
            ["words_found"] = N(stats.WordsFound),
            ["extra_words_found"] = N(stats.ExtraWordsFound),
            ["hints_letter"] = N(stats.HintsUsed.GetValueOrDefault("letter")),
            ["hints_tile"] = N(stats.HintsUsed.GetValueOrDefault("tile")),
            ["hints_shuffle"] = N(stats.HintsUsed.GetValueOrDefault("shuffle")),
            ["coins_earned"] = N(stats.CoinsEarned),
            ["coins_spent"] = N(stats.CoinsSpent),
            ["days_played"] = N(stats.DaysPlayed),
            ["longest_run"] = N(stats.LongestRun),
        };
    }

    public void Refresh()
    {
        if (!StatsManager.Exists())
        {
            return;
        }

        StatsManager stats = StatsManager.Instance!;
        foreach ((string key, string value) in Figures(stats))
        {
            // A figure with no live text under its key is skipped, so a page may show only some of
            // the rows.
            if (values.TryGetValue(key, out Text? text) && text.IsAlive())
            {
                text.Content = value;
            }
        }

        if (predatesText.IsAlive())
        {
            predatesText.Node.SetActive(stats.PredatesStats);
        }

        // Two texts of many lines (word | level) rather than a node a word: the book can grow long.
        var words = new StringBuilder();
        var levels = new StringBuilder();
        foreach (StatsManager.WordBookEntry entry in stats.WordBook)
        {
            // One test adds the break to both columns, which keeps each level on the same line as
            // its word.
            if (words.Length > 0)
            {
                words.Append('\n');
                levels.Append('\n');
            }

            words.Append(entry.Word);
            // A level of 0, which loading gives an entry without a numeric level, leaves a blank
            // line and not "Level 0".
            levels.Append(entry.Level > 0 ? "Level " + entry.Level.ToString(CultureInfo.InvariantCulture) : "");
        }

        if (bookWords.IsAlive())
        {
            bookWords.Content = stats.WordBook.Count == 0 ? EmptyBookText : words.ToString();
        }

        if (bookLevels.IsAlive())
        {
            bookLevels.Content = levels.ToString();
        }

        if (bookContent.IsAlive())
        {
            // Measured only after the new content is set, at the text's current width. Without
            // that text, 10 words give 10 * 56 = 560, and 576 with the padding below.
            float height = bookWords.IsAlive() ? bookWords.GetPreferredHeight(bookWords.RectTransform.Size.X) : stats.WordBook.Count * bookLineHeight;
            bookContent.SizeDelta = new System.Numerics.Vector2(bookContent.SizeDelta.X, Math.Max(bookLineHeight, height) + 16f);
            // Returns the list to its top, where the newest word is.
            bookContent.AnchoredPosition = new System.Numerics.Vector2(bookContent.AnchoredPosition.X, 0f);
        }
    }
}
