using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Larkfield.Benchmarks.Window;

/// <summary>
/// The bare window program (540x960 unless told otherwise), started and left to settle, then
/// measured: the CPU its whole process and its main thread used over a stretch of real time, and
/// the frames it presented meanwhile. Quits it when disposed.
/// </summary>
internal sealed class BareWindowRun : IDisposable
{
    private readonly Process process;
    private readonly BlockingCollection<string> replies = [];

    private BareWindowRun(Process process) => this.process = process;

    /// <summary>The window flags the program said it opened with.</summary>
    public uint? Flags { get; private set; }

    /// <summary>
    /// Starts <paramref name="exe"/> with <paramref name="arguments"/> after the window's size (see
    /// the program's own summary), waits for its first frame, then <paramref name="settleSeconds"/> more.
    /// </summary>
    public static BareWindowRun Start(string exe, double settleSeconds, IEnumerable<string>? arguments = null)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardInput = true, RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add("540");
        info.ArgumentList.Add("960");
        foreach (string a in arguments ?? [])
        {
            info.ArgumentList.Add(a);
        }

        Process p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {exe}");
        var run = new BareWindowRun(p);
        var shown = new ManualResetEventSlim();
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("First frame presented", StringComparison.Ordinal) == true)
            {
                shown.Set();
            }
            else if (e.Data?.StartsWith("Window flags ", StringComparison.Ordinal) == true)
            {
                run.Flags = uint.Parse(e.Data["Window flags ".Length..], CultureInfo.InvariantCulture);
            }
        };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                run.replies.Add(e.Data);
            }
        };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        shown.Wait(TimeSpan.FromSeconds(30));
        Thread.Sleep(TimeSpan.FromSeconds(settleSeconds));
        return run;
    }

    /// <summary>CPU seconds of the process and of its main thread during <paramref name="seconds"/>, the real time that took and the frames presented.</summary>
    public (double Process, double Main, double Elapsed, int Frames) Measure(double seconds)
    {
        string all = $"/proc/{process.Id}/stat", main = $"/proc/{process.Id}/task/{process.Id}/stat";
        int f0 = Frames();
        double c0 = ControlledGame.ReadCpu(all), t0 = ControlledGame.ReadCpu(main);
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        double c1 = ControlledGame.ReadCpu(all), t1 = ControlledGame.ReadCpu(main);
        double elapsed = clock.Elapsed.TotalSeconds;
        return (c1 - c0, t1 - t0, elapsed, Frames() - f0);
    }

    /// <summary>Frames presented so far, as the program counts them.</summary>
    public int Frames()
    {
        process.StandardInput.WriteLine("frames");
        process.StandardInput.Flush();
        while (replies.TryTake(out string? line, TimeSpan.FromSeconds(10)))
        {
            if (line.StartsWith("frames ", StringComparison.Ordinal))
            {
                return int.Parse(line["frames ".Length..], CultureInfo.InvariantCulture);
            }
        }
        throw new TimeoutException("the bare window did not say how many frames it drew");
    }

    public void Dispose()
    {
        try
        {
            process.StandardInput.WriteLine("quit");
            process.StandardInput.Close();
        }
        catch (IOException)
        {
        }

        if (!process.WaitForExit(10_000))
        {
            process.Kill(entireProcessTree: true);
        }

        process.Dispose();
    }
}
