using System.Globalization;
using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// Progress and economy of the player: packs and level numbers, coins, owned hints, extra-word progress,
/// one record per opened level, and the pacing of interstitial ads. Saved as "game_manager".
/// </summary>
public partial class GameManager : SingletonComponent<GameManager>, ISaveable
{
    public GameController? gameController;
    public int startingCoins = 100;
    public int packCompleteReward = 100;
    public int extraWordsAmount = 30;
    public int extraWordsReward = 25;
    /// <summary>Resource name of the extra-words dictionary; null for none.</summary>
    public string? extraWordsFile = "extra_words";
    /// <summary>The packs in play order; left empty, they come from the "packs" content list.</summary>
    public List<PackInfo> packInfos = [];
    // The settings file normally replaces these; they keep the three hint kinds working without it.
    public List<HintInfo> hintInfos =
    [
        new() { id = "letter", startAmount = 3, cost = 25 },
        new() { id = "tile", startAmount = 2, cost = 40 },
        new() { id = "shuffle", startAmount = 2, cost = 15 },
    ];
    public int timeBetweenAds = 150;
    public int minLevelsTillNextAd = 3;
    public int numLevelsTillFirstAd = 6;
    public SceneNode? adShowingIntercept;
    public bool disableLevelLocking;
    public bool freeHints;
    public int startOnLevel;
    public int startWithCoins;
    /// <summary>Content file whose values replace the fields above before anything is read; null keeps them.</summary>
    public string? settingsName = SettingsResource;

    public const string SettingsResource = "settings/game_manager";

    private readonly SortedDictionary<int, LevelSaveData> levelSaveDatas = [];

    public string SaveId => "game_manager";

    public List<List<LevelData>> LevelDatas { get; } = [];
    /// <summary>The extra-words dictionary, ready from the first level's start (which waits for it); empty before.</summary>
    public WordSet ExtraWords { get; private set; } = WordSet.Empty;

    /// <summary>The extra-words index being made: started by the first level's start (or by asking here), off the main thread; never waits.</summary>
    public Task<WordSet> ExtraWordsIndex => LoadExtraWords();
    public PackInfo? ActivePackInfo { get; private set; }
    public LevelData? ActiveLevelData { get; private set; }
    public LevelSaveData? ActiveLevelSaveData { get; private set; }
    public int LastCompletedLevel { get; private set; }
    public int NumCoins { get; private set; }
    public int NumExtraWordLettersFound { get; private set; }
    public Dictionary<string, int> HintAmounts { get; } = new(StringComparer.Ordinal);
    public double NextAdAt { get; private set; }
    public int NumLevelsTillNextAd { get; private set; }

    public List<PackInfo> PackInfos => packInfos;
    public int PackCompleteReward => packCompleteReward;
    public int ExtraWordsAmount => extraWordsAmount;
    public int ExtraWordsReward => extraWordsReward;
    public int TotalLevels => packInfos.Count == 0 ? 0 : packInfos[^1].ToLevelNumber;
    public IReadOnlyDictionary<int, LevelSaveData> LevelSaveDatas => levelSaveDatas;

    /// <summary>True once every level of every pack is completed.</summary>
    public bool AllLevelsCompleted => TotalLevels > 0 && LastCompletedLevel >= TotalLevels;

    public Action<string>? OnHintAmountUpdated { get; set; }
    public Action? OnExtraWordFound { get; set; }

    /// <summary>A level completed (its number), for the statistics.</summary>
    public Action<int>? OnLevelCleared { get; set; }

    /// <summary>A word of the active level found, for the statistics.</summary>
    public Action<string>? OnLevelWordFound { get; set; }

    /// <summary>A new extra word counted, with the level it was found in.</summary>
    public Action<string, int>? OnExtraWordCounted { get; set; }

    /// <summary>A hint applied (its id).</summary>
    public Action<string>? OnHintUsed { get; set; }

    /// <summary>The balance changed by this many coins (a gain or a spend; loading a save is neither).</summary>
    public Action<int>? OnCoinsChanged { get; set; }

    public bool Debug_DisableLevelLocking => App.IsDevelopmentBuild && disableLevelLocking;
    public bool Debug_FreeHints => App.IsDevelopmentBuild && freeHints;

    protected override void Awake()
    {
        if (!SetInstance())
        {
            return;
        }

        SaveManager.Instance?.Register(this);
        Initialize();
        World?.Control.AddStateField("level", () => ActiveLevelData is { } level && IsPlaying ? level.LevelNumber.ToString(CultureInfo.InvariantCulture) : "null");
        World?.Control.AddStateField("coins", () => NumCoins.ToString(CultureInfo.InvariantCulture));
        // The level words found so far in the level on screen.
        World?.Control.AddStateField("found", () => Utilities.ConvertToJsonString(
            ActiveLevelSaveData is { } record && IsPlaying ? record.foundLevelWords.ToList() : [], false));
    }

    // The play screen wakes after the managers, so the controller is set up before the first frame
    // rather than on creation; nothing can start a level earlier.
    protected override void Start()
    {
        if (!IsInstance)
        {
            return;
        }

        gameController ??= World?.FindObjectOfType<GameController>(includeInactive: true);
        gameController?.Initialize();
        SubscribeToAds();
        SetCoinText();
    }

    /// <summary>True while the "game" screen shows the active level.</summary>
    private bool IsPlaying => ActiveLevelData is not null && ScreenManager.Exists() && ScreenManager.Instance!.CurrentScreenId == "game";

