namespace Larkfield.Engine;

/// <summary>App-level services of one <see cref="World"/>: data path, build flag, quit, browser.</summary>
public sealed class AppServices
{
    private readonly IAppPlatform platform;

    internal AppServices(IAppPlatform platform) => this.platform = platform;

    /// <summary>The platform's folder for saves and logs; it exists when read.</summary>
    public string PersistentDataPath => platform.PersistentDataPath;

    /// <summary>True in a development build (the host's flag): developer-only tools and logs may run.</summary>
    public bool IsDevelopmentBuild => platform.IsDevelopmentBuild;

    /// <summary>True once <see cref="Quit"/> was called; the host ends the loop after that frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while the app is in the background (after a pause was delivered).</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Sets <see cref="QuitRequested"/> and asks the platform to quit; the host ends the loop after the current frame, so the rest of that frame still runs.</summary>
    public void Quit()
    {
        QuitRequested = true;
        platform.Quit();
    }

    /// <summary>Opens <paramref name="url"/> in the system's browser. An empty or blank address is logged as a warning and ignored; platform failures are logged, never thrown.</summary>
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
