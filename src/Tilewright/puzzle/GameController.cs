using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright;

/// <summary>Plays one level: judges selected words, hints, reshuffles.</summary>
public partial class GameController : Component
{
    internal LevelData? activeLevelData;
    internal LevelSaveData? activeLevelSaveData;
}