    private void Initialize()
    {
        if (settingsName is not null)
        {
            ApplySettings(settingsName);
        }
        // The levels come first so that the loaded records can be checked against them.
        CreateLevelDatas();
        extraWords = null;
        if (!LoadSave())
        {
            LastCompletedLevel = 0;
            NumCoins = startingCoins;
            NumLevelsTillNextAd = numLevelsTillFirstAd;
            HintAmounts.Clear();
            foreach (HintInfo info in hintInfos)
            {
                HintAmounts.TryAdd(info.id, Math.Max(0, info.startAmount));
            }
        }
        NextAdAt = NowMilliseconds + timeBetweenAds * 1000.0;
        if (App.IsDevelopmentBuild)
        {
            if (startOnLevel > 0)
            {
                LastCompletedLevel = Math.Min(startOnLevel - 1, TotalLevels);
            }

            if (startWithCoins > 0)
            {
                NumCoins = startWithCoins;
            }
        }
    }

    /// <summary>Wall-clock milliseconds from the world's clock, so tests can move time.</summary>
    private double NowMilliseconds => (World?.Clock ?? TimeProvider.System).GetUtcNow().ToUnixTimeMilliseconds();

    public void StartLevel(int packIndex, int levelIndex)
    {
        if (packIndex < 0 || packIndex >= packInfos.Count || levelIndex < 0 || levelIndex >= LevelDatas[packIndex].Count)
        {
            Logger.LogError(nameof(GameManager), $"StartLevel: there is no level {levelIndex} in pack {packIndex}.");
            return;
        }
        StartLevel(packInfos[packIndex], LevelDatas[packIndex][levelIndex]);
    }

    public void StartLevel(PackInfo packInfo, LevelData levelData)
    {
        // The index is made on another thread while the level's record is found, and waited for
        // here, at the level's start: the words must be known before the first move.
        Task<WordSet> index = LoadExtraWords();
        ActivePackInfo = packInfo;
        ActiveLevelData = levelData;
        ActiveLevelSaveData = GetLevelSaveData(levelData);
        ExtraWords = index.GetAwaiter().GetResult();
        gameController?.SetupGame(levelData, ActiveLevelSaveData);
        ShowScreen("game");
        NumLevelsTillNextAd -= 1;
        SaveManager.MarkDirty(World);
    }

    /// <summary>Opens the first level not yet completed; false when every level is completed.</summary>
    public bool StartNextLevel()
    {
        if (!GetPackAndLevel(LastCompletedLevel + 1, out PackInfo? pack, out LevelData? level))
        {
            return false;
        }

        StartLevel(pack!, level!);
        return true;
    }

    public bool GetPackAndLevel(int levelNumber, out PackInfo? packInfo, out LevelData? levelData)
    {
        packInfo = null;
        levelData = null;
        if (levelNumber < 1)
        {
            return false;
        }

        for (int i = 0; i < packInfos.Count; i++)
        {
            PackInfo pack = packInfos[i];
            if (pack.ToLevelNumber < levelNumber)
            {
                continue;
            }

            int index = levelNumber - pack.FromLevelNumber;
            if (index < 0 || index >= LevelDatas[i].Count)
            {
                return false;
            }

            packInfo = pack;
            levelData = LevelDatas[i][index];
            return true;
        }
        return false;
    }

    public bool IsLevelLocked(int levelNumber) => !Debug_DisableLevelLocking && levelNumber > LastCompletedLevel + 1;

    /// <summary>
    /// Counts a completion; true when it completes the next level in order. Either way the level's record
    /// is reset, so a replay starts afresh with a new board; its extra words stay.
    /// </summary>
    public bool LevelCompleted(int levelNumber)
    {
        OnLevelCleared?.Invoke(levelNumber);
        bool advanced = LastCompletedLevel + 1 == levelNumber;
        if (advanced)
        {
            LastCompletedLevel++;
        }

        if (levelSaveDatas.TryGetValue(levelNumber, out LevelSaveData? record))
        {
            record.foundLevelWords.Clear();
            record.letterHints.Clear();
            record.tileHints.Clear();
            record.boardData = null;
            LevelRecordsChanged();
        }
        SaveManager.MarkDirty(World);
        return advanced;
    }

    /// <summary>Reports a word of the active level found (the play controller calls it).</summary>
    public void LevelWordFound(string word) => OnLevelWordFound?.Invoke(word);

    /// <summary>The level's record, or a fresh one when there is none or the level's words have changed.</summary>
    public LevelSaveData GetLevelSaveData(LevelData levelData)
    {
        if (levelSaveDatas.TryGetValue(levelData.LevelNumber, out LevelSaveData? record) && SameWords(record.wordsInLevel, levelData.Words))
        {
            return record;
        }

        record = new LevelSaveData();
        record.wordsInLevel.AddRange(levelData.Words);
        if (levelSaveDatas.TryGetValue(levelData.LevelNumber, out LevelSaveData? replaced))
        {
            savedLevels.Remove(replaced);
        }
        levelSaveDatas[levelData.LevelNumber] = record;
        LevelRecordsChanged();
        return record;
    }

    private static bool SameWords(List<string> saved, List<string> current)
    {
        if (saved.Count != current.Count)
        {
            return false;
        }

        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string w in saved)
        {
            counts[w] = counts.GetValueOrDefault(w) + 1;
        }

        foreach (string w in current)
        {
            if (!counts.TryGetValue(w, out int n) || n == 0)
            {
                return false;
            }

            counts[w] = n - 1;
        }
        return true;
    }
}
