/*
 * Gives the app its data folder, its build kind, a way to quit and a way to open web links. Quit
 * only raises a flag that the window loop reads, while OpenUrl hands the address to the system's
 * own opener and logs failures instead of throwing.
 */
using System.Diagnostics;

namespace Larkfield.Engine.Raylib;

/// <summary>The desktop's answers to what the app asks of its platform.</summary>
public sealed class DesktopPlatform : IAppPlatform
{
    public DesktopPlatform(string dataPath, bool developmentBuild)
    {
        // Creates missing parent folders too and does nothing if the folder exists, so
        // PersistentDataPath exists once construction succeeds.
        Directory.CreateDirectory(dataPath);
        PersistentDataPath = dataPath;
        IsDevelopmentBuild = developmentBuild;
    }

    public string PersistentDataPath { get; }

    public bool IsDevelopmentBuild { get; }

    /// <summary>Set by <see cref="Quit"/>; the window loop ends after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"OpenUrl: refusing '{url}' (only http and https addresses open)");
            return;
        }
        try
        {
            ProcessStartInfo start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open", [uri.AbsoluteUri]) { UseShellExecute = false };
            // Dispose releases only our handle; the opener keeps running and its exit code is not
            // checked.
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"OpenUrl: cannot open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
