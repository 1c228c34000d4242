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
