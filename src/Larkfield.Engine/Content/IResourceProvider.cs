namespace Larkfield.Engine.Content;

/// <summary>A source of text resources by name ("levels/kitchen/01", "packs").</summary>
public interface IResourceProvider
{
    /// <summary>Looks up <paramref name="name"/>; on false, <paramref name="text"/> is empty.</summary>
    bool TryLoadText(string name, out string text);

    /// <summary>
    /// Opens <paramref name="name"/> to be read a block at a time, so a large text need not be held
    /// whole; null when this provider does not have it. The caller disposes the reader.
    /// </summary>
    TextReader? OpenText(string name) => TryLoadText(name, out string text) ? new StringReader(text) : null;
}
