using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Tests.Ui;

public sealed class PixelBuffersTests
{
    [Fact]
    public void A_painted_sprite_paints_into_a_pooled_array_and_hands_it_back_when_let_go()
    {
        // A size no other test paints, since the pool is shared by the whole process.
        const int width = 37, height = 29;
        int paints = 0;
        var sprite = Sprite.Deferred("pooled", width, height, rgba =>
        {
            Assert.Equal(width * height * 4, rgba.Length);
            // What the last picture left is cleared first: only what this one paints shows.
            Assert.All(rgba, b => Assert.Equal(0, b));
            rgba[0] = (byte)++paints;
            rgba[^1] = 255;
        });

        byte[] first = sprite.Pixels!;
        sprite.ReleasePixels();
        byte[] second = sprite.Pixels!;

        Assert.Same(first, second);
        Assert.Equal(2, second[0]);
        // Let go twice, the array is still kept once: two sprites must never share it.
        sprite.ReleasePixels();
        PixelBuffers.Return(second);
        Assert.NotSame(PixelBuffers.Rent(second.Length), PixelBuffers.Rent(second.Length));
    }

    [Fact]
    public void A_painter_that_throws_gives_its_array_back()
    {
        const int side = 41;
        byte[]? given = null;
        var sprite = Sprite.Deferred("broken", side, side, rgba =>
        {
            given = rgba;
            rgba[0] = 7;
            throw new InvalidOperationException("paint failed");
        });

        Assert.Throws<InvalidOperationException>(() => sprite.Pixels);
        byte[] next = PixelBuffers.Rent(side * side * 4);
        Assert.Same(given, next);
        Assert.Equal(0, next[0]);
    }

    [Fact]
    public void The_spares_stay_within_their_bounds_however_many_come_back()
    {
        // More arrays of one length than are kept, then more bytes than are kept.
        const int length = 4096 * 5 + 12;
        var returned = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < PixelBuffers.MostSparePerLength * 3; i++)
        {
            byte[] buffer = new byte[length];
            returned.Add(buffer);
            PixelBuffers.Return(buffer);
        }

        int reused = 0;
        for (int i = 0; i < PixelBuffers.MostSparePerLength * 3; i++)
        {
            reused += returned.Contains(PixelBuffers.Rent(length)) ? 1 : 0;
        }

        Assert.InRange(reused, 0, PixelBuffers.MostSparePerLength);
        for (int i = 0; i < 64; i++)
        {
            PixelBuffers.Return(new byte[(1 << 20) + i * 4]);
        }

        Assert.InRange(PixelBuffers.SpareBytes, 0, PixelBuffers.MostSpareBytes);
    }
}
