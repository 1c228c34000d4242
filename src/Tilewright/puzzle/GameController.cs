/*
 * Holds the level being played and its save data, which SetupGame stores together; the hint and
 * shuffle calls return false and leave both untouched.
 */
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright;

/// <summary>Plays one level: judges selected words, hints, reshuffles.</summary>
public partial class GameController : Component
{
    /// <summary>
    /// Null until SetupGame first runs.
    /// </summary>
    internal LevelData? activeLevelData;
    internal LevelSaveData? activeLevelSaveData;

    public void Initialize()
    {
    }

    public void SetupGame(LevelData levelData, LevelSaveData levelSaveData)
    {
        activeLevelData = levelData;
        activeLevelSaveData = levelSaveData;
    }

    public bool ShowLetterHint() => false;

    public bool ShowTileHint() => false;

    public bool ShuffleBoard() => false;
}
