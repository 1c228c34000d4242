namespace Larkfield.Engine.Content;

/// <summary>Resources held in memory, for tests and tools.</summary>
public sealed class MemoryResourceProvider : IResourceProvider
{
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    /// <summary>Stores (or replaces) a text under its exact name; returns this provider for chaining.</summary>
    public MemoryResourceProvider Add(string name, string text)
    {
        texts[name] = text;
        return this;
    }

    /// <inheritdoc/>
    public bool TryLoadText(string name, out string text) => texts.TryGetValue(name, out text!);
}
