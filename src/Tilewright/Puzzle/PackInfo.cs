namespace Larkfield.Tilewright.Puzzle;

/// <summary>A named pack: its level resources in play order, numbered globally by the game manager.</summary>
public sealed class PackInfo
{
    /// <summary>Folder of the pack's levels under levels/.</summary>
    public string folder = "";
    public string displayName = "";
    /// <summary>Resource names of the level texts, e.g. "levels/kitchen/01".</summary>
    public List<string> levelFiles = [];

    public int FromLevelNumber { get; set; }
    public int ToLevelNumber { get; set; }
    public List<LevelData> LevelDatas { get; set; } = [];

    public int NumLevelsInPack => ToLevelNumber + 1 - FromLevelNumber;

    // The texts of the pack's row in the list, made once: rows are bound again each time they
    // scroll into view.
    private string? rowTitle;
    private string? rowRange;
    private string? rowProgress;
    private int rowProgressDone = -1;

    /// <summary>The name as the pack's row shows it, in capitals.</summary>
    public string RowTitle => rowTitle ??= displayName.ToUpperInvariant();

    /// <summary>"Levels 1–25".</summary>
    public string RowRange => rowRange ??= string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Levels {FromLevelNumber}–{ToLevelNumber}");

    /// <summary>"3/25": <paramref name="done"/> of the pack's levels.</summary>
    public string RowProgress(int done)
    {
        if (rowProgress is null || done != rowProgressDone)
        {
            rowProgressDone = done;
            rowProgress = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{done}/{Math.Max(0, NumLevelsInPack)}");
        }

        return rowProgress;
    }
}
