namespace Larkfield.Engine.Content;

/// <summary>A source of text resources by name ("levels/kitchen/01", "packs").</summary>
public interface IResourceProvider
{
    /// <summary>Looks up <paramref name="name"/>; on false, <paramref name="text"/> is empty.</summary>
    bool TryLoadText(string name, out string text);
}
