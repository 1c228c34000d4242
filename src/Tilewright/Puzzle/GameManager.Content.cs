using Larkfield.Engine;
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Puzzle;

public partial class GameManager
{
    /// <summary>Takes prices, rewards, amounts and pacing from a JSON content file; absent keys keep their values.</summary>
    private void ApplySettings(string name)
    {
        if (Utilities.LoadSettingsObject(World, name, nameof(GameManager)) is not { } root)
        {
            return;
        }

        // Out-of-range values are clamped: a negative price or amount would hand out coins or hints.
        string file = name + ".json";
        const string tag = nameof(GameManager);
        const int MaxCoins = 1_000_000_000;
        startingCoins = Utilities.SettingInt(World, root, file, "starting_coins", startingCoins, 0, MaxCoins, tag);
        packCompleteReward = Utilities.SettingInt(World, root, file, "pack_complete_reward", packCompleteReward, 0, MaxCoins, tag);
        extraWordsAmount = Utilities.SettingInt(World, root, file, "extra_words_amount", extraWordsAmount, 1, 1_000_000, tag);
        extraWordsReward = Utilities.SettingInt(World, root, file, "extra_words_reward", extraWordsReward, 0, MaxCoins, tag);
        timeBetweenAds = Utilities.SettingInt(World, root, file, "time_between_ads", timeBetweenAds, 0, 86_400, tag);
        minLevelsTillNextAd = Utilities.SettingInt(World, root, file, "min_levels_till_next_ad", minLevelsTillNextAd, 0, 10_000, tag);
        numLevelsTillFirstAd = Utilities.SettingInt(World, root, file, "num_levels_till_first_ad", numLevelsTillFirstAd, 0, 10_000, tag);
        disableLevelLocking = root["disable_level_locking"].AsBool(disableLevelLocking);
        freeHints = root["free_hints"].AsBool(freeHints);
        startOnLevel = Utilities.SettingInt(World, root, file, "start_on_level", startOnLevel, 0, 1_000_000, tag);
        startWithCoins = Utilities.SettingInt(World, root, file, "start_with_coins", startWithCoins, 0, MaxCoins, tag);
        JsonNode hints = root["hints"];
        if (hints.IsArray)
        {
            hintInfos = [];
            foreach (JsonNode h in hints.Items)
            {
                string id = h["id"].AsString();
                if (id.Length == 0 || hintInfos.Exists(x => x.id == id))
                {
                    continue;
                }

                hintInfos.Add(new HintInfo
                {
                    id = id,
                    startAmount = Utilities.SettingInt(World, h, file, "start_amount", 0, 0, 1_000_000, tag),
                    cost = Utilities.SettingInt(World, h, file, "cost", 0, 0, MaxCoins, tag),
                });
            }
        }
    }

    /// <summary>Numbers the levels 1, 2, 3... across the packs in order, without gaps.</summary>
    private void CreateLevelDatas()
    {
        LevelDatas.Clear();
        if (packInfos.Count == 0 && World is not null)
        {
            packInfos = LoadPacks(World);
        }

        Func<string, string?> load = name => World?.Resources.LoadText(name);
        World? world = World;
        var builtIn = new EmbeddedContentSource();
        int n = 1;
        foreach (PackInfo pack in packInfos)
        {
            pack.FromLevelNumber = n;
            pack.ToLevelNumber = n + pack.levelFiles.Count - 1;
            pack.LevelDatas = [];
            LevelDatas.Add(pack.LevelDatas);
            for (int j = 0; j < pack.levelFiles.Count; j++)
            {
                pack.LevelDatas.Add(new LevelData(pack.levelFiles[j], n + j, load)
                {
                    BuiltIn = builtIn.ReadText,
                    ProblemFound = (file, what) => ContentNotice.Report(world, nameof(LevelData), file + ".txt", what),
                });
            }

            n += pack.levelFiles.Count;
        }
    }

    /// <summary>
    /// The packs of the world's content. A pack list that gives no playable pack (missing, empty,
    /// binary, no line of the form "folder | Name") is replaced by the built-in one; packs without
    /// level files are left out. Every problem is reported with the file it is in.
    /// </summary>
    private static List<PackInfo> LoadPacks(World world)
    {
        const string file = PackList.ResourceName + ".txt";
        var problems = new List<string>();
        string? text = world.Resources.LoadText(PackList.ResourceName);
        List<PackInfo> packs = text is null || !LevelData.IsText(text)
            ? []
            : PackList.Load(new WorldContentSource(world), problems);
        if (text is null)
        {
            problems.Add("the file is missing");
        }
        else if (packs.Count == 0 && problems.Count == 0)
        {
            problems.Add(text.Trim().Length == 0 ? "the file is empty" : "the file is not text");
        }
        int before = packs.Count;
        packs.RemoveAll(p => p.levelFiles.Count == 0);
        foreach (string problem in problems)
        {
            // The list's own lines are named by line; a problem with a level folder names that folder.
            ContentNotice.Report(world, nameof(PackList), file, problem.StartsWith("packs line ", StringComparison.Ordinal) ? problem["packs ".Length..] : problem);
        }
        if (packs.Count > 0)
        {
            return packs;
        }
        ContentNotice.Report(world, nameof(PackList), file, before > 0
            ? "none of its packs has level files; the built-in pack list is used"
            : "it lists no pack; the built-in pack list is used");
        return PackList.Load(new EmbeddedContentSource());
    }

    private Task<WordSet>? extraWords;

    /// <summary>
    /// Starts indexing the extra-words file on another thread unless it has begun already. Nothing
    /// needs it before a level is played, so start-up leaves it alone (some 10 MB) and a level's
    /// start asks for it.
    /// </summary>
    private Task<WordSet> LoadExtraWords()
    {
        if (extraWords is not null)
        {
            return extraWords;
        }

        if (extraWordsFile is null)
        {
            extraWords = Task.FromResult(WordSet.Empty);
            return extraWords;
        }

        TextReader? reader = World?.Resources.OpenText(extraWordsFile);
        if (reader is null)
        {
            Logger.LogError(nameof(GameManager), $"The extra-words file \"{extraWordsFile}\" could not be read.");
            extraWords = Task.FromResult(WordSet.Empty);
            return extraWords;
        }
        // Kept as chunks of text and line positions (a set of 190,000 strings cost the start-up
        // 30 MB), read a block at a time: the whole file as one string would be a large object.
        string file = extraWordsFile;
        extraWords = Task.Run(() =>
        {
            try
            {
                return WordSet.FromLines(reader);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
            {
                Logger.LogError(nameof(GameManager), $"The extra-words file \"{file}\" could not be read: {e.Message}");
                return WordSet.Empty;
            }
            finally
            {
                reader.Dispose();
            }
        });
        return extraWords;
    }

    /// <summary>Level texts through the world's resources (so a content folder can override them), file lists from the embedded content.</summary>
    private sealed class WorldContentSource(World world) : IContentSource
    {
        private readonly EmbeddedContentSource embedded = new();

        public string Description => "the game's content";

        public string? ReadText(string name) => world.Resources.LoadText(name);

        public IReadOnlyList<string> List(string folder) => embedded.List(folder);
    }
}
