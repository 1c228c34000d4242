using System.Diagnostics;

namespace Larkfield.Benchmarks.Window;

/// <summary>Where the programs the process benchmarks run are, and how they are built.</summary>
public static class BenchPaths
{
    /// <summary>The machine's one-minute load average: other work on a shared machine skews both programs.</summary>
    public static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    /// <summary>Builds the project, or with <paramref name="publishTo"/> publishes it there for this platform, ahead-of-time compiled.</summary>
    public static bool Build(string project, string? publishTo = null)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        string[] arguments = publishTo is null
            ? ["build", project, "-c", "Release", "--nologo", "-v", "q"]
            : ["publish", project, "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier,
                "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", publishTo, "--nologo", "-v", "q"];
        foreach (string a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        using Process p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine($"building {project} failed:\n{output}");
        }

        return p.ExitCode == 0;
    }

    /// <summary>Builds the game and the bare window in Release and says where their programs are; false when a build failed.</summary>
    public static bool BuildGameAndBare(out string gameExe, out string bareExe)
    {
        string root = RepositoryRoot();
        bareExe = Path.Combine(root, "bench", "BareWindow", "bin", "Release", "net10.0", "BareWindow");
        gameExe = Path.Combine(root, "src", "Tilewright", "bin", "Release", "net10.0", "Tilewright");
        return Build(Path.Combine(root, "bench", "BareWindow")) && Build(Path.Combine(root, "src", "Tilewright"));
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tilewright.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("Tilewright.slnx not found above " + AppContext.BaseDirectory);
    }
}
