namespace Larkfield.Engine;

/// <summary>A platform that does nothing: data in a temp folder, quit and URLs only recorded.</summary>
public sealed class NullPlatform : IAppPlatform
{
    private readonly List<string> openedUrls = [];

    /// <summary>Keeps data under <paramref name="dataPath"/>, or a fixed folder under the temp directory when null; the folder is not created here.</summary>
    public NullPlatform(string? dataPath = null, bool developmentBuild = false)
    {
        PersistentDataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "Larkfield", "Tilewright");
        IsDevelopmentBuild = developmentBuild;
    }

    /// <inheritdoc/>
    public string PersistentDataPath { get; }

    /// <inheritdoc/>
    /// <remarks>Settable so a test can switch developer features on.</remarks>
    public bool IsDevelopmentBuild { get; set; }

    /// <summary>True once <see cref="Quit"/> was called.</summary>
    public bool QuitCalled { get; private set; }

    /// <summary>Every address passed to <see cref="OpenUrl"/>, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>Only records the request.</summary>
    public void Quit() => QuitCalled = true;

    /// <summary>Only records the address; nothing opens.</summary>
    public void OpenUrl(string url) => openedUrls.Add(url);
}
