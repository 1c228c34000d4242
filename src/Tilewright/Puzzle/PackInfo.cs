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
}
