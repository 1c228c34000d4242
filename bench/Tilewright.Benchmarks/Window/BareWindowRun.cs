using System.Diagnostics;

namespace Larkfield.Benchmarks.Window;

/// <summary>
/// The bare window program at 540x960, started and left to settle, then measured: the CPU its whole
/// process and its main thread used over a stretch of real time. Quits it when disposed.
/// </summary>
internal sealed class BareWindowRun : IDisposable
{
    private readonly Process process;

    private BareWindowRun(Process process) => this.process = process;

    /// <summary>Starts <paramref name="exe"/>, waits for its first frame, then <paramref name="settleSeconds"/> more.</summary>
    public static BareWindowRun Start(string exe, double settleSeconds)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("540");
        info.ArgumentList.Add("960");
        Process p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {exe}");
        var shown = new ManualResetEventSlim();
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("First frame presented", StringComparison.Ordinal) == true)
            {
                shown.Set();
            }
        };
        p.BeginErrorReadLine();
        shown.Wait(TimeSpan.FromSeconds(30));
        Thread.Sleep(TimeSpan.FromSeconds(settleSeconds));
        return new BareWindowRun(p);
    }

    /// <summary>CPU seconds of the process and of its main thread during <paramref name="seconds"/>, and the real time that took.</summary>
    public (double Process, double Main, double Elapsed) Measure(double seconds)
    {
        string all = $"/proc/{process.Id}/stat", main = $"/proc/{process.Id}/task/{process.Id}/stat";
        double c0 = ControlledGame.ReadCpu(all), t0 = ControlledGame.ReadCpu(main);
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        return (ControlledGame.ReadCpu(all) - c0, ControlledGame.ReadCpu(main) - t0, clock.Elapsed.TotalSeconds);
    }

    public void Dispose()
    {
        process.StandardInput.WriteLine("quit");
        process.StandardInput.Close();
        if (!process.WaitForExit(10_000))
        {
            process.Kill(entireProcessTree: true);
        }

        process.Dispose();
    }
}
