/*
 * Checks the atlas in three layers. AtlasPacker hands out aligned cells on one page, AtlasImage
 * lays a picture out as padded texels with smaller levels, and TextureAtlas places such images and
 * opens another page when the existing ones are full. Packing is judged by the cells and heights
 * returned, texels by reading the image's bytes, where the full-size level comes first.
 */
using Larkfield.Engine.Raylib;

namespace Larkfield.Tilewright.Window.Tests;

/// <summary>The atlas's packing and cell texels: CPU work, no window needed.</summary>
public sealed class AtlasTests
{
    /// <summary>
    /// The picture begins this many texels in from its cell's left and top edges, so (Pad, Pad) is
    /// its first texel.
    /// </summary>
    private const int Pad = TextureAtlas.Padding;

    [Fact]
    public void Cells_are_aligned_never_overlap_and_a_full_page_says_no()
    {
        var packer = new AtlasPacker(512, 16);
        // The fixed seed gives the same sizes on each run, so a failure can be repeated.
        var rng = new Random(7);
        var cells = new List<PackedCell>();
        while (packer.TryPlace(rng.Next(1, 150), rng.Next(1, 150), out PackedCell cell))
        {
            cells.Add(cell);
        }

        Assert.True(cells.Count > 10);
        Assert.All(cells, c =>
        {
            Assert.True(c.X % 16 == 0 && c.Y % 16 == 0 && c.Width % 16 == 0 && c.Height % 16 == 0, $"{c} is not aligned");
            Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.Width <= 512 && c.Y + c.Height <= 512, $"{c} is off the page");
        });
        for (int i = 0; i < cells.Count; i++)
        {
            for (int j = i + 1; j < cells.Count; j++)
            {
                (PackedCell a, PackedCell b) = (cells[i], cells[j]);
                // Two cells are apart when one ends at or before the other's start on either axis.
                // Touching edges are allowed.
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{a} and {b} overlap");
            }
        }
        // One texel wider than the page, so it could not fit even if the page were empty.
        Assert.False(packer.TryPlace(513, 16, out _));
    }

    [Fact]
    public void Pictures_of_about_one_height_share_rows_from_the_top()
    {
        var packer = new AtlasPacker(2048, 16);
        // Glyph cells: about a hundred texels each way.
        for (int i = 0; i < 40; i++)
        {
            // Widths run from 80 to 112 and heights from 112 to 128, both in steps of 8. Rounded
            // up to 16 the widths add up to 3968, just under two rows of 2048.
            Assert.True(packer.TryPlace(80 + i % 5 * 8, 112 + i % 3 * 8, out _));
        }

        // Forty cells of about 100x128 fill two rows of a 2048-wide page, three at most.
        Assert.True(packer.UsedHeight <= 3 * 128, $"{packer.UsedHeight} rows used");
    }

    [Fact]
    public void Freed_cells_are_reused_so_switching_back_and_forth_does_not_fill_the_page()
    {
        var packer = new AtlasPacker(1024, 16);
        (int W, int H)[] theme = [(256, 256), (128, 128), (100, 120), (64, 64), (200, 96)];
        // Throws as soon as one picture finds no room, so a page that slowly fills up fails in the
        // round where it happens.
        List<PackedCell> Place() => [.. theme.Select(s => packer.TryPlace(s.W, s.H, out PackedCell c) ? c : throw new InvalidOperationException("full"))];

        // One theme stays while another comes and goes, as the old one does until it is released.
        List<PackedCell> first = Place();
        int used = -1;
        for (int round = 0; round < 200; round++)
        {
            List<PackedCell> placed = Place();
            // Measured once, in the first round with both themes placed; -1 marks it as not yet
            // taken. If freed cells were not reused, the height after 200 rounds would be greater.
            used = used < 0 ? packer.UsedHeight : used;
            foreach (PackedCell c in placed)
            {
                packer.Free(c);
            }
        }

        Assert.Equal(used, packer.UsedHeight);
        foreach (PackedCell c in first)
        {
            packer.Free(c);
        }
        // With no cells left the free space must be a single rectangle again. Otherwise the page
        // would stay cut into pieces too small for a large picture.
        Assert.Equal((0, 1), (packer.Count, packer.FreeRectangles));
        // This cell was already freed above, so a second release is refused.
        Assert.Throws<ArgumentException>(() => packer.Free(first[0]));
    }

    [Fact]
    public void A_sprite_cell_repeats_its_edge_texels_into_the_padding_and_a_glyph_cell_is_clear_around()
    {
        // 2x2 picture: red, green / blue, white (RGBA).
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];
        using AtlasImage sprite = AtlasImage.FromRgba(rgba, 2, 2);
        Assert.Equal((AtlasImage.CellSize(2), AtlasImage.CellSize(2)), (sprite.Width, sprite.Height));
        Assert.Equal(0, sprite.Width % TextureAtlas.Align);
        // Reads one whole texel of the full-size level. The expected colours are read through
        // BitConverter too, so the comparison does not depend on the machine's byte order.
        uint At(AtlasImage image, int x, int y) => BitConverter.ToUInt32(image.Chain.Slice((y * image.Width + x) * 4, 4));
        uint red = BitConverter.ToUInt32(rgba, 0), green = BitConverter.ToUInt32(rgba, 4), blue = BitConverter.ToUInt32(rgba, 8), white = BitConverter.ToUInt32(rgba, 12);
        // The cell's corner repeats the nearest picture texel, red. The texel above green and the
        // one at the far right of its row are green for the same reason.
        Assert.Equal([red, red, green, green], new[] { At(sprite, 0, 0), At(sprite, Pad, Pad), At(sprite, Pad + 1, 0), At(sprite, sprite.Width - 1, Pad) });
        Assert.Equal([blue, white], new[] { At(sprite, 0, sprite.Height - 1), At(sprite, sprite.Width - 1, sprite.Height - 1) });

        // Coverage waits as one byte a texel and is written as white with that alpha.
        byte[] coverage = [255, 128, 0, 64];
        using AtlasImage glyph = AtlasImage.FromCoverage(coverage, 2, 2);
        // Bytes counts the size once written as RGBA, four bytes a texel, while Chain still holds
        // one byte for each.
        Assert.Equal(glyph.Bytes / 4, glyph.Chain.Length);
        byte[] wide = new byte[glyph.Bytes];
        glyph.CopyRgba(wide);
        uint Wide(int x, int y) => BitConverter.ToUInt32(wide, (y * glyph.Width + x) * 4);
        uint White(byte a) => BitConverter.ToUInt32([255, 255, 255, a]);
        // The coverage 255, 128 / 0, 64 appears from (Pad, Pad) on. The corner and the texel just
        // right of the picture have alpha 0: a glyph's edge is not repeated outwards.
        Assert.Equal([White(0), White(255), White(128), White(64), White(0)],
            new[] { Wide(0, 0), Wide(Pad, Pad), Wide(Pad + 1, Pad), Wide(Pad + 1, Pad + 1), Wide(Pad + 2, Pad) });
    }

    [Fact]
    public void A_cells_levels_are_worked_out_from_the_cell_alone_down_to_the_pages_last_level()
    {
        byte[] rgba = new byte[40 * 24 * 4];
        Array.Fill(rgba, (byte)200);
        using AtlasImage image = AtlasImage.FromRgba(rgba, 40, 24);

        int bytes = 0;
        for (int l = 0; l < TextureAtlas.Levels; l++)
        {
            // Each level halves both sides, so it needs a quarter of the bytes: 64x32 texels take
            // 8192, the next level of 32x16 takes 2048.
            bytes += (image.Width >> l) * (image.Height >> l) * 4;
        }
        Assert.Equal(bytes, image.Bytes);
        // Every level of a picture of one colour, its padding included, is that colour.
        Assert.All(image.Chain.ToArray(), b => Assert.Equal(200, b));
    }

    [Fact]
    public void The_atlas_opens_another_page_when_one_is_full_and_reuses_freed_cells()
    {
        // A 256 page has room for one 200x200 picture but not for two side by side or stacked, so
        // the second must open page 1.
        using var atlas = new TextureAtlas(pageSize: 256, pageRows: 256);
        byte[] rgba = new byte[200 * 200 * 4];
        AtlasEntry first = atlas.Add(AtlasImage.FromRgba(rgba, 200, 200));
        AtlasEntry second = atlas.Add(AtlasImage.FromRgba(rgba, 200, 200));

        Assert.Equal((0, 1, 2), (first.Page, second.Page, atlas.PageCount));
        Assert.Equal((first.Cell.X + Pad, first.Cell.Y + Pad), (first.X, first.Y));
        Assert.True(atlas.HasPending);

        atlas.Free(first);
        AtlasEntry third = atlas.Add(AtlasImage.FromRgba(rgba, 200, 200));
        // The freed cell on page 0 is found again, so the third picture gets the same place and no
        // third page is opened.
        Assert.Equal((0, first.Cell, 2), (third.Page, third.Cell, atlas.PageCount));
        Assert.True(first.IsFreed);
        // The picture alone is as large as the page, so its padding makes it too big for any page.
        // It is refused, since opening another would not help.
        Assert.Throws<ArgumentException>(() => atlas.Add(AtlasImage.FromRgba(new byte[256 * 256 * 4], 256, 256)));
    }

    [Fact]
    public void A_page_texture_is_as_tall_as_its_cells_need_with_room_to_grow()
    {
        // The used height is rounded up to 16 and a growth step added: 40 becomes 48 plus the
        // step. For 2040 the sum would pass the page's height, so it is capped at 2048.
        Assert.Equal(
            [TextureAtlas.GrowthStep + 16, TextureAtlas.GrowthStep + 48, 2048],
            new[] { 16, 40, 2040 }.Select(used => TextureAtlas.TextureHeight(used, 2048)));
    }
}
