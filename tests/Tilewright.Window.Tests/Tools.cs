using System.Diagnostics;

namespace Larkfield.Tilewright.Window.Tests;

public readonly record struct ToolResult(int ExitCode, string Output, string Error);

/// <summary>Runs the command-line tools the tests drive the window with (xdotool).</summary>
public static class Tools
{
    /// <summary>Runs <paramref name="tool"/>; a missing tool or a timeout is exit code -1, never an exception.</summary>
    public static ToolResult Run(string tool, IEnumerable<string> args, TimeSpan timeout, string? display = null)
    {
        var start = new ProcessStartInfo(tool, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return new ToolResult(-1, "", $"{tool} did not start");
            }

            Task<string> output = process.StandardOutput.ReadToEndAsync();
            Task<string> error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                return new ToolResult(-1, "", $"{tool} timed out after {timeout.TotalSeconds:0}s");
            }
            return new ToolResult(process.ExitCode, output.Result, error.Result);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return new ToolResult(-1, "", $"{tool}: {e.Message}");
        }
    }

    /// <summary>Runs xdotool on <paramref name="display"/> and fails the test with its message when it fails.</summary>
    public static string Xdotool(string display, params string[] args)
    {
        ToolResult result = Run("xdotool", args, TimeSpan.FromSeconds(15), display);
        if (result.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({result.ExitCode}): {result.Error.Trim()}");
        }

        return result.Output;
    }
}
