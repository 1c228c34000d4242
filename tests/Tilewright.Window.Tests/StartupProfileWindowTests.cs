
/*
 * Starts the game twice on a cache directory seeded with two numbered profiles, and checks that
 * the stale one is removed, the recent one is kept and startup.jitprofile is there after each run.
 */
namespace Larkfield.Tilewright.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class StartupProfileWindowTests(XServer x)
{
    [WindowFact]
    public void Each_start_leaves_one_profile_for_the_next_and_clears_what_a_killed_run_left_behind()
    {
        string dir = Directory.CreateTempSubdirectory("tilewright-profile").FullName;
        string cache = Path.Combine(dir, "cache");
        Directory.CreateDirectory(cache);
        string leftover = Path.Combine(cache, "startup.99999.jitprofile");
        File.WriteAllText(leftover, "from a run that was killed");
        // Age is the only thing besides its number and text that sets this file apart from the one
        // below, which keeps its fresh write time and must survive.
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow.AddHours(-2));
        string running = Path.Combine(cache, "startup.99998.jitprofile");
        File.WriteAllText(running, "from a run that may still be going");

        // The second start reads the first one's profile and replaces it with its own.
        for (int start = 0; start < 2; start++)
        {
            ToolResult run = GameProcess.RunToExit(x.Display, ["--frames", "5", "--data-dir", dir, "--cache-dir", cache]);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
            // The size check rules out a seeded file merely renamed into place: the leftover's
            // text is 26 bytes.
            Assert.True(new FileInfo(Path.Combine(cache, "startup.jitprofile")).Length > 1000);
        }

        Assert.Equal(["startup.99998.jitprofile", "startup.jitprofile"], Directory.GetFiles(cache).Select(Path.GetFileName).Order());
        Directory.Delete(dir, recursive: true);
    }
}
