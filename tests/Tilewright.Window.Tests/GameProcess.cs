using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Larkfield.Tilewright.Window.Tests;

/// <summary>A window rectangle in screen pixels, origin top-left.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public (int X, int Y) Centre => (X + Width / 2, Y + Height / 2);
}

/// <summary>
/// The real game executable under test, driven through its --control channel: commands on
/// standard input, one reply line each on standard output, logs on standard error.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan ReplyTimeout = TimeSpan.FromSeconds(30);
    private readonly Process process;
    private readonly BlockingCollection<string> replies = [];
    private readonly StringBuilder log = new();
    private bool keepDataDir;

    public string Display { get; }
    public string DataDir { get; }
    public ulong WindowId { get; private set; }

    /// <summary>The window's client area on the X screen, as the game reported it when ready.</summary>
    public ScreenRect Window { get; private set; }

    private GameProcess(string display, string dataDir, IEnumerable<string> args)
    {
        Display = display;
        DataDir = dataDir;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ExecutablePath());
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (!args.Contains("--content-dir"))
        {
            // Without a content folder of its own a test sees no consent prompt and no test ads, which
            // would otherwise sit over whatever it aims at; ads tests bring their own settings.
            start.ArgumentList.Add("--content-dir");
            start.ArgumentList.Add(NoAdsContentDir());
        }
        start.Environment["DISPLAY"] = display;
        process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                replies.CompleteAdding();
            }
            else
            {
                replies.Add(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (log)
                {
                    log.AppendLine(e.Data);
                }
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Starts the game in a window of the given size and waits until it has drawn its first frames.</summary>
    public static GameProcess Start(string display, int width = 540, int height = 960) =>
        Start(display, Path.Combine(Path.GetTempPath(), "tilewright-window-tests", Guid.NewGuid().ToString("N")), width, height);

    /// <summary>
    /// Starts the game on a given data folder, so that a second run finds what the first one saved;
    /// <paramref name="extraArgs"/> go after the usual options (a --content-dir, say).
    /// </summary>
    public static GameProcess Start(string display, string dataDir, int width = 540, int height = 960, IEnumerable<string>? extraArgs = null) =>
        Start(display, dataDir, width, height, keepDataDir: false, extraArgs);

    /// <summary>
    /// Starts the game on a data folder the caller keeps (a seeded save, or a relaunch on the same
    /// save); the folder is left in place when the game is disposed.
    /// </summary>
    public static GameProcess StartIn(string display, string dataDir, int width = 540, int height = 960, IEnumerable<string>? extraArgs = null) =>
        Start(display, dataDir, width, height, keepDataDir: true, extraArgs);

    private static GameProcess Start(string display, string dataDir, int width, int height, bool keepDataDir, IEnumerable<string>? extraArgs) =>
        Launch(display, dataDir, ["--windowed", $"{width}x{height}", .. extraArgs ?? []], keepDataDir);

    /// <summary>
    /// Starts the game as a player does, without --windowed: the window it restores from the data
    /// folder, or the default one. The folder is kept, for the next run.
    /// </summary>
    public static GameProcess StartAsPlayer(string display, string dataDir) => Launch(display, dataDir, [], keepDataDir: true);

    private static GameProcess Launch(string display, string dataDir, IEnumerable<string> args, bool keepDataDir)
    {
        Directory.CreateDirectory(dataDir);
        var game = new GameProcess(display, dataDir, ["--control", "--data-dir", dataDir, .. args]) { keepDataDir = keepDataDir };
        try
        {
            string[] ready = game.Expect("ready");
            game.Window = ParseRect(ready, 1);
            game.WindowId = game.FindWindow();
        }
        catch
        {
            game.Dispose();
            throw;
        }
        return game;
    }

    private static string NoAdsContentDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tilewright-window-tests", "no-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "MobileAdsSettings.json"), "{\"adsEnabled\":false}");
        return dir;
    }

    /// <summary>The X window the process mapped, found the way a user's tools would (by its process id).</summary>
    private ulong FindWindow()
    {
        var clock = Stopwatch.StartNew();
        string last = "";
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            ToolResult found = Tools.Run("xdotool", ["search", "--onlyvisible", "--pid", process.Id.ToString(CultureInfo.InvariantCulture)], TimeSpan.FromSeconds(5), Display);
            string first = found.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            if (found.ExitCode == 0 && ulong.TryParse(first.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out ulong id))
            {
                return id;
            }

            last = found.Error;
            Thread.Sleep(200);
        }
        throw new TimeoutException($"no visible window of process {process.Id} appeared on {Display}: {last}\nLog:\n{Log}");
    }

    public string Log
    {
        get
        {
            lock (log)
            {
                return log.ToString();
            }
        }
    }

    public bool HasExited => process.HasExited;

    public int ProcessId => process.Id;

    /// <summary>Writes a PNG of the next frame drawn and returns its path.</summary>
    public string Screenshot(string name)
    {
        string path = Path.Combine(DataDir, name + ".png");
        Send($"screenshot {path}");
        Expect("saved");
        return path;
    }

    /// <summary>The named node's bounding box on the X screen.</summary>
    public ScreenRect Locate(string nodeName)
    {
        Send($"locate {nodeName}");
        ScreenRect local = ParseRect(Expect("rect"), 1);
        return local with { X = local.X + Window.X, Y = local.Y + Window.Y };
    }

    /// <summary>Lets the game draw <paramref name="frames"/> more frames (animations, inertia) before answering.</summary>
    public void WaitFrames(int frames)
    {
        Send($"wait {frames}");
        Expect("waited");
    }

    /// <summary>Sends a command and returns the first reply line that starts with <paramref name="replyWord"/>.</summary>
    public string Ask(string command, string replyWord)
    {
        Send(command);
        return string.Join(' ', Expect(replyWord));
    }

    /// <summary>Sends a command whose answer is several lines, and returns them up to and without <paramref name="endLine"/>.</summary>
    public List<string> AskLines(string command, string endLine)
    {
        Send(command);
        var lines = new List<string>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < ReplyTimeout && replies.TryTake(out string? line, ReplyTimeout - clock.Elapsed))
        {
            if (line == endLine)
            {
                return lines;
            }

            lines.Add(line);
        }
        throw new TimeoutException($"no '{endLine}' after '{command}' within {ReplyTimeout.TotalSeconds:0}s.\nLog:\n{Log}");
    }

    /// <summary>A left click at a point of the X screen, held over a few frames so no input poll misses it.</summary>
    public void Click((int X, int Y) at)
    {
        Tools.Xdotool(Display, "mousemove", $"{at.X}", $"{at.Y}");
        WaitFrames(2);
        Tools.Xdotool(Display, "mousedown", "1");
        WaitFrames(3);
        Tools.Xdotool(Display, "mouseup", "1");
        WaitFrames(2);
    }

    /// <summary>The rectangle of a node that may appear a little later (a popup, an ad), waiting up to 15 s.</summary>
    public ScreenRect WaitForNode(string name)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return Locate(name);
            }
            catch (InvalidOperationException) when (clock.Elapsed < TimeSpan.FromSeconds(15))
            {
                WaitFrames(5);
            }
        }
    }

    /// <summary>Polls <paramref name="condition"/> for up to 15 s.</summary>
    public static bool WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(50);
        }
        return condition();
    }

    public void Send(string command)
    {
        process.StandardInput.WriteLine(command);
        process.StandardInput.Flush();
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds:0}s.\nLog:\n{Log}");
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            try
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
            }
        }
        process.Dispose();
        if (keepDataDir)
        {
            return;
        }

        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string[] Expect(string word)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < ReplyTimeout)
        {
            if (!replies.TryTake(out string? line, ReplyTimeout - clock.Elapsed))
            {
                break;
            }

            string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 0 && parts[0] == word)
            {
                return parts;
            }

            if (parts.Length > 0 && parts[0] == "error")
            {
                throw new InvalidOperationException($"the game answered '{line}'.\nLog:\n{Log}");
            }
        }
        string state = process.HasExited ? $"exited with code {process.ExitCode}" : "still running";
        throw new TimeoutException($"no '{word}' reply from the game within {ReplyTimeout.TotalSeconds:0}s (process {state}).\nLog:\n{Log}");
    }

    private static ScreenRect ParseRect(string[] parts, int from) => new(
        int.Parse(parts[from], CultureInfo.InvariantCulture),
        int.Parse(parts[from + 1], CultureInfo.InvariantCulture),
        int.Parse(parts[from + 2], CultureInfo.InvariantCulture),
        int.Parse(parts[from + 3], CultureInfo.InvariantCulture));

    /// <summary>
    /// Runs the game to its own end (a --screenshot or --frames run, --help, --dump-sounds) on
    /// <paramref name="display"/> ("" for none), with <paramref name="environment"/> set (a null
    /// value unsets); the test fails if it has not ended within a minute.
    /// </summary>
    public static ToolResult RunToExit(string display, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ExecutablePath());
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        foreach ((string? name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        using Process p = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit within a minute");
        }
        return new ToolResult(p.ExitCode, output.Result, error.Result);
    }

    /// <summary>The game's build output beside this test build (same configuration).</summary>
    public static string ExecutablePath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string configuration = here.Parent?.Name ?? "Release";
        for (DirectoryInfo? dir = here; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tilewright.slnx")))
            {
                string dll = Path.Combine(dir.FullName, "src", "Tilewright", "bin", configuration, "net10.0", "Tilewright.dll");
                return File.Exists(dll) ? dll : throw new FileNotFoundException($"build the game first: {dll} is missing");
            }
        }
        throw new DirectoryNotFoundException($"no Tilewright.slnx above {AppContext.BaseDirectory}");
    }
}
