namespace Larkfield.Engine;

/// <summary>App-level services of one <see cref="World"/>: data path, build flag, quit, browser.</summary>
public sealed class AppServices
{
    private readonly IAppPlatform platform;

    internal AppServices(IAppPlatform platform) => this.platform = platform;

    public string PersistentDataPath => platform.PersistentDataPath;

    public bool IsDevelopmentBuild => platform.IsDevelopmentBuild;

    /// <summary>True once <see cref="Quit"/> was called; the host ends the loop after that frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while the app is in the background (after a pause was delivered).</summary>
    public bool IsPaused { get; internal set; }

    public void Quit()
    {
        QuitRequested = true;
        platform.Quit();
    }

    public void OpenUrl(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning("OpenUrl called with an empty address");
            return;
        }

        platform.OpenUrl(url);
    }
}
