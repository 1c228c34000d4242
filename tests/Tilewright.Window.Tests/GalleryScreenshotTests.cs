
/*
 * Runs the game's gallery to its end on the test X server and judges the PNG it leaves behind. One
 * test compares sizes, colours and edges with the theme, another compares two runs pixel by pixel
 * with the atlas writing its mip levels or not, and a last one only parses options. The helpers at
 * the end compare packed colours channel by channel, each with its own tolerance.
 */
namespace Larkfield.Tilewright.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class GalleryScreenshotTests(XServer x)
{
    [WindowTheory]
    [InlineData("Harbor", 540, 960, 0x1E3A56, 0x2A5F74)]
    [InlineData("Harbor", 1280, 800, 0x1E3A56, 0x2A5F74)]
    [InlineData("Frost", 540, 960, 0xE4EFF7, 0xB7CFE3)]
    [InlineData("Frost", 1280, 800, 0xE4EFF7, 0xB7CFE3)]
    public void The_gallery_screenshot_shows_the_theme_edge_to_edge_and_leaves_no_save(string theme, int width, int height, int top, int bottom)
    {
        string dir = Directory.CreateTempSubdirectory("tilewright-gallery").FullName;
        string path = Path.Combine(dir, $"gallery-{theme}-{width}x{height}.png");
        // The save check below relies on --data-dir pointing at this fresh folder, where no
        // earlier save can lie.
        ToolResult run = GameProcess.RunToExit(x.Display, ["--gallery", "--theme", theme, "--screenshot", path, "--frames", "10", "--windowed", $"{width}x{height}", "--data-dir", dir]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        var shot = Screenshot.Load(path);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.True(shot.Busyness() > 0.3, $"only {shot.Busyness():P0} of the gallery differs from its commonest colour");
        Assert.True(shot.DistinctColours() > 256, $"only {shot.DistinctColours()} colours: no soft edges");
        // The window's far left edge, where a wide window shows no content, is the theme's gradient, never black.
        AssertNear(top, shot[1, 1], "top-left corner");
        // Halfway down, Harbor's 1E3A56 and 2A5F74 mix to about (36, 76, 101).
        AssertNear(Mix(top, bottom, 0.5), shot[1, height / 2], "left edge at mid-height");
        Assert.False(File.Exists(Path.Combine(dir, "save.json")), "looking at the gallery wrote a save file");
        Directory.Delete(dir, recursive: true);
    }

    // The atlas writes every mip level of a cell itself; where the driver's functions for that are
    // missing, it writes full-size pages and lets the driver make the levels, a path this machine
    // takes only when told to. Both must draw alike, but for the driver's own rounding.
    [WindowFact]
    public void Text_shapes_and_sprites_look_the_same_whether_or_not_the_atlas_writes_its_mip_levels()
    {
        string dir = Directory.CreateTempSubdirectory("tilewright-levels").FullName;
        // A null value unsets the switch for the child process, so a setting inherited from the
        // test run cannot turn the first shot into the second kind.
        Screenshot Shoot(string? off)
        {
            string path = Path.Combine(dir, $"gallery-{off ?? "levels"}.png");
            ToolResult run = GameProcess.RunToExit(x.Display, ["--gallery", "--screenshot", path, "--frames", "10", "--windowed", "540x960", "--data-dir", dir],
                new Dictionary<string, string?> { [Larkfield.Engine.Raylib.TextureAtlas.OffSwitch] = off });
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
            // Proves from the log which path the run took; if both took the same one, the
            // comparison would pass and show nothing.
            Assert.Equal(off is not null, run.Error.Contains("mip levels cannot be written", StringComparison.Ordinal));
            return Screenshot.Load(path);
        }

        Screenshot written = Shoot(null), byDriver = Shoot("1");

        // Counts over the whole picture before asserting, so a failure tells how many pixels
        // differ.
        int differing = 0;
        for (int y = 0; y < written.Height; y++)
        {
            for (int x = 0; x < written.Width; x++)
            {
                differing += Apart(written[x, y], byDriver[x, y]) ? 1 : 0;
            }
        }
        Assert.Equal(0, differing);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void The_gallery_and_theme_options_are_read_and_a_theme_needs_a_name()
    {
        Assert.True(AppOptions.TryParse(["--gallery", "--theme", "Frost"], out AppOptions? options, out _));
        Assert.Equal((true, "Frost"), (options.Gallery, options.Theme));
        Assert.False(AppOptions.TryParse(["--theme", "--gallery"], out _, out string error));
        Assert.Contains("--theme needs a theme name", error);
    }

    private static bool Apart(uint a, uint b)
    {
        for (int shift = 0; shift < 32; shift += 8)
        {
            // The casts to int come before the subtraction because unsigned values would wrap
            // below zero. A channel of 100 against 104 still matches, against 105 it does not.
            if (Math.Abs((int)(a >> shift & 255) - (int)(b >> shift & 255)) > 4)
            {
                return true;
            }
        }
        return false;
    }

    private static int Mix(int a, int b, double t)
    {
        // Blends one channel by itself, so no carry spills into its neighbour. Math.Round takes
        // halves to the even number: 58 and 95 at 0.5 give 76.5, hence 76.
        int Channel(int shift) => (int)Math.Round(((a >> shift) & 255) * (1 - t) + ((b >> shift) & 255) * t);
        return Channel(16) << 16 | Channel(8) << 8 | Channel(0);
    }

    private static void AssertNear(int rgb, uint rgba, string where)
    {
        // The expected colour has red in bits 16 to 23, while the screenshot's pixel has it in the
        // top byte with alpha lowest, so the shifts differ and alpha is left out.
        int[] want = [rgb >> 16 & 255, rgb >> 8 & 255, rgb & 255];
        int[] got = [(int)(rgba >> 24) & 255, (int)(rgba >> 16) & 255, (int)(rgba >> 8) & 255];
        Assert.True(want.Zip(got).All(c => Math.Abs(c.First - c.Second) <= 10), $"{where} is {string.Join(",", got)}, expected about {string.Join(",", want)}");
    }
}
