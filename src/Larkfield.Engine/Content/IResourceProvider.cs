namespace Larkfield.Engine.Content;

/// <summary>A source of text resources by name ("levels/kitchen/01", "packs").</summary>
public interface IResourceProvider
{
    bool TryLoadText(string name, out string text);
}
