using System.Globalization;
using Larkfield.Engine;
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// The player's statistics, in their own save section "stats": levels cleared, words and extra words
/// found, hints used by kind, coins earned and spent, days played and the longest run of consecutive
/// days, and the word book (every extra word found, newest first, with its level). Counted from the
/// build that brought them; a save from before has no section, and <see cref="PredatesStats"/> says so.
/// </summary>
public class StatsManager : SingletonComponent<StatsManager>, ISaveable
{
    /// <summary>One word of the word book.</summary>
    public readonly record struct WordBookEntry(string Word, int Level);

    public static readonly string[] HintKinds = ["letter", "tile", "shuffle"];
    private const string DayFormat = "yyyyMMdd";

    public string SaveId => "stats";

    public int LevelsCleared { get; private set; }
    public int WordsFound { get; private set; }
    public int ExtraWordsFound { get; private set; }
    public int CoinsEarned { get; private set; }
    public int CoinsSpent { get; private set; }
    public int DaysPlayed { get; private set; }
    public int LongestRun { get; private set; }
    public int CurrentRun { get; private set; }

    /// <summary>The last day played, as yyyyMMdd (UTC); empty before the first.</summary>
    public string LastDay { get; private set; } = "";

    public Dictionary<string, int> HintsUsed { get; } = new(StringComparer.Ordinal);

    /// <summary>Newest first.</summary>
    public List<WordBookEntry> WordBook { get; } = [];

    /// <summary>True when the save held progress from before statistics were kept: the figures start later than the play.</summary>
    public bool PredatesStats { get; private set; }

    /// <summary>Called after every change (the save is marked dirty first).</summary>
    public Action? OnChanged { get; set; }

    protected override void Awake()
    {
        base.Awake();
        if (!IsInstance)
        {
            return;
        }

        if (SaveManager.Exists())
        {
            SaveManager.Instance!.Register(this);
        }

        if (!LoadSave())
        {
            // No section: a new player, or a save written before this build (it has the game's progress).
            PredatesStats = SaveManager.Exists() && SaveManager.Instance!.LoadSave("game_manager") is not null;
        }
    }

    protected override void Start()
    {
        if (!IsInstance)
        {
            return;
        }

        if (GameManager.Exists())
        {
            Subscribe(GameManager.Instance!);
        }

        DayPlayed();
    }

    /// <summary>Counts what the game manager reports.</summary>
    public void Subscribe(GameManager game)
    {
        game.OnLevelCleared += _ => LevelCleared();
        game.OnLevelWordFound += _ => WordFound();
        game.OnExtraWordCounted += ExtraWordFound;
        game.OnHintUsed += HintUsed;
        game.OnCoinsChanged += CoinsChanged;
    }

    public void LevelCleared()
    {
        LevelsCleared = Add(LevelsCleared, 1);
        DayPlayed();
        Changed();
    }

    public void WordFound()
    {
        WordsFound = Add(WordsFound, 1);
        DayPlayed();
        Changed();
    }

    public void ExtraWordFound(string word, int level)
    {
        ExtraWordsFound = Add(ExtraWordsFound, 1);
        WordBook.Insert(0, new WordBookEntry(word, level));
        DayPlayed();
        Changed();
    }

    public void HintUsed(string kind)
    {
        HintsUsed[kind] = Add(HintsUsed.GetValueOrDefault(kind), 1);
        Changed();
    }

    /// <summary>A change of the balance: a gain is earned, a loss spent.</summary>
    public void CoinsChanged(int delta)
    {
        if (delta > 0)
        {
            CoinsEarned = Add(CoinsEarned, delta);
        }
        else if (delta < 0)
        {
            CoinsSpent = Add(CoinsSpent, -(long)delta);
        }
        Changed();
    }

    /// <summary>Counts today (UTC) once; a day straight after the last one lengthens the run, a gap starts a new one.</summary>
    public void DayPlayed()
    {
        DateOnly today = DateOnly.FromDateTime((World?.Clock.GetUtcNow() ?? DateTimeOffset.UtcNow).UtcDateTime);
        string stamp = today.ToString(DayFormat, CultureInfo.InvariantCulture);
        if (stamp == LastDay)
        {
            return;
        }

        bool known = DateOnly.TryParseExact(LastDay, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly last);
        // A clock set back does not count a day again.
        if (known && today < last)
        {
            return;
        }

        bool next = known && last.AddDays(1) == today;

        DaysPlayed = Add(DaysPlayed, 1);
        CurrentRun = next ? Add(CurrentRun, 1) : 1;
        LongestRun = Math.Max(LongestRun, CurrentRun);
        LastDay = stamp;
        Changed();
    }

    private void Changed()
    {
        SaveManager.MarkDirty(World);
        OnChanged?.Invoke();
    }

    private static int Add(long value, long more) => (int)Math.Clamp(value + more, 0, int.MaxValue);

    public Dictionary<string, object> Save()
    {
        var hints = new Dictionary<string, object>();
        foreach (string kind in HintKinds.Concat(HintsUsed.Keys).Distinct())
        {
            hints[kind] = HintsUsed.GetValueOrDefault(kind);
        }

        return new Dictionary<string, object>
        {
            ["levels_cleared"] = LevelsCleared,
            ["words_found"] = WordsFound,
            ["extra_words_found"] = ExtraWordsFound,
            ["hints_used"] = hints,
            ["coins_earned"] = CoinsEarned,
            ["coins_spent"] = CoinsSpent,
            ["days_played"] = DaysPlayed,
            ["longest_run"] = LongestRun,
            ["current_run"] = CurrentRun,
            ["last_day"] = LastDay,
            ["predates_stats"] = PredatesStats,
            ["word_book"] = WordBook.Select(e => (object)new Dictionary<string, object> { ["word"] = e.Word, ["level"] = e.Level }).ToList(),
        };
    }

    public bool LoadSave()
    {
        JsonNode? section = SaveManager.Exists() ? SaveManager.Instance!.LoadSave(this) : null;
        if (section is null)
        {
            return false;
        }

        LevelsCleared = Count(section["levels_cleared"]);
        WordsFound = Count(section["words_found"]);
        ExtraWordsFound = Count(section["extra_words_found"]);
        CoinsEarned = Count(section["coins_earned"]);
        CoinsSpent = Count(section["coins_spent"]);
        DaysPlayed = Count(section["days_played"]);
        LongestRun = Count(section["longest_run"]);
        CurrentRun = Math.Min(Count(section["current_run"]), LongestRun);
        LastDay = section["last_day"].IsString ? section["last_day"].AsString() : "";
        PredatesStats = section["predates_stats"].AsBool();
        HintsUsed.Clear();
        JsonNode hints = section["hints_used"];
        if (hints.IsObject)
        {
            foreach (string kind in HintKinds)
            {
                HintsUsed[kind] = Count(hints[kind]);
            }
        }

        WordBook.Clear();
        JsonNode book = section["word_book"];
        if (book.IsArray)
        {
            foreach (JsonNode entry in book.Items)
            {
                string word = entry["word"].IsString ? entry["word"].AsString() : "";
                if (word.Length > 0)
                {
                    WordBook.Add(new WordBookEntry(word, Count(entry["level"])));
                }
            }
        }
        return true;
    }

    private static int Count(JsonNode node) => node.IsNumber ? Math.Max(0, node.AsInt()) : 0;
}
