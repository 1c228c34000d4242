using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Puzzle;

public partial class GameManager
{
    /// <summary>Boards larger than this on a side come from an edited file, never from the generator.</summary>
    internal const int MaxBoardSide = 32;

    public Dictionary<string, object> Save()
    {
        var levels = new List<object>(levelSaveDatas.Count);
        foreach ((int number, LevelSaveData? record) in levelSaveDatas)
        {
            levels.Add(SaveLevel(number, SnapshotOf(record)));
        }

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

    /// <summary>
    /// The level in play is saved from a snapshot its model takes, so the save never reads a board in the
    /// middle of a change; the other levels' records are at rest.
    /// </summary>
    private LevelSaveData SnapshotOf(LevelSaveData record) =>
        gameController?.Session is { } session && ReferenceEquals(session.State, record) ? session.Snapshot() : record;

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

        LastCompletedLevel = Math.Clamp(section["last_level_completed"].AsInt(), 0, TotalLevels);
        NumCoins = Math.Max(0, section["num_coins"].AsInt());
        int adCeiling = Math.Max(numLevelsTillFirstAd, minLevelsTillNextAd);
        NumLevelsTillNextAd = Math.Clamp(section["num_levels_till_next_ad"].AsInt(adCeiling), -1_000_000, adCeiling);
        NumExtraWordLettersFound = Math.Clamp(section["extra_letters"].AsInt(), 0, extraWordsAmount - 1);

        Dictionary<string, int> saved = ReadKeyValueList(section["hint_amounts"]);
        HintAmounts.Clear();
        foreach (HintInfo info in hintInfos)
        {
            HintAmounts.TryAdd(info.id, Math.Max(0, saved.TryGetValue(info.id, out int n) ? n : info.startAmount));
        }

        levelSaveDatas.Clear();
        foreach (JsonNode level in section["level_save_data"].Items)
        {
            if (!level.IsObject)
            {
                continue;
            }

            int number = level["level_number"].AsInt();
            if (number < 1 || (TotalLevels > 0 && number > TotalLevels))
            {
                continue;
            }

            levelSaveDatas[number] = ReadLevel(level);
        }
        return true;
    }

    private static LevelSaveData ReadLevel(JsonNode level)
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
        }
        foreach (string w in SplitWords(level["found_extra_words"].AsString()))
        {
            record.foundExtraWords.Add(w);
        }

        foreach ((string? w, int index) in ReadKeyValueList(level["letter_hints"]))
        {
            if (words.Contains(w))
            {
                record.letterHints[w] = index;
            }
        }
        foreach ((string? w, int index) in ReadKeyValueList(level["tile_hints"]))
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
        }
        return record;
    }

    private static IEnumerable<string> SplitWords(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries);

    private static Dictionary<string, int> ReadKeyValueList(JsonNode list)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (JsonNode item in list.Items)
        {
            string key = item["key"].AsString();
            if (key.Length > 0 && item["value"].IsNumber)
            {
                map[key] = item["value"].AsInt();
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
