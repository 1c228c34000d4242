using System.Runtime;
using Larkfield.Engine;

namespace Larkfield.Tilewright;

/// <summary>
/// The runtime's start-up profile: the methods compiled while the game last started are compiled
/// again at the next start on spare cores, ahead of the threads that will call them, so building
/// the scene and the first frame mostly run code that is ready. Recording stops once the first
/// frames are up, so the profile holds the start and nothing the player did later. A profile is
/// a cache: the first start after installing (or with an unusable cache folder) simply goes
/// without. Each run records into a file of its own and moves it into place when done, so two
/// games starting at once never write the shared file together.
/// </summary>
public static class StartupJitProfile
{
    private const string Shared = "startup.jitprofile";
    private static readonly TimeSpan Stale = TimeSpan.FromHours(1);
    private static string? folder;
    private static string? own;

    private static Task? beginning;

    /// <summary>
    /// Starts compiling from the last profile and recording this start; call once, first thing. The
    /// files are looked at on another thread (milliseconds the window's thread need not wait for).
    /// </summary>
    public static void Begin(string cacheFolder) => beginning = Task.Run(() => Start(cacheFolder));

    private static void Start(string cacheFolder)
    {
        try
        {
            Directory.CreateDirectory(cacheFolder);
            RemoveLeftovers(cacheFolder);
            string mine = $"startup.{Environment.ProcessId}.jitprofile";
            string shared = Path.Combine(cacheFolder, Shared);
            if (File.Exists(shared))
            {
                File.Copy(shared, Path.Combine(cacheFolder, mine), overwrite: true);
            }

            ProfileOptimization.SetProfileRoot(cacheFolder);
            ProfileOptimization.StartProfile(mine);
            (folder, own) = (cacheFolder, mine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Start-up profile: not used ({e.Message})");
        }
    }

    /// <summary>Stops recording and puts this start's profile in place for the next; later calls do nothing.</summary>
    public static void End()
    {
        beginning?.GetAwaiter().GetResult();
        beginning = null;
        if (folder is null || own is null)
        {
            return;
        }

        string mine = Path.Combine(folder, own);
        folder = own = null;
        // Stopping writes the recorded profile before it returns.
        ProfileOptimization.StartProfile(null);
        try
        {
            File.Move(mine, Path.Combine(Path.GetDirectoryName(mine)!, Shared), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Start-up profile: not kept ({e.Message})");
        }
    }

    // A run that ended before it could move its profile (killed, or crashed) leaves its file behind.
    private static void RemoveLeftovers(string cacheFolder)
    {
        foreach (string file in Directory.EnumerateFiles(cacheFolder, "startup.*.jitprofile"))
        {
            try
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > Stale)
                {
                    File.Delete(file);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another run may be finishing with it; the next start tries again.
            }
        }
    }
}
