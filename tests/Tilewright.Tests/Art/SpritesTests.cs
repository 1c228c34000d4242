/*
 * Checks the painted art by reading pixels back: edge softness, icon coverage, progress rings,
 * tiles, gradients and the distance functions behind the shapes. Most tests ask Sprites for a
 * picture and sample it through Pixel (whole coordinates) or At (fractions), with y running down.
 * Others compare whole pixel buffers, to show that repainting or painting in bands gives the same
 * bytes as a fresh picture. The last test skips painting and calls the shape functions directly.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.Art;

public sealed class SpritesTests
{
    /// <summary>
    /// Rows are stored top to bottom with four bytes per pixel. In a sprite 64 wide, (2, 32) starts
    /// at byte (32 * 64 + 2) * 4 = 8200. The sprite must have its Pixels in memory.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(Sprite s, int x, int y)
    {
        int i = (y * s.Width + x) * 4;
        return (s.Pixels![i], s.Pixels[i + 1], s.Pixels[i + 2], s.Pixels[i + 3]);
    }

    /// <summary>The pixel at a point given in fractions of the sprite (y down).</summary>
    private static (byte R, byte G, byte B, byte A) At(Sprite s, float fx, float fy) =>
        Pixel(s, Math.Clamp((int)(fx * s.Width), 0, s.Width - 1), Math.Clamp((int)(fy * s.Height), 0, s.Height - 1));

    [Fact]
    public void Edges_are_soft_for_about_one_pixel_and_keep_their_colour_where_clear()
    {
        // The radius is 0.3 * 64 = 19.2 pixels around x = 32, so the disc reaches from about 12.8
        // to 51.2 along the middle row.
        Sprite disc = Sprites.Paint("disc", 64, c => c.Fill(Shapes.Circle(0.5f, 0.5f, 0.3f), new Color(1f, 0f, 0f)));

        var row = Enumerable.Range(0, 64).Select(x => Pixel(disc, x, 32)).ToList();
        Assert.Equal(255, row[32].A);
        Assert.Equal(0, row[2].A);
        // Each edge crossing has at most two partly covered pixels: smooth, not blurred.
        Assert.InRange(row.Count(p => p.A is > 0 and < 255), 1, 4);
        // A clear pixel just outside the edge carries the edge's colour, so filtering never darkens it.
        int outside = row.FindLastIndex(32, p => p.A == 0);
        // The search runs backwards from the centre, so this is the clear pixel next to the disc's
        // left edge. It must be red with alpha 0, not black.
        Assert.Equal((255, 0, 0, 0), row[outside]);
    }

    [Fact]
    public void Every_icon_and_decoration_paints_white_inside_its_square_without_touching_the_border()
    {
        // Takes the kinds from the enums, so a newly added icon or decoration is tested without a
        // change here.
        IEnumerable<(string, Sprite)> pictures = Enum.GetValues<IconKind>().Select(k => (k.ToString(), Sprites.Icon(k, 96)))
            .Concat(Enum.GetValues<DecorationKind>().Select(k => (k.ToString(), Sprites.Decoration(k, 96))));
        foreach ((string? kind, Sprite? icon) in pictures)
        {
            int covered = 0;
            for (int y = 0; y < 96; y++)
            {
                for (int x = 0; x < 96; x++)
                {
                    (byte R, byte G, byte B, byte A) p = Pixel(icon, x, y);
                    if (p.A > 0)
                    {
                        // A covered pixel in row or column 0 or 95 means that the drawing reaches
                        // the border and may be cut off.
                        Assert.True(x is > 0 and < 95 && y is > 0 and < 95, $"{kind} is cut off at ({x},{y})");
                        // The colour must be pure white even where a pixel is only partly covered;
                        // softness belongs in alpha alone.
                        Assert.Equal((255, 255, 255), (p.R, p.G, p.B));
                        covered++;
                    }
                }
            }
            // 96 * 96 / 40 is 230 in whole numbers, so a kind that paints nothing or only a speck
            // fails.
            Assert.True(covered > 96 * 96 / 40, $"{kind} covers only {covered} pixels");
        }
        // A streak fades in from its left end.
        Sprite streak = Sprites.Decoration(DecorationKind.Streak, 96);
        Assert.True(Pixel(streak, 20, 48).A < Pixel(streak, 50, 48).A && Pixel(streak, 50, 48).A < Pixel(streak, 80, 48).A);
    }

    [Theory]
    [InlineData(0f, false, false, false)]
    [InlineData(0.25f, true, false, false)]
    [InlineData(0.5f, true, true, false)]
    [InlineData(0.75f, true, true, true)]
    [InlineData(1f, true, true, true)]
    public void A_progress_ring_fills_clockwise_from_the_top(float value, bool upperRight, bool lowerRight, bool lowerLeft)
    {
        // With a pure red fill and a pure blue track, the red channel alone tells which of the two
        // a point shows.
        Color fill = new(1f, 0f, 0f), track = new(0f, 0f, 1f);
        Sprite ring = Sprites.Ring(value, fill, track, 128);

        // Points in the middle of the band, at 45°, 135° and 225° clockwise from the top.
        float r = 0.445f, d = r * MathF.Sqrt(0.5f);
        // d is about 0.315, which puts this point at (0.815, 0.185), 45° from the top. A value of
        // 0.25 fills up to 90°, so this point is red while the one at 135° is still track.
        Assert.Equal(upperRight, At(ring, 0.5f + d, 0.5f - d).R > 200);
        Assert.Equal(lowerRight, At(ring, 0.5f + d, 0.5f + d).R > 200);
        Assert.Equal(lowerLeft, At(ring, 0.5f - d, 0.5f + d).R > 200);
        // This point lies at 315°. A value of 0.75 ends at 270°, so of the rows only a full ring
        // reaches it.
        Assert.Equal(value >= 1f, At(ring, 0.5f - d, 0.5f - d).R > 200);
        Assert.Equal(0, At(ring, 0.5f, 0.5f).A);
    }

    [Fact]
    public void A_moving_ring_repaints_one_sprite_and_only_when_something_changed()
    {
        var painter = new ProgressRingPainter(64);
        painter.Paint(0.5f, Color.White, Color.Black);
        // Version rises with each repaint, so it shows whether a call really painted.
        int version = painter.Sprite.Version;

        painter.Paint(0.5f, Color.White, Color.Black);
        Assert.Equal(version, painter.Sprite.Version);
        painter.Paint(0.75f, Color.White, Color.Black);

        Assert.Equal(version + 1, painter.Sprite.Version);
        // An updated ring must match, byte for byte, one painted from scratch with the same
        // values.
        Assert.Equal(Sprites.Ring(0.75f, Color.White, Color.Black, 64).Pixels, painter.Sprite.Pixels);
        // Going back leaves nothing of the longer arc behind.
        painter.Paint(0.25f, Color.White, Color.Black);
        Assert.Equal(Sprites.Ring(0.25f, Color.White, Color.Black, 64).Pixels, painter.Sprite.Pixels);
    }

    [Theory]
    [InlineData(256)] // many bands
    [InlineData(71)] // a last band shorter than the others
    [InlineData(16)] // one band
    public void A_picture_painted_a_band_at_a_time_is_the_one_painted_whole(int side)
    {
        var look = new TileLook(new Color(0.9f, 0.8f, 0.3f), new Color(0.4f, 0.3f, 0.1f)) { Dot = new Color(0f, 0.5f, 0f), Shadow = true };
        // A mix of tile, icon, coin, box and a gradient with partial transparency. A recipe runs
        // on several canvases, so it must draw the same thing each time it is called.
        Action<VectorCanvas>[] recipes =
        [
            c => ArtPainter.Tile(c, look),
            c => IconPainter.Paint(c, IconKind.Gear),
            c => ArtPainter.Coin(c),
            c => ArtPainter.GiftBox(c, new Color(0.9f, 0.3f, 0.4f), new Color(0.8f, 0.25f, 0.35f), new Color(0.95f, 0.4f, 0.5f)),
            c => c.FillLinear(Shapes.Circle(0.5f, 0.5f, 0.45f), new Color(1f, 0f, 0f), new Color(0f, 0f, 1f, 0.5f), new Vector2(0.1f, 0.2f), new Vector2(0.8f, 0.9f)),
        ];
        foreach (Action<VectorCanvas> recipe in recipes)
        {
            // The reference: one canvas for the full side. Frame and origin must be the same as in
            // the banded call below, or the pictures would differ for another reason.
            var whole = new VectorCanvas(side, Sprites.TileFrame, new Vector2(-ArtPainter.TilePad));
            recipe(whole);
            byte[] expected = new byte[side * side * 4], banded = new byte[side * side * 4];
            whole.CopyTo(expected);

            VectorCanvas.Paint(side, Sprites.TileFrame, new Vector2(-ArtPainter.TilePad), recipe, banded);

            // Exact equality, so a seam at a band border or a rounding difference of a single step
            // fails.
            Assert.Equal(expected, banded);
        }
    }

    [Fact]
    public void The_same_request_shares_one_sprite_and_the_size_is_the_one_asked_for()
    {
        // Equal requests return the same object, so a caller that changed its pixels would change
        // them for the other holders too.
        Assert.Same(Sprites.Coin(), Sprites.Coin());
        Assert.NotSame(Sprites.Coin(64), Sprites.Coin());
        Assert.Equal((64, 64), (Sprites.Coin(64).Width, Sprites.Coin(64).Height));
        Assert.Same(Sprites.Icon(IconKind.Gear, 100), Sprites.Icon(IconKind.Gear, 100));
        // Colours are part of the request: a box in other colours must not return the default one.
        Assert.NotSame(Sprites.GiftBox(Color.White, Color.Black), Sprites.GiftBox());
    }

    [Fact]
    public void A_pressed_tile_sinks_its_face_and_the_colour_blind_marks_change_its_shape()
    {
        Color face = new(1f, 1f, 1f), edge = new(0.5f, 0.5f, 0.5f);
        var normal = new TileLook(face, edge);
        TileLook pressed = normal with { Pressed = true };
        Assert.True(Sprites.TileFace(pressed).Y > Sprites.TileFace(normal).Y);
        // Pressing moves the lower end of the face down by 0.6 of the tile's depth. Subtracting
        // that shift from the pressed tile's lower end must give the resting one, to four
        // decimals.
        Assert.Equal(Sprites.TileFace(normal).Y + Sprites.TileFace(normal).Height, Sprites.TileFace(pressed).Y + Sprites.TileFace(pressed).Height - 0.6f * normal.Depth, 4);

        // In sprite fractions: the tile spans [pad, 1 - pad] of the frame.
        float pad = (Sprites.TileFrame - 1f) / 2f / Sprites.TileFrame, side = 1f / Sprites.TileFrame;
        (byte R, byte G, byte B, byte A) OnTile(TileLook look, float x, float y) => At(Sprites.Tile(look, 200), pad + x * side, pad + y * side);

        // Just above the edge at the bottom: face colour at rest, edge colour once the face has sunk past it.
        Assert.Equal(255, OnTile(normal, 0.5f, 0.88f).R);
        // At 0.95 of the tile's height the resting tile shows its edge, while the sunken face of
        // the pressed one covers that spot.
        Assert.Equal(255, OnTile(pressed, 0.5f, 0.95f).R);
        // The edge colour 0.5 becomes 127.5 of 255, which is stored as 128.
        Assert.Equal(128, OnTile(normal, 0.5f, 0.95f).R);
        // A hint's dot at the top right; the colour-blind-safe theme swaps it for a black dog-ear.
        Color dot = new(0f, 0.5f, 0f);
        Assert.Equal((0, 128, 0), Rgb(OnTile(normal with { Dot = dot }, 0.82f, 0.18f)));
        Assert.Equal((0, 0, 0), Rgb(OnTile(normal with { DogEar = true }, 0.9f, 0.1f)));
        // The control for the check above: without the dog-ear the same spot shows the plain face.
        Assert.Equal((255, 255, 255), Rgb(OnTile(normal, 0.9f, 0.1f)));
        // Selected in that theme: a white ring inside the face, shown here on a dark face.
        var dark = new TileLook(new Color(0f, 0f, 0.5f), edge);
        // The sample lies close to the left side, on the thin ring. The next line reads the same
        // spot without the ring and must find the dark face.
        Assert.Equal((255, 255, 255), Rgb(OnTile(dark with { InnerRing = true }, 0.095f, 0.5f)));
        Assert.Equal((0, 0, 128), Rgb(OnTile(dark, 0.095f, 0.5f)));
    }

    [Fact]
    public void A_gradient_runs_from_its_top_colour_to_its_bottom_colour()
    {
        Sprite g = Sprites.Gradient(new Color(1f, 0f, 0f), new Color(0f, 0f, 1f));

        Assert.Equal((255, 0, 0), Rgb(Pixel(g, 0, 0)));
        Assert.Equal((0, 0, 255), Rgb(Pixel(g, 7, 255)));
        // Row 128 is about halfway down the 256 rows, so red should be near 127; the range leaves
        // room for rounding.
        Assert.InRange(Pixel(g, 3, 128).R, 120, 135);
    }

    [Fact]
    public void Shapes_measure_distance_to_their_edge()
    {
        (Shape Shape, Vector2 Point, float Distance)[] cases =
        [
            (Shapes.Circle(0.5f, 0.5f, 0.25f), new(0.5f, 0.5f), -0.25f),
            (Shapes.RoundedBox(0f, 0f, 1f, 0.5f, 0.1f), new(0.5f, 0.75f), 0.25f),
            (Shapes.Ring(new(0.5f, 0.5f), 0.3f, 0.4f), new(0.5f, 0.5f), 0.3f),
            (Shapes.Line(new(0f, 0f), new(1f, 0f), 0.2f), new(0.5f, 0.3f), 0.2f),
            (Shapes.Polygon(new(0f, 0f), new(1f, 0f), new(0f, 1f)), new(0.1f, 0.2f), -0.1f),
            (Shapes.Arc(new(0f, 0f), 0.9f, 1.1f, -90f, 90f), new(1f, 0f), -0.1f),
            (Shapes.Arc(new(0f, 0f), 0.9f, 1.1f, -90f, 90f), new(0f, 1f), MathF.Sqrt(2f) - 0.1f),
            (Shapes.Subtract(Shapes.Circle(0f, 0f, 1f), Shapes.Circle(0f, 0f, 0.5f)), new(0f, 0f), 0.5f),
        ];
        foreach ((Shape? shape, Vector2 point, float distance) in cases)
        {
            Assert.Equal(distance, shape(point), 4);
        }
    }

    /// <summary>
    /// Drops alpha for checks that concern colour only.
    /// </summary>
    private static (byte, byte, byte) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);
}
