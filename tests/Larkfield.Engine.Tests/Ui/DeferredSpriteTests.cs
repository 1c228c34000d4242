/*
 * Tests of sprites whose pixels are made on demand: Deferred only stores the painter, the first
 * read of Pixels runs it, and ReleasePixels lets the result go so that a later read paints again.
 */
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Tests.Ui;

public sealed class DeferredSpriteTests
{
    [Fact]
    public void A_deferred_sprite_is_painted_once_by_the_first_read_from_any_thread()
    {
        int paints = 0;
        var sprite = Sprite.Deferred("late", 2, 1, () =>
        {
            // Counted atomically because the readers below may run the painter on any thread.
            Interlocked.Increment(ref paints);
            return [1, 2, 3, 4, 5, 6, 7, 8];
        });

        // Telling it apart from a shape sprite must not paint it.
        Assert.True(sprite.HasPixels);
        Assert.False(sprite.IsPainted);
        Assert.Equal(0, paints);

        byte[][] seen = new byte[8][];
        // Each reader writes to its own slot, so no lock is needed here; all eight must get the
        // same array from a single paint.
        Parallel.For(0, seen.Length, i => seen[i] = sprite.Pixels!);

        Assert.Equal(1, paints);
        Assert.True(sprite.IsPainted);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.False(Sprite.FromShape("disc", ImageShape.Circle, 4, 4).HasPixels);
    }

    [Fact]
    public void Released_pixels_are_painted_again_on_the_next_read_but_given_pixels_are_kept()
    {
        int paints = 0;
        // The first byte carries the number of the paint, 1 and then 2, which tells a repaint from
        // a kept array.
        var sprite = Sprite.Deferred("late", 1, 1, () => [(byte)++paints, 0, 0, 255]);
        byte[] first = sprite.Pixels!;

        sprite.ReleasePixels();

        Assert.False(sprite.IsPainted);
        Assert.Equal(2, sprite.Pixels![0]);
        Assert.Equal(1, first[0]);

        // Pixels handed over may still be edited in place by their owner: they stay.
        byte[] given = [9, 9, 9, 9];
        var fixedSprite = Sprite.FromPixels("given", 1, 1, given);
        fixedSprite.ReleasePixels();
        Assert.Same(given, fixedSprite.Pixels);
    }

    [Fact]
    public void A_painter_that_returns_the_wrong_amount_of_bytes_is_reported_by_name()
    {
        // A 2x2 sprite needs 2 * 2 * 4 = 16 bytes. The length is checked on reading, not on
        // creation.
        var sprite = Sprite.Deferred("short", 2, 2, () => new byte[3]);
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => sprite.Pixels);
        Assert.Contains("'short'", e.Message, StringComparison.Ordinal);
    }
}
