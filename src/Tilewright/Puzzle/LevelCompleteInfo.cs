namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// What the level-complete overlay shows, read from the player's progress after the completion was
/// counted: the first level not yet completed (0 when every level is complete), the active pack's
/// first level, size and name, and the pack reward.
/// </summary>
public readonly record struct LevelCompleteInfo(int NextLevelNumber, int PackFromLevelNumber, int NumLevelsInPack, int PackCompleteReward, string PackName = "")
{
    public bool AllLevelsComplete => NextLevelNumber <= 0;
}
