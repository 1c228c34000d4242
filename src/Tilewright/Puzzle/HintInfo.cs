namespace Larkfield.Tilewright.Puzzle;

/// <summary>Design-time definition of one kind of hint ("letter", "tile" or "shuffle").</summary>
public sealed class HintInfo
{
    public string id = "";
    public int startAmount;
    public int cost;
}
