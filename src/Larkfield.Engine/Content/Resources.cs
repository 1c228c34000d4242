namespace Larkfield.Engine.Content;

/// <summary>
/// Text resources and settings assets by name (the path under the game's content folder without
/// extension). Providers are searched in order; a missing name returns null and is never thrown.
/// </summary>
public sealed class Resources
{
    private readonly List<IResourceProvider> providers;

    public Resources(IEnumerable<IResourceProvider>? providers = null) => this.providers = providers?.ToList() ?? [];

    public IReadOnlyList<IResourceProvider> Providers => providers;

    /// <summary>The text of a resource, or null when no provider has it.</summary>
    public string? LoadText(string name) => TryLoadText(name, out string text) ? text : null;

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
