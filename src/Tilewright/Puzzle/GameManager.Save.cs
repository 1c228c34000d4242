using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Puzzle;

public partial class GameManager
{
    /// <summary>Boards larger than this on a side come from an edited file, never from the generator.</summary>
    internal const int MaxBoardSide = 32;

    public Dictionary<string, object> Save()
    {
        List<object> levels = SavedLevels();

        return new Dictionary<string, object>
        {
            ["last_level_completed"] = LastCompletedLevel,
            ["num_coins"] = NumCoins,
            ["num_levels_till_next_ad"] = NumLevelsTillNextAd,
            ["extra_letters"] = NumExtraWordLettersFound,
            ["hint_amounts"] = KeyValueList(HintAmounts),
            ["level_save_data"] = levels,
        };
    }

    // The level in play is saved from a snapshot its model takes, so the save never reads a board in
    // the middle of a change; the other levels' records are at rest.
    private readonly record struct SavedLevel(int Number, int Found, int Extra, int LetterHints, int TileHints, BoardData? Board, Dictionary<string, object> Form);

    // Saves are taken on the main thread up to twice a second: the levels at rest (all but the one in
    // play) keep the form made for them last time while nothing about them changed. The maps are
    // never changed once made, so the writer's thread may read them while the next is taken.
    private readonly Dictionary<LevelSaveData, SavedLevel> savedLevels = new(ReferenceEqualityComparer.Instance);

    // The list of every level's form with the one in play left to fill, kept while no record was
    // added, replaced or reset (levelsVersion) and the same level is in play.
    private List<object>? restingForms;
    private int restingVersion = -1;
    private LevelSaveData? restingActive;
    private int activeSlot = -1;
    private int activeNumber;
    private int levelsVersion;

    /// <summary>
    /// Called whenever a level record is added, replaced or reset. A record changes only while its
    /// level is in play (through the level model) or through these calls of the game manager.
    /// </summary>
    private void LevelRecordsChanged() => levelsVersion++;

    private List<object> SavedLevels()
    {
        LevelSession? session = gameController?.Session;
        LevelSaveData? active = session?.State;
        if (restingForms is null || restingVersion != levelsVersion || !ReferenceEquals(restingActive, active))
        {
            restingForms = new List<object>(levelSaveDatas.Count);
            activeSlot = -1;
            foreach ((int number, LevelSaveData? record) in levelSaveDatas)
            {
                if (ReferenceEquals(record, active))
                {
                    activeSlot = restingForms.Count;
                    activeNumber = number;
                    savedLevels.Remove(record);
                    restingForms.Add(null!);
                    continue;
                }
                restingForms.Add(SavedFormOf(number, record));
            }
            restingVersion = levelsVersion;
            restingActive = active;
        }
        var levels = new List<object>(restingForms);
        if (activeSlot >= 0)
        {
            levels[activeSlot] = SaveLevel(activeNumber, session!.Snapshot());
        }
        return levels;
    }

    private Dictionary<string, object> SavedFormOf(int number, LevelSaveData record)
    {
        if (savedLevels.TryGetValue(record, out SavedLevel saved) && saved.Number == number && saved.Found == record.foundLevelWords.Count
            && saved.Extra == record.foundExtraWords.Count && saved.LetterHints == record.letterHints.Count
            && saved.TileHints == record.tileHints.Count && ReferenceEquals(saved.Board, record.boardData))
        {
            return saved.Form;
        }
        Dictionary<string, object> form = SaveLevel(number, record);
        savedLevels[record] = new SavedLevel(number, record.foundLevelWords.Count, record.foundExtraWords.Count,
            record.letterHints.Count, record.tileHints.Count, record.boardData, form);
        return form;
    }

