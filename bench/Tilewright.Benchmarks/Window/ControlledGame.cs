using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Larkfield.Benchmarks.Window;

/// <summary>
/// The game's build output run as a player would, driven through its --control channel and real
/// X input (xdotool), with its CPU time read from the kernel: the whole process and its main thread.
/// </summary>
public sealed class ControlledGame : IDisposable
{
    private static readonly TimeSpan ReplyTimeout = TimeSpan.FromSeconds(30);
    private readonly Process process;
    private readonly BlockingCollection<string> replies = [];
    private readonly string dataDir;

    private ControlledGame(string exe, IEnumerable<string> args, IReadOnlyDictionary<string, string> environment, string? save)
    {
        dataDir = Directory.CreateTempSubdirectory("tw-bench-data-").FullName;
        if (save is not null)
        {
            File.WriteAllText(Path.Combine(dataDir, "save.json"), save);
        }

        string content = Directory.CreateTempSubdirectory("tw-bench-content-").FullName;
        // No consent popup and no test ads over the screens measured.
        File.WriteAllText(Path.Combine(content, "MobileAdsSettings.json"), "{\"adsEnabled\":false}");
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "--control", "--windowed", "540x960", "--data-dir", dataDir, "--content-dir", content }.Concat(args))
        {
            info.ArgumentList.Add(a);
        }

        foreach ((string key, string value) in environment)
        {
            info.Environment[key] = value;
        }

        process = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {exe}");
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                replies.Add(e.Data);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        string[] ready = Expect("ready");
        WindowX = int.Parse(ready[1], CultureInfo.InvariantCulture);
        WindowY = int.Parse(ready[2], CultureInfo.InvariantCulture);
    }

    public int Pid => process.Id;

    public int WindowX { get; }

    public int WindowY { get; }

    /// <summary>Starts the game on a data folder of its own, holding <paramref name="save"/> as its save file when given.</summary>
    public static ControlledGame Start(string exe, IEnumerable<string>? args = null, IReadOnlyDictionary<string, string>? environment = null,
        string? save = null) =>
        new(exe, args ?? [], environment ?? new Dictionary<string, string>(), save);

    /// <summary>Sends a command and returns the words of the first reply line starting with <paramref name="replyWord"/>.</summary>
    public string[] Ask(string command, string replyWord)
    {
        Send(command);
        return Expect(replyWord);
    }

    public void Send(string command)
    {
        process.StandardInput.WriteLine(command);
        process.StandardInput.Flush();
    }

    /// <summary>Lets the game draw <paramref name="frames"/> more frames.</summary>
    public void WaitFrames(int frames) => Ask($"wait {frames}", "waited");

    /// <summary>The centre of a node's rectangle on the X screen.</summary>
    public (int X, int Y) Centre(string node)
    {
        string[] r = Ask($"locate {node}", "rect");
        int P(int i) => int.Parse(r[i], CultureInfo.InvariantCulture);
        return (WindowX + P(1) + P(3) / 2, WindowY + P(2) + P(4) / 2);
    }

    /// <summary>A real left click on a node, the pointer moved there first.</summary>
    public void Click(string node)
    {
        (int x, int y) = Centre(node);
        Xdotool("mousemove", $"{x}", $"{y}");
        WaitFrames(2);
        Xdotool("mousedown", "1");
        WaitFrames(2);
        Xdotool("mouseup", "1");
        WaitFrames(2);
    }

    /// <summary>What the game drew in its last frame and in total so far.</summary>
    public DrawCounts Draws() => DrawCounts.Parse(Ask("draws", "draws"));

    /// <summary>
    /// Gives the window the keyboard focus: without a window manager the focus may otherwise move
    /// on the first click, and the game pauses (dropping that click) when it loses focus.
    /// </summary>
    public void Focus()
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string a in new[] { "search", "--sync", "--pid", $"{Pid}" })
        {
            info.ArgumentList.Add(a);
        }

        using Process p = Process.Start(info)!;
        string id = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
        p.WaitForExit();
        if (id.Length > 0)
        {
            Xdotool("windowfocus", id);
            WaitFrames(3);
        }
    }

    /// <summary>CPU seconds the whole process (every thread) and its main thread have used so far.</summary>
    public (double Process, double MainThread) CpuSeconds() => (ReadCpu($"/proc/{Pid}/stat"), ReadCpu($"/proc/{Pid}/task/{Pid}/stat"));

    /// <summary>CPU time of the whole process and of its main thread, as shares of one core, over <paramref name="seconds"/> of wall time.</summary>
    public (double Process, double MainThread) MeasureCpu(double seconds)
    {
        (double p0, double m0) = CpuSeconds();
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        (double p1, double m1) = CpuSeconds();
        double wall = clock.Elapsed.TotalSeconds;
        return ((p1 - p0) / wall, (m1 - m0) / wall);
    }

    public static void Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        using Process p = Process.Start(info) ?? throw new InvalidOperationException("cannot run xdotool");
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
    }

    /// <summary>The kernel's user + system time of a process or thread, in seconds.</summary>
    public static double ReadCpu(string statPath)
    {
        string stat = File.ReadAllText(statPath);
        string[] f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    public void Dispose()
    {
        try
        {
            Send("quit");
            process.StandardInput.Close();
        }
        catch (IOException)
        {
        }

        if (!process.WaitForExit(15_000))
        {
            process.Kill(entireProcessTree: true);
        }

        process.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string[] Expect(string word)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < ReplyTimeout && replies.TryTake(out string? line, ReplyTimeout - clock.Elapsed))
        {
            if (line.StartsWith(word, StringComparison.Ordinal))
            {
                return line.Split(' ');
            }
        }

        throw new TimeoutException($"the game gave no '{word}' reply within {ReplyTimeout.TotalSeconds:0} s");
    }
}
