/*
 * Gives the benchmarks an X display to open windows on. When DISPLAY is already set the object
 * holds no server and disposing it does nothing; otherwise it starts Xvfb and points this
 * process's DISPLAY at it. Programs that need the display must therefore be started after
 * StartIfNeeded returns and be finished before Dispose.
 */
using System.Diagnostics;

namespace Larkfield.Benchmarks.Window;

/// <summary>An Xvfb of the benchmark's own when no display is set; children inherit it through DISPLAY.</summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process? server;

    private PrivateDisplay(Process? server) => this.server = server;

    public bool Started => server is not null;

    public static PrivateDisplay StartIfNeeded()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return new PrivateDisplay(null);
        }

        // Counts up from 90 past each number that has a lock file or a socket: with 90 and 91 in
        // use, the server gets :92.
        int number = 90;
        while (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
        {
            number++;
        }

        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
        foreach (string a in new[] { $":{number}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }

        Process server = Process.Start(info) ?? throw new InvalidOperationException("cannot start Xvfb");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        if (!SpinWait.SpinUntil(() => File.Exists($"/tmp/.X11-unix/X{number}"), 10_000))
        {
            throw new TimeoutException("Xvfb did not come up");
        }

        // Set only once the socket exists, so no child inherits a display that is not up yet.
        Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
        return new PrivateDisplay(server);
    }

    public void Dispose()
    {
        if (server is null)
        {
            return;
        }

        Environment.SetEnvironmentVariable("DISPLAY", null);
        server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