    // The one place a level's state becomes its saved form.
    private static Dictionary<string, object> SaveLevel(int number, LevelSaveData record)
    {
        var level = new Dictionary<string, object>
        {
            ["level_number"] = number,
            ["words_in_level"] = new List<string>(record.wordsInLevel),
            ["found_words"] = string.Join(",", record.foundLevelWords),
            ["found_extra_words"] = string.Join(",", record.foundExtraWords),
            ["letter_hints"] = KeyValueList(record.letterHints),
            ["tile_hints"] = KeyValueList(record.tileHints),
        };
        if (record.boardData is { } board)
        {
            var grid = new List<object>(board.rows);
            for (int r = 0; r < board.rows; r++)
            {
                var row = new List<object>(board.cols);
                for (int c = 0; c < board.cols; c++)
                {
                    row.Add(board.board[r][c] == BoardData.Blank ? '-' : board.board[r][c]);
                }

                grid.Add(row);
            }
            level["board_data"] = new Dictionary<string, object> { ["rows"] = board.rows, ["cols"] = board.cols, ["grid"] = grid };
        }
        return level;
    }

    private static List<object> KeyValueList(Dictionary<string, int> map)
    {
        var list = new List<object>(map.Count);
        foreach ((string? key, int value) in map)
        {
            list.Add(new Dictionary<string, object> { ["key"] = key, ["value"] = value });
        }

        return list;
    }

    /// <summary>
    /// Reads the section, checking every value: counts are clamped, unknown hint ids dropped and missing
    /// ones given their start amount, found words kept only when they belong to the level, and a board
    /// kept only when its letters are exactly those of the level's unfound words. False when there is
    /// no section.
    /// </summary>
    private bool LoadSave()
    {
        JsonNode? section = SaveManager.Instance?.LoadSave(this);
        if (section is null || !section.IsObject)
        {
            return false;
        }

        var repairs = new SectionRepairs(this);
        // Without levels (content that failed) the count is kept as it is, not cut to nothing.
        int levelCeiling = TotalLevels > 0 ? TotalLevels : int.MaxValue;
        LastCompletedLevel = repairs.Int(section, "last_level_completed", 0, levelCeiling, 0);
        NumCoins = repairs.Int(section, "num_coins", 0, int.MaxValue, 0);
        int adCeiling = Math.Max(numLevelsTillFirstAd, minLevelsTillNextAd);
        NumLevelsTillNextAd = repairs.Int(section, "num_levels_till_next_ad", -1_000_000, adCeiling, adCeiling);
        NumExtraWordLettersFound = repairs.Int(section, "extra_letters", 0, Math.Max(0, extraWordsAmount - 1), 0);

        Dictionary<string, int> saved = ReadKeyValueList(section["hint_amounts"], "hint_amounts", repairs);
        HintAmounts.Clear();
        foreach (HintInfo info in hintInfos)
        {
            int amount = saved.TryGetValue(info.id, out int n) ? n : info.startAmount;
            if (amount < 0)
            {
                repairs.Note($"the amount of hint \"{info.id}\" is {amount}");
            }
            HintAmounts.TryAdd(info.id, Math.Max(0, amount));
        }

        levelSaveDatas.Clear();
        savedLevels.Clear();
        LevelRecordsChanged();
        JsonNode levels = section["level_save_data"];
        if (!levels.IsMissing && !levels.IsArray)
        {
            repairs.Note($"\"level_save_data\" is {SectionRepairs.Show(levels)}, not a list");
        }
        foreach (JsonNode level in levels.Items)
        {
            int number = level.IsObject ? level["level_number"].AsInt() : 0;
            if (number < 1 || number > levelCeiling)
            {
                repairs.Note($"a level record {SectionRepairs.Show(level)} is dropped");
                continue;
            }

            levelSaveDatas[number] = ReadLevel(level, repairs);
        }
        repairs.Report(World);
        return true;
    }

