using System.Diagnostics;
using Larkfield.Engine.Raylib;

namespace Tilewright.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class InputHookWindowTests(XServer x)
{
    // Without the hook, taps shorter than a frame and fast wheel spins are lost without any error,
    // so a library update that moves its symbols must fail here rather than go unnoticed.
    [WindowTheory]
    [InlineData(null, "Input: event hooks installed")]
    [InlineData("1", "Input: event hooks turned off by " + GlfwEvents.OffSwitch)]
    public void The_input_hook_goes_into_the_shipped_window_library_unless_switched_off(string? offSwitch, string expected)
    {
        string dir = Directory.CreateTempSubdirectory("tilewright-hook").FullName;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { GameProcess.ExecutablePath(), "--screenshot", Path.Combine(dir, "shot.png"), "--frames", "3", "--data-dir", dir })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = x.Display;
        start.Environment[GlfwEvents.OffSwitch] = offSwitch;
        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not exit after its screenshot");

        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{error.Result}");
        Assert.Contains(expected, error.Result);
        Directory.Delete(dir, recursive: true);
    }
}
