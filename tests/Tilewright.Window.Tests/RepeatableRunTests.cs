using Larkfield.Engine.Raylib;

namespace Larkfield.Tilewright.Window.Tests;

/// <summary>
/// A repeatable run draws frame N the same way every time, moving background and all, so screenshots
/// of moving screens can be compared between two builds.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RepeatableRunTests(XServer x)
{
    [WindowFact]
    public void Two_repeatable_runs_draw_the_same_frame_while_the_rain_moves()
    {
        string dir = Directory.CreateTempSubdirectory("tilewright-repeatable").FullName;
        File.WriteAllText(Path.Combine(dir, "MobileAdsSettings.json"), "{\"adsEnabled\":false}");
        Screenshot Shoot(string name, int frames)
        {
            string path = Path.Combine(dir, name + ".png");
            ToolResult run = GameProcess.RunToExit(x.Display,
                ["--theme", "Drizzle", "--windowed", "640x400", "--data-dir", Path.Combine(dir, name), "--content-dir", dir,
                    "--screenshot", path, "--frames", $"{frames}"],
                new Dictionary<string, string?> { [WindowLoop.RepeatableSwitch] = "1" });
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
            return Screenshot.Load(path);
        }

        Screenshot first = Shoot("first", 90), second = Shoot("second", 90), later = Shoot("later", 120);

        Assert.Equal(0, first.DifferingPixels(second, 0, 0, first.Width, first.Height));
        // The rain fell between frames 90 and 120: the runs agree on a screen that moves.
        Assert.True(first.DifferingPixels(later, 0, 0, first.Width, first.Height) > 50, "nothing moved between frames 90 and 120");
        Directory.Delete(dir, recursive: true);
    }
}
