/*
 * Tests pieces of the drawing backend directly, without opening a window: shape mask coverage, the
 * draw tally, the font finder and the ELF symbol reader. Most cases feed in numbers, small files
 * or bytes made on the spot; two depend on what is on disk, the machine's fonts and the window
 * library beside the test build. The tests share no state, so they can run in any order.
 */
using Larkfield.Engine.Raylib;

namespace Larkfield.Tilewright.Window.Tests;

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

    [Theory]
    [InlineData(10f, 10f, 20f, 10f, 0f, 200.0)] // inside the window: width x height
    [InlineData(90f, 10f, 20f, 10f, 0f, 100.0)] // half past the right edge: the inside half
    [InlineData(-50f, -50f, 20f, 10f, 0f, 0.0)] // wholly outside
    [InlineData(40f, 40f, 10f, 10f, 45f, 100.0)] // turned: still its own area
    public void Draw_tally_counts_the_window_area_a_quad_covers(float x, float y, float w, float h, float degrees, double expected)
    {
        var tally = new DrawTally();
        tally.BeginFrame(100, 100);
        // Turns the quad about its own centre, so the 45 degree case, a 10 by 10 square centred on
        // (45, 45), reaches only about 7 pixels out and stays whole inside the window.
        var m = System.Numerics.Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, new System.Numerics.Vector2(x + w / 2, y + h / 2));
        System.Numerics.Vector2 P(float px, float py) => System.Numerics.Vector2.Transform(new(px, py), m);

        tally.Quad(P(x, y), P(x, y + h), P(x + w, y + h), P(x + w, y));

        // A quad from x 90 to 110 loses what lies past 100, leaving 10 x 10 = 100. Only one frame
        // has begun, so frame and total must agree.
        Assert.Equal(expected, tally.Frame.QuadArea, 3);
        Assert.Equal(expected, tally.Total.QuadArea, 3);
    }

    [Fact]
    public void Draw_tally_keeps_glyphs_apart_counts_textures_once_and_starts_each_frame_afresh()
    {
        var tally = new DrawTally();
        tally.BeginFrame(100, 100);
        tally.Bind(3);
        tally.Quad(new(0, 0), new(0, 10), new(10, 10), new(10, 0));
        // From here a quad counts as a glyph: its 2 x 2 = 4 goes to the glyph area and the quad
        // area stays 100.
        tally.InText = true;
        tally.Bind(5);
        tally.Quad(new(0, 0), new(0, 2), new(2, 2), new(2, 0));
        tally.InText = false;
        // Going back to texture 3 makes a third bind, but still only two different textures.
        tally.Bind(3);
        tally.Triangle(new(0, 0), new(4, 0), new(0, 4));

        Assert.Equal((1, 1, 1, 100.0, 4.0, 8.0, 3, 2), (tally.Frame.Quads, tally.Frame.Glyphs, tally.Frame.Triangles,
            tally.Frame.QuadArea, tally.Frame.GlyphArea, tally.Frame.TriangleArea, tally.Frame.Binds, tally.FrameTextures));
        tally.BeginFrame(100, 100);
        Assert.Equal((0, 0, 1, 1), (tally.Frame.Quads, tally.FrameTextures, tally.Total.Quads, tally.Total.Glyphs));
        Assert.Contains(" total_frames 2 total_quads 1 total_glyphs 1 ", tally.Describe(2), StringComparison.Ordinal);
    }

    [Fact]
    public void Font_finder_accepts_only_existing_truetype_or_opentype_files()
    {
        string dir = Directory.CreateTempSubdirectory("tilewright-fonts").FullName;
        string ttf = Path.Combine(dir, "a.TTF"), empty = Path.Combine(dir, "b.otf"), other = Path.Combine(dir, "c.ttc");
        File.WriteAllBytes(ttf, [1, 2, 3]);
        File.WriteAllBytes(empty, []);
        File.WriteAllBytes(other, [1, 2, 3]);

        // Three bytes that are no real font pass under an upper-case .TTF, while the same bytes
        // fail as .ttc: the extension counts in any case, and the content only has to be there.
        Assert.Equal([true, false, false, false],
            new[] { ttf, empty, other, Path.Combine(dir, "missing.ttf") }.Select(FontFinder.IsLoadable));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Font_finder_finds_a_system_font_when_one_is_installed()
    {
        bool anyKnown = FontFinder.Candidates(bold: false).Any(File.Exists);
        string? found = FontFinder.Find();

        // A machine with none of the known fonts may find nothing, and that passes.
        if (anyKnown)
        {
            Assert.NotNull(found);
        }

        if (found is not null)
        {
            Assert.True(FontFinder.IsLoadable(found), found);
        }
    }

    [Theory]
    [InlineData(0)] // empty
    [InlineData(1)] // not ELF
    [InlineData(2)] // ELF header whose section table points past the end
    public void Symbol_reader_finds_nothing_in_files_that_are_not_whole_elf_libraries(int kind)
    {
        byte[] file = kind switch
        {
            0 => [],
            1 => "#!/bin/sh\necho not a library\n"u8.ToArray(),
            _ => ElfHeaderWithSectionTableAt(1 << 20),
        };

        Assert.Empty(ElfSymbols.Read(file).Functions);
    }

    [Fact]
    public void Symbol_reader_finds_the_window_library_s_hidden_event_functions()
    {
        // First throws when no library lies beside the test build, so a missing file fails the
        // test.
        string library = Directory.GetFiles(AppContext.BaseDirectory, "libraylib.so*", SearchOption.AllDirectories).First();

        IReadOnlyDictionary<string, ulong> functions = ElfSymbols.Read(File.ReadAllBytes(library)).Functions;

        Assert.Contains("glfwSetMouseButtonCallback", functions.Keys);
        Assert.Contains("InitWindow", functions.Keys);
    }

    private static byte[] ElfHeaderWithSectionTableAt(long offset)
    {
        byte[] header = new byte[64];
        "\u007fELF"u8.CopyTo(header);
        // 2 marks a 64-bit file and the 1 after it little-endian data, which select the field
        // offsets used below.
        header[4] = 2;
        header[5] = 1;
        // The section table's offset, then its entry size and entry count. At 1 << 20 the table
        // starts far beyond these 64 bytes.
        BitConverter.TryWriteBytes(header.AsSpan(0x28), offset);
        BitConverter.TryWriteBytes(header.AsSpan(0x3A), (ushort)64);
        BitConverter.TryWriteBytes(header.AsSpan(0x3C), (ushort)3);
        return header;
    }
}
