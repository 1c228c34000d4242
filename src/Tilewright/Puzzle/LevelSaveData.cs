namespace Larkfield.Tilewright.Puzzle;

/// <summary>Progress of one opened level: found words, revealed hints and the board as the player sees it.</summary>
public sealed class LevelSaveData
{
    public readonly List<string> wordsInLevel = [];
    public readonly HashSet<string> foundLevelWords = [];
    public readonly HashSet<string> foundExtraWords = [];
    public readonly Dictionary<string, int> letterHints = [];
    public readonly Dictionary<string, int> tileHints = [];
    public BoardData? boardData;
}
