namespace Larkfield.Engine;

/// <summary>A platform that does nothing: data in a temp folder, quit and URLs only recorded.</summary>
public sealed class NullPlatform : IAppPlatform
{
    private readonly List<string> openedUrls = [];

    public NullPlatform(string? dataPath = null, bool developmentBuild = false)
    {
        PersistentDataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "Larkfield", "Tilewright");
        IsDevelopmentBuild = developmentBuild;
    }

    public string PersistentDataPath { get; }

    public bool IsDevelopmentBuild { get; set; }

    public bool QuitCalled { get; private set; }

    public IReadOnlyList<string> OpenedUrls => openedUrls;

    public void Quit() => QuitCalled = true;

    public void OpenUrl(string url) => openedUrls.Add(url);
}
