using Larkfield.Engine.Raylib;

namespace Tilewright.Window.Tests;

public sealed class BackendPieceTests
{
    [Theory]
    [InlineData(200, 200, 1.0)] // centre of the mask
    [InlineData(63, 200, 0.0)] // the box's left edge lies between texels 63 and 64:
    [InlineData(64, 200, 1.0)] // filtering makes the one-texel ramp
    [InlineData(10, 200, 0.0)] // in the transparent margin
    [InlineData(70, 70, 0.0)] // outside the rounded corner, inside the box's square corner
    [InlineData(120, 120, 1.0)] // inside the rounded corner
    public void Shape_mask_is_solid_inside_and_clear_in_its_margin_and_outside_rounded_corners(int x, int y, double expected)
    {
        float coverage = ShapeTextures.Coverage(x, y, ShapeTextures.SquareSize, ShapeTextures.Radius);

        Assert.InRange(coverage, expected - 0.05, expected + 0.05);
    }

    [Fact]
    public void Font_finder_accepts_only_existing_truetype_or_opentype_files()
    {
        string dir = Directory.CreateTempSubdirectory("tilewright-fonts").FullName;
        string ttf = Path.Combine(dir, "a.TTF"), empty = Path.Combine(dir, "b.otf"), other = Path.Combine(dir, "c.ttc");
        File.WriteAllBytes(ttf, [1, 2, 3]);
        File.WriteAllBytes(empty, []);
        File.WriteAllBytes(other, [1, 2, 3]);

        Assert.Equal([true, false, false, false],
            new[] { ttf, empty, other, Path.Combine(dir, "missing.ttf") }.Select(FontFinder.IsLoadable));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Font_finder_finds_a_system_font_when_one_is_installed()
    {
        bool anyKnown = FontFinder.Candidates(bold: false).Any(File.Exists);
        string? found = FontFinder.Find();

        if (anyKnown)
            Assert.NotNull(found);
        if (found is not null)
            Assert.True(FontFinder.IsLoadable(found), found);
    }
}
