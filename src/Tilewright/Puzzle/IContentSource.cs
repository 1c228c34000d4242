namespace Larkfield.Tilewright.Puzzle;

/// <summary>Where content text comes from: the game's embedded resources, or a folder for the tools.</summary>
public interface IContentSource
{
    /// <summary>Human-readable origin, for messages.</summary>
    string Description { get; }

    /// <summary>The text of a resource ("packs", "levels/kitchen/01"), or null when there is none.</summary>
    string? ReadText(string name);

    /// <summary>Names of the resources directly inside a folder ("levels/kitchen"), without extension, sorted.</summary>
    IReadOnlyList<string> List(string folder);
}
