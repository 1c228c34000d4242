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
        string library = Directory.GetFiles(AppContext.BaseDirectory, "libraylib.so*", SearchOption.AllDirectories).First();

        IReadOnlyDictionary<string, ulong> functions = ElfSymbols.Read(File.ReadAllBytes(library)).Functions;

        Assert.Contains("glfwSetMouseButtonCallback", functions.Keys);
        Assert.Contains("InitWindow", functions.Keys);
    }

    private static byte[] ElfHeaderWithSectionTableAt(long offset)
    {
        byte[] header = new byte[64];
        "\u007fELF"u8.CopyTo(header);
        header[4] = 2;
        header[5] = 1;
        BitConverter.TryWriteBytes(header.AsSpan(0x28), offset);
        BitConverter.TryWriteBytes(header.AsSpan(0x3A), (ushort)64);
        BitConverter.TryWriteBytes(header.AsSpan(0x3C), (ushort)3);
        return header;
    }
}
