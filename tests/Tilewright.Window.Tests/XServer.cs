/*
 * Provides the X display the window tests share. WhyUnavailable decides whether tests are skipped,
 * and the constructor then either borrows the display named by DISPLAY or launches Xvfb, polling
 * it with xdotool until it answers. Dispose stops just a server launched here, so a borrowed
 * display keeps running.
 */
using System.Diagnostics;
using Larkfield.Engine.Raylib;

namespace Larkfield.Tilewright.Window.Tests;

/// <summary>
/// The X display the tests run on: $DISPLAY when it answers, otherwise an Xvfb started here on a
/// free display number and stopped when the test run ends.
/// </summary>
public sealed class XServer : IDisposable
{
    /// <summary>
    /// Lazy caches the answer, so the probe runs once however many test attributes ask. Xvfb being
    /// on PATH is enough here; if it then fails to start, the constructor throws and nothing is
    /// skipped.
    /// </summary>
    private static readonly Lazy<string?> whyUnavailable = new(() =>
        DisplayProbe.WhyNoDisplay() is null || FindOnPath("Xvfb") is not null
            ? null
            : "no X server: DISPLAY does not answer and Xvfb is not installed (apt-get install xvfb)");

    /// <summary>
    /// Stays null for a borrowed display, which tells Dispose there is nothing to stop.
    /// </summary>
    private readonly Process? xvfb;

    /// <summary>Null when a display exists or can be started; otherwise why the window tests are skipped.</summary>
    public static string? WhyUnavailable => whyUnavailable.Value;

    public string Display { get; }

    public XServer()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current) && DisplayProbe.WhyNoDisplay() is null)
        {
            Display = current;
            return;
        }

        // A number can be taken between the check and the launch, so each attempt picks a new one.
        for (int attempt = 0; attempt < 5; attempt++)
        {
            int number = FreeDisplayNumber();
            var start = new ProcessStartInfo("Xvfb", [$":{number}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            Process process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
            // Both redirected pipes must be drained, or Xvfb could block once one fills up.
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            if (WaitForDisplay($":{number}", process, TimeSpan.FromSeconds(10)))
            {
                xvfb = process;
                Display = $":{number}";
                return;
            }
            Stop(process);
        }
        throw new InvalidOperationException("could not start Xvfb on any free display number");
    }

    public void Dispose()
    {
        if (xvfb is not null)
        {
            Stop(xvfb);
        }
    }

    private static bool WaitForDisplay(string display, Process process, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        // An early exit of Xvfb ends the wait at once. Time is checked only between probes, so one
        // begun just before 10 seconds can stretch the wait to about 15.
        while (clock.Elapsed < timeout && !process.HasExited)
        {
            if (Tools.Run("xdotool", ["getdisplaygeometry"], TimeSpan.FromSeconds(5), display).ExitCode == 0)
            {
                return true;
            }

            Thread.Sleep(100);
        }
        return false;
    }

    private static int FreeDisplayNumber()
    {
        // Starts at a random number from 90 to 139, making clashes between parallel runs less
        // likely, and walks up to 399.
        for (int n = 90 + Random.Shared.Next(50); n < 400; n++)
        {
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                return n;
            }
        }
        throw new InvalidOperationException("no free X display number");
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    /// <summary>
    /// Gives the first match in PATH order, or null when there is none or PATH is unset.
    /// </summary>
    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
