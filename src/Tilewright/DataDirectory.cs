namespace Larkfield.Tilewright;

/// <summary>Where the save file and the log live when --data-dir does not say, and where caches live.</summary>
public static class DataDirectory
{
    /// <summary>The folder for files the game can always make again (the start-up profile); never the player's progress.</summary>
    public static string Cache()
    {
        string root;
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Larkfield", "Tilewright", "Cache");
        }

        if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(Home(), "Library", "Caches");
        }
        else
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Home(), ".cache");
        }
        return Path.Combine(root, "Larkfield", "Tilewright");
    }

    public static string Default()
    {
        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(Home(), "Library", "Application Support");
        }
        else
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // The XDG rules say a relative value is invalid and must be ignored.
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Home(), ".local", "share");
        }
        return Path.Combine(root, "Larkfield", "Tilewright");
    }

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
