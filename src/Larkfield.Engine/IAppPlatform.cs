namespace Larkfield.Engine;

/// <summary>What the app asks of the platform it runs on. The backend implements it for real.</summary>
public interface IAppPlatform
{
    /// <summary>Folder for the save file and logs; exists when returned.</summary>
    string PersistentDataPath { get; }

    /// <summary>True in a development build: the game may add developer-only screens and tools.</summary>
    bool IsDevelopmentBuild { get; }

    /// <summary>Asks the host to end the app after the current frame.</summary>
    void Quit();

    /// <summary>Opens a web address in the system's browser; failures are logged, never thrown.</summary>
    void OpenUrl(string url);
}