    private static LevelSaveData ReadLevel(JsonNode level, SectionRepairs repairs)
    {
        var record = new LevelSaveData();
        foreach (JsonNode w in level["words_in_level"].Items)
        {
            string word = w.AsString();
            if (word.Length > 0)
            {
                record.wordsInLevel.Add(word);
            }
        }
        var words = new HashSet<string>(record.wordsInLevel, StringComparer.Ordinal);
        foreach (string w in SplitWords(level["found_words"].AsString()))
        {
            if (words.Contains(w))
            {
                record.foundLevelWords.Add(w);
            }
            else
            {
                repairs.Note($"level {level["level_number"].AsInt()} lists \"{w}\" as found, which is not one of its words");
            }
        }
        foreach (string w in SplitWords(level["found_extra_words"].AsString()))
        {
            record.foundExtraWords.Add(w);
        }

        foreach ((string? w, int index) in ReadKeyValueList(level["letter_hints"], "letter_hints", repairs))
        {
            if (words.Contains(w))
            {
                record.letterHints[w] = index;
            }
        }
        foreach ((string? w, int index) in ReadKeyValueList(level["tile_hints"], "tile_hints", repairs))
        {
            if (words.Contains(w))
            {
                record.tileHints[w] = index;
            }
        }

        // A level whose words are all found was completed, which resets the record.
        if (record.wordsInLevel.Count > 0 && record.foundLevelWords.Count == words.Count)
        {
            record.foundLevelWords.Clear();
            record.letterHints.Clear();
            record.tileHints.Clear();
            return record;
        }

        if (level.TryGetValue("board_data", out JsonNode? boardNode))
        {
            BoardData? board = ReadBoard(boardNode);
            if (board is not null && HoldsExactly(board, record))
            {
                record.boardData = board;
            }
            else
            {
                // A fresh board is made when the level opens.
                repairs.Note($"the board of level {level["level_number"].AsInt()} does not fit its words");
            }
        }
        return record;
    }

    private static IEnumerable<string> SplitWords(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries);

    private static Dictionary<string, int> ReadKeyValueList(JsonNode list, string name, SectionRepairs repairs)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!list.IsMissing && !list.IsArray)
        {
            repairs.Note($"\"{name}\" is {SectionRepairs.Show(list)}, not a list");
        }
        foreach (JsonNode item in list.Items)
        {
            string key = item["key"].AsString();
            if (key.Length > 0 && item["value"].IsNumber && item["value"].AsLong(long.MinValue) is >= int.MinValue and <= int.MaxValue)
            {
                map[key] = item["value"].AsInt();
            }
            else
            {
                repairs.Note($"an entry {SectionRepairs.Show(item)} of \"{name}\" is dropped");
            }
        }
        return map;
    }

    /// <summary>The board, or null when its size or any cell is not what the game writes.</summary>
    private static BoardData? ReadBoard(JsonNode node)
    {
        int rows = node["rows"].AsInt();
        int cols = node["cols"].AsInt();
        JsonNode grid = node["grid"];
        if (rows < 1 || rows > MaxBoardSide || cols < 1 || cols > MaxBoardSide || !grid.IsArray || grid.Count != rows)
        {
            return null;
        }

        var board = new BoardData(rows, cols);
        for (int r = 0; r < rows; r++)
        {
            JsonNode row = grid[r];
            if (!row.IsArray || row.Count != cols)
            {
                return null;
            }

            for (int c = 0; c < cols; c++)
            {
                string cell = row[c].AsString();
                if (cell.Length != 1)
                {
                    return null;
                }

                char ch = cell[0];
                if (ch == '-')
                {
                    board.board[r][c] = BoardData.Blank;
                }
                else if (ch is >= 'A' and <= 'Z')
                {
                    board.board[r][c] = ch;
                }
                else
                {
                    return null;
                }
            }
        }
        return board;
    }

    /// <summary>True when the board's letters, as a multiset, are those of the record's unfound words.</summary>
    internal static bool HoldsExactly(BoardData board, LevelSaveData record) =>
        BoardCheck.HasExactLetters(board, record.wordsInLevel.Where(w => !record.foundLevelWords.Contains(w)));
}
