/*
 * Serves content from one assembly's embedded resources, turning the provider's failed lookup into
 * null and narrowing its listing to a folder's direct children.
 */
using System.Reflection;
using Larkfield.Engine.Content;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>The game's embedded content, read through the engine's resource provider the game itself uses.</summary>
public sealed class EmbeddedContentSource : IContentSource
{
    private readonly Assembly assembly;
    private readonly EmbeddedResourceProvider provider;

    public EmbeddedContentSource() : this(typeof(EmbeddedContentSource).Assembly)
    {
    }

    public EmbeddedContentSource(Assembly assembly)
    {
        this.assembly = assembly;
        provider = new EmbeddedResourceProvider(assembly);
    }

    public string Description => "embedded content of " + assembly.GetName().Name;

    public string? ReadText(string name) => provider.TryLoadText(name, out string text) ? text : null;

    public IReadOnlyList<string> List(string folder)
    {
        // Index just past the folder's slash: "settings" and "settings/" both give 9, so a name
        // with another slash from there on lies in a subfolder and is dropped.
        int depth = folder.TrimEnd('/').Length + 1;
        return [.. provider.List(folder).Where(n => n.IndexOf('/', depth) < 0)];
    }
}
