
/*
 * Checks the command line at two levels: the option parser called in-process, and the built game
 * run to its end with an empty DISPLAY, where its exit code and text are what count.
 */
namespace Larkfield.Tilewright.Window.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--windowed 540", "--windowed")]
    [InlineData("--windowed 10x10", "--windowed")]
    [InlineData("--windowed 540x960 --fullscreen", "cannot be combined")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--cache-dir --frames 3", "--cache-dir")]
    [InlineData("--screenshot --frames 3", "--screenshot")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    public void Bad_options_are_refused_with_a_reason(string args, string reason)
    {
        // Splitting on spaces turns "--cache-dir --frames 3" into three arguments, so an option
        // name standing where a value belongs must be refused, not taken as the folder.
        Assert.False(AppOptions.TryParse(args.Split(' '), out _, out string error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Options_are_read_and_a_screenshot_defaults_to_30_frames()
    {
        Assert.True(AppOptions.TryParse(["--data-dir", "/tmp/d", "--screenshot", "a.png", "--windowed", "1280x800", "--cache-dir", "/tmp/c"], out AppOptions? o, out _));

        // The 30 comes from no argument: asking for a screenshot without --frames sets it.
        Assert.Equal(("/tmp/d", "a.png", 30, 1280, 800, false, "/tmp/c"), (o.DataDir, o.ScreenshotPath, o.Frames, o.WindowWidth, o.WindowHeight, o.Fullscreen, o.CacheDir));
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_an_error()
    {
        string dataDir = Directory.CreateTempSubdirectory("tilewright-nodisplay").FullName;
        ToolResult run = RunGame(["--data-dir", dataDir], display: "");

        // 3 stands apart from the 2 that bad options give, so a caller can tell the two failures
        // apart.
        Assert.Equal(3, run.ExitCode);
        string[] lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
        Directory.Delete(dataDir, recursive: true);
    }

    [Theory]
    [InlineData("--help", 0, "Usage: Tilewright")]
    [InlineData("--windowed huge", 2, "--windowed needs a size")]
    public void The_executable_answers_help_and_bad_options(string args, int exitCode, string text)
    {
        ToolResult run = RunGame(args.Split(' '), display: "");

        Assert.Equal(exitCode, run.ExitCode);
        // Both streams are searched together, so the test does not fix which one carries the text.
        Assert.Contains(text, run.Output + run.Error);
    }

    private static ToolResult RunGame(IEnumerable<string> args, string display) => GameProcess.RunToExit(display, args);
}
