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

        startingCoins = root["starting_coins"].AsInt(startingCoins);
        packCompleteReward = root["pack_complete_reward"].AsInt(packCompleteReward);
        extraWordsAmount = root["extra_words_amount"].AsInt(extraWordsAmount);
        extraWordsReward = root["extra_words_reward"].AsInt(extraWordsReward);
        timeBetweenAds = root["time_between_ads"].AsInt(timeBetweenAds);
        minLevelsTillNextAd = root["min_levels_till_next_ad"].AsInt(minLevelsTillNextAd);
        numLevelsTillFirstAd = root["num_levels_till_first_ad"].AsInt(numLevelsTillFirstAd);
        disableLevelLocking = root["disable_level_locking"].AsBool(disableLevelLocking);
        freeHints = root["free_hints"].AsBool(freeHints);
        startOnLevel = root["start_on_level"].AsInt(startOnLevel);
        startWithCoins = root["start_with_coins"].AsInt(startWithCoins);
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

                hintInfos.Add(new HintInfo { id = id, startAmount = h["start_amount"].AsInt(), cost = Math.Max(0, h["cost"].AsInt()) });
            }
        }
        if (extraWordsAmount <= 0)
        {
            // The progress is kept modulo this amount.
            Logger.LogError(nameof(GameManager), $"extra_words_amount must be positive, not {extraWordsAmount}; 1 is used.");
            extraWordsAmount = 1;
        }
    }

    /// <summary>Numbers the levels 1, 2, 3... across the packs in order, without gaps.</summary>
    private void CreateLevelDatas()
    {
        LevelDatas.Clear();
        if (packInfos.Count == 0 && World is not null)
        {
            packInfos = PackList.Load(new WorldContentSource(World));
        }

        Func<string, string?> load = name => World?.Resources.LoadText(name);
        int n = 1;
        foreach (PackInfo pack in packInfos)
        {
            pack.FromLevelNumber = n;
            pack.ToLevelNumber = n + pack.levelFiles.Count - 1;
            pack.LevelDatas = [];
            LevelDatas.Add(pack.LevelDatas);
            for (int j = 0; j < pack.levelFiles.Count; j++)
            {
                pack.LevelDatas.Add(new LevelData(pack.levelFiles[j], n + j, load));
            }

            n += pack.levelFiles.Count;
        }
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

        string? text = World?.Resources.LoadText(extraWordsFile);
        if (text is null)
        {
            Logger.LogError(nameof(GameManager), $"The extra-words file \"{extraWordsFile}\" could not be read.");
            extraWords = Task.FromResult(WordSet.Empty);
            return extraWords;
        }
        // Kept as its text and line positions (a set of 190,000 strings cost the start-up 30 MB).
        extraWords = Task.Run(() => WordSet.FromLines(text));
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
