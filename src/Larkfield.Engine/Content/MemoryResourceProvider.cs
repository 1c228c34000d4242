namespace Larkfield.Engine.Content;

/// <summary>Resources held in memory, for tests and tools.</summary>
public sealed class MemoryResourceProvider : IResourceProvider
{
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public MemoryResourceProvider Add(string name, string text)
    {
        texts[name] = text;
        return this;
    }

    public bool TryLoadText(string name, out string text) => texts.TryGetValue(name, out text!);
}
