using Larkfield.Engine.Raylib;
using Raylib_cs;

namespace Larkfield.Tilewright.Window.Tests;

/// <summary>The CPU side of text and texture set-up, which start-up runs before any window exists.</summary>
public sealed unsafe class GlyphAndMipmapTests
{
    [Fact]
    public void Mipmaps_average_each_two_by_two_block_down_to_one_texel()
    {
        // 4x2 grey+alpha texels: level 1 is 2x1, level 2 is 1x1.
        byte[] data = new byte[MipChain.TotalBytes(4, 2, 2)];
        byte[] level0 = [0, 0, 100, 200, 255, 255, 255, 255, 0, 0, 100, 200, 255, 255, 255, 255];
        level0.CopyTo(data, 0);

        int levels = MipChain.Fill(data, 4, 2, 2);

        Assert.Equal(3, levels);
        Assert.Equal(16 + 4 + 2, data.Length);
        Assert.Equal(new byte[] { 50, 100, 255, 255, 153, 178 }, data[16..]);
    }

    [Fact]
    public void Glyphs_get_separate_padded_cells_and_the_atlas_grows_when_full()
    {
        using var atlas = new GlyphAtlas();
        byte[] solid = new byte[300 * 300];
        Array.Fill(solid, (byte)255);
        var cells = new List<Raylib_cs.Rectangle>();
        fixed (byte* coverage = solid)
        {
            for (int i = 0; i < 20; i++)
            {
                cells.Add(atlas.Add(coverage, 300, 300));
            }
        }

        // Twenty 332-texel cells cannot fit in the first 1024x1024 atlas.
        Assert.True(atlas.Width * atlas.Height > 1024 * 1024);
        Assert.True(atlas.IsDirty);
        foreach (Rectangle c in cells)
        {
            Assert.Equal(300 + 2 * GlyphAtlas.Padding, c.Width);
            Assert.True(c.X + c.Width <= atlas.Width && c.Y + c.Height <= atlas.Height);
        }
        for (int i = 0; i < cells.Count; i++)
        {
            for (int j = i + 1; j < cells.Count; j++)
            {
                (Rectangle a, Rectangle b) = (cells[i], cells[j]);
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"cells {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void A_font_rasterises_only_the_glyphs_text_needs_and_measures_without_a_window()
    {
        string? path = FontFinder.Find();
        if (path is null)
        {
            return;
        }

        using var atlas = new GlyphAtlas();
        using RaylibFont face = RaylibFont.TryOpen(path, atlas)!;
        int atOpen = atlas.GlyphCount;

        float width = face.MeasureWidth("Tilewright", 64);
        float again = face.MeasureWidth("Tilewright", 64);

        // T, i, l, e, w, r, g, h, t: nine new glyphs once, none the second time.
        Assert.Equal(atOpen + 9, atlas.GlyphCount);
        Assert.Equal(width, again);
        Assert.Equal(width * 2, face.MeasureWidth("Tilewright", 128), 3);
        // A character outside the font's set is drawn as its question mark.
        Assert.Equal(face.MeasureWidth("?", 40), face.MeasureWidth("\u4E00", 40));
    }
}
