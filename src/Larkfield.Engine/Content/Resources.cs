namespace Larkfield.Engine.Content;

/// <summary>
/// Text resources and settings assets by name (the path under the game's content folder without
/// extension). Providers are searched in order; a missing name returns null and is never thrown.
/// </summary>
public sealed class Resources
{
    private readonly List<IResourceProvider> providers;

    /// <summary>Searches <paramref name="providers"/> in the given order (copied now); none means nothing is found.</summary>
    public Resources(IEnumerable<IResourceProvider>? providers = null) => this.providers = providers?.ToList() ?? [];

    /// <summary>The providers in search order.</summary>
    public IReadOnlyList<IResourceProvider> Providers => providers;

    /// <summary>The text of a resource, or null when no provider has it.</summary>
    public string? LoadText(string name) => TryLoadText(name, out string text) ? text : null;

    /// <summary>
    /// A reader over the resource, or null when no provider has it; the caller disposes it. The
    /// same providers in the same order as <see cref="TryLoadText"/>, for texts too large to hold whole.
    /// </summary>
    public TextReader? OpenText(string name)
    {
        foreach (IResourceProvider p in providers)
        {
            try
            {
                if (p.OpenText(name) is TextReader reader)
                {
                    return reader;
                }
            }
            catch (Exception e)
            {
                Log.Warning($"Resource '{name}' could not be read: {e.Message}");
            }
        }

        return null;
    }

    /// <summary>The first provider that has <paramref name="name"/> wins; a provider that throws is logged as a warning and skipped.</summary>
    public bool TryLoadText(string name, out string text)
    {
        foreach (IResourceProvider p in providers)
        {
            try
            {
                if (p.TryLoadText(name, out text))
                {
                    return true;
                }
            }
            catch (Exception e)
            {
                Log.Warning($"Resource '{name}' could not be read: {e.Message}");
            }
        }

        text = string.Empty;
        return false;
    }
}
