using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Puzzle;

public partial class GameManager
{
    /// <summary>Boards larger than this on a side come from an edited file, never from the generator.</summary>
    internal const int MaxBoardSide = 32;

    public Dictionary<string, object> Save()
    {
        var levels = new List<object>(levelSaveDatas.Count);
        foreach (var (number, record) in levelSaveDatas)
            levels.Add(SaveLevel(number, record));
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
            for (var r = 0; r < board.rows; r++)
            {
                var row = new List<object>(board.cols);
                for (var c = 0; c < board.cols; c++)
                    row.Add(board.board[r][c] == BoardData.Blank ? '-' : board.board[r][c]);
                grid.Add(row);
            }
            level["board_data"] = new Dictionary<string, object> { ["rows"] = board.rows, ["cols"] = board.cols, ["grid"] = grid };
        }
        return level;
    }

    private static List<object> KeyValueList(Dictionary<string, int> map)
    {
        var list = new List<object>(map.Count);
        foreach (var (key, value) in map)
            list.Add(new Dictionary<string, object> { ["key"] = key, ["value"] = value });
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
        var section = SaveManager.Instance?.LoadSave(this);
        if (section == null || !section.IsObject)
            return false;

        LastCompletedLevel = Math.Clamp(section["last_level_completed"].AsInt(), 0, TotalLevels);
        NumCoins = Math.Max(0, section["num_coins"].AsInt());
        var adCeiling = Math.Max(numLevelsTillFirstAd, minLevelsTillNextAd);
        NumLevelsTillNextAd = Math.Clamp(section["num_levels_till_next_ad"].AsInt(adCeiling), -1_000_000, adCeiling);
        NumExtraWordLettersFound = Math.Clamp(section["extra_letters"].AsInt(), 0, extraWordsAmount - 1);

        var saved = ReadKeyValueList(section["hint_amounts"]);
        HintAmounts.Clear();
        foreach (var info in hintInfos)
            HintAmounts.TryAdd(info.id, Math.Max(0, saved.TryGetValue(info.id, out var n) ? n : info.startAmount));

        levelSaveDatas.Clear();
        foreach (var level in section["level_save_data"].Items)
        {
            if (!level.IsObject)
                continue;
            var number = level["level_number"].AsInt();
            if (number < 1 || (TotalLevels > 0 && number > TotalLevels))
                continue;
            levelSaveDatas[number] = ReadLevel(level);
        }
        return true;
    }

    private static LevelSaveData ReadLevel(JsonNode level)
    {
        var record = new LevelSaveData();
        foreach (var w in level["words_in_level"].Items)
        {
            var word = w.AsString();
            if (word.Length > 0)
                record.wordsInLevel.Add(word);
        }
        var words = new HashSet<string>(record.wordsInLevel, StringComparer.Ordinal);
        foreach (var w in SplitWords(level["found_words"].AsString()))
        {
            if (words.Contains(w))
                record.foundLevelWords.Add(w);
        }
        foreach (var w in SplitWords(level["found_extra_words"].AsString()))
            record.foundExtraWords.Add(w);
        foreach (var (w, index) in ReadKeyValueList(level["letter_hints"]))
        {
            if (words.Contains(w))
                record.letterHints[w] = index;
        }
        foreach (var (w, index) in ReadKeyValueList(level["tile_hints"]))
        {
            if (words.Contains(w))
                record.tileHints[w] = index;
        }

        // A level whose words are all found was completed, which resets the record.
        if (record.wordsInLevel.Count > 0 && record.foundLevelWords.Count == words.Count)
        {
            record.foundLevelWords.Clear();
            record.letterHints.Clear();
            record.tileHints.Clear();
            return record;
        }

        if (level.TryGetValue("board_data", out var boardNode))
        {
            var board = ReadBoard(boardNode);
            if (board != null && HoldsExactly(board, record))
                record.boardData = board;
        }
        return record;
    }

    private static IEnumerable<string> SplitWords(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries);

    private static Dictionary<string, int> ReadKeyValueList(JsonNode list)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var item in list.Items)
        {
            var key = item["key"].AsString();
            if (key.Length > 0 && item["value"].IsNumber)
                map[key] = item["value"].AsInt();
        }
        return map;
    }

    /// <summary>The board, or null when its size or any cell is not what the game writes.</summary>
    private static BoardData? ReadBoard(JsonNode node)
    {
        var rows = node["rows"].AsInt();
        var cols = node["cols"].AsInt();
        var grid = node["grid"];
        if (rows < 1 || rows > MaxBoardSide || cols < 1 || cols > MaxBoardSide || !grid.IsArray || grid.Count != rows)
            return null;
        var board = new BoardData(rows, cols);
        for (var r = 0; r < rows; r++)
        {
            var row = grid[r];
            if (!row.IsArray || row.Count != cols)
                return null;
            for (var c = 0; c < cols; c++)
            {
                var cell = row[c].AsString();
                if (cell.Length != 1)
                    return null;
                var ch = cell[0];
                if (ch == '-')
                    board.board[r][c] = BoardData.Blank;
                else if (ch is >= 'A' and <= 'Z')
                    board.board[r][c] = ch;
                else
                    return null;
            }
        }
        return board;
    }

    /// <summary>True when the board's letters, as a multiset, are those of the record's unfound words.</summary>
    internal static bool HoldsExactly(BoardData board, LevelSaveData record) =>
        BoardCheck.HasExactLetters(board, record.wordsInLevel.Where(w => !record.foundLevelWords.Contains(w)));
}
