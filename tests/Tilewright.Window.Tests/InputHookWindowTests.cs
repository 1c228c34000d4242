using Larkfield.Engine.Raylib;

namespace Larkfield.Tilewright.Window.Tests;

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
        ToolResult run = GameProcess.RunToExit(x.Display, ["--screenshot", Path.Combine(dir, "shot.png"), "--frames", "3", "--data-dir", dir],
            new Dictionary<string, string?> { [GlfwEvents.OffSwitch] = offSwitch });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.Contains(expected, run.Error);
        Directory.Delete(dir, recursive: true);
    }
}
