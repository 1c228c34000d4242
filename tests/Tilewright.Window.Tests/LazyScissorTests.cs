/*
 * Checks how clip requests turn into scissor changes, first on LazyScissor and QuadBatch directly
 * and then in the running game. The scissor tables replay a setup of Push, Pop and Draw on a fresh
 * LazyScissor, send one more draw through Cover, and compare the returned flag and boxes with the
 * Applied state left behind. Further tables cover the geometry: cutting a quad together with its
 * texture coordinates, and turning a rectangle measured from the bottom into a pixel box measured
 * from the top. The last test clicks through real screens and reads the counters the game reports
 * for its last frame.
 */
using System.Globalization;
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Raylib;
using Box = Larkfield.Engine.Raylib.LazyScissor.Box;

namespace Larkfield.Tilewright.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class LazyScissorTests(XServer x)
{
    /// <summary>
    /// Boxes are left, top, right, bottom, with y growing downwards. List ends at x 300 and Popup
    /// starts at x 400, so a draw inside one can never fit the box of the other.
    /// </summary>
    private static readonly Box List = new(100, 100, 300, 500);
    private static readonly Box Popup = new(400, 100, 600, 300);

    /// <summary>
    /// Runs a draw through Cover for its effect on the scissor's state and drops the box to apply.
    /// The setups use it to bring a box into force; true means the scissor changed.
    /// </summary>
    private static bool Draw(LazyScissor s, float x0, float y0, float x1, float y1) => s.Cover(x0, y0, x1, y1, out _);

    /// <summary>What was set up before, the next draw's bounds, and whether it changes the scissor (and to what).</summary>
    public static TheoryData<string, Action<LazyScissor>, float[], bool, Box?> Cases => new()
    {
        { "no clip asked for", _ => { }, [-50, -50, 5000, 5000], false, null },
        { "a row inside the list", s => s.Push(List), [100, 200, 300, 300], false, null },
        { "a row touching the list's edges exactly", s => s.Push(List), [100, 100, 300, 500], false, null },
        { "a row crossing the bottom edge", s => s.Push(List), [100, 450, 300, 550], true, List },
        { "a row a hair past the right edge", s => s.Push(List), [100, 200, 300.01f, 300], true, List },
        { "bounds that are not numbers", s => s.Push(List), [float.NaN, 200, 300, 300], true, List },
        { "a crossing row once the list's box is in force", s => { s.Push(List); Draw(s, 100, 450, 300, 550); }, [100, 50, 300, 150], false, List },
        { "after the list, a draw inside its box", s => { s.Push(List); Draw(s, 100, 450, 300, 550); s.Pop(); }, [150, 150, 200, 200], false, List },
        { "after the list, a draw outside its box", s => { s.Push(List); Draw(s, 100, 450, 300, 550); s.Pop(); }, [10, 10, 50, 50], true, null },
        { "a draw that fits a new clip but not the box still in force",
            s => { s.Push(List); Draw(s, 100, 450, 300, 550); s.Pop(); s.Push(Popup); }, [450, 150, 500, 200], true, Popup },
        { "a nested clip whose content fits both", s => { s.Push(List); s.Push(new Box(120, 120, 280, 200)); }, [130, 130, 270, 190], false, null },
        { "a nested clip's content reaching past it", s => { s.Push(List); s.Push(new Box(120, 120, 280, 200)); }, [130, 130, 270, 210], true, new Box(120, 120, 280, 200) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_draw_changes_the_scissor_only_when_it_could_reach_past_the_clip_asked_for_or_the_box_in_force(
        string situation, Action<LazyScissor> before, float[] bounds, bool changes, Box? inForce)
    {
        var scissor = new LazyScissor();
        before(scissor);
        // The setup may already have changed the scissor, so the count is compared as a
        // difference.
        int changesBefore = scissor.Changes;

        bool changed = scissor.Cover(bounds[0], bounds[1], bounds[2], bounds[3], out Box? apply);

        Assert.True(changes == changed, situation);
        Assert.Equal(changes ? 1 : 0, scissor.Changes - changesBefore);
        // Checked with or without a change, because a draw that fits must leave the earlier box in
        // force. Once List is in force and popped, a draw at (150, 150)-(200, 200) leaves it
        // there, while one at (10, 10)-(50, 50) has to switch the test off, which shows as null.
        Assert.Equal(inForce, scissor.Applied);
        if (changed)
        {
            Assert.Equal(inForce, apply);
        }
    }

    [Fact]
    public void The_frame_ends_with_the_test_off_and_a_new_frame_starts_from_nothing()
    {
        var scissor = new LazyScissor();
        scissor.Push(List);
        Assert.False(Draw(scissor, 150, 150, 200, 200));
        scissor.Pop();
        // The only draw fitted List, so no box ever came into force and End has nothing to switch
        // off.
        Assert.False(scissor.End());
        Assert.Equal((0, 1), (scissor.Changes, scissor.Requests));

        scissor.Push(List);
        Assert.True(Draw(scissor, 0, 0, 200, 200));
        // Left unbalanced: the end still turns the test off, and the next frame asks nothing of it.
        Assert.True(scissor.End());
        // Two changes: List coming into force for the crossing draw, and End switching it off. End
        // leaves the counters standing; Reset clears them.
        Assert.Equal((null, 2), (scissor.Applied, scissor.Changes));
        scissor.Reset();
        Assert.Equal((0, 0, 0), (scissor.Changes, scissor.Requests, scissor.Depth));
        // The second Push was never popped, so this draw would cross List and return true if Reset
        // left that clip on the stack.
        Assert.False(Draw(scissor, 0, 0, 2000, 2000));
    }

    /// <summary>Quads square to the window that cross the clip asked for: the box they are cut to on the CPU (none: the scissor decides), and the box in force after.</summary>
    public static TheoryData<string, Action<LazyScissor>, float[], Box?, Box?> SquareCases => new()
    {
        { "a row crossing the list's bottom edge, no box in force", s => s.Push(List), [100, 450, 300, 550], List, null },
        { "a row crossing it with the list's box in force", s => { s.Push(List); Draw(s, 100, 450, 300, 550); }, [100, 450, 300, 550], null, List },
        { "a nested clip's row, its kept part inside the outer box in force",
            s => { s.Push(List); Draw(s, 100, 450, 300, 550); s.Push(new Box(120, 120, 280, 200)); }, [130, 130, 270, 210], new Box(120, 120, 280, 200), List },
        { "a popup row while the list's box is still in force", s => { s.Push(List); Draw(s, 100, 450, 300, 550); s.Pop(); s.Push(Popup); }, [450, 150, 650, 200], null, Popup },
        { "no clip asked for but a box in force: only the scissor can let it out", s => { s.Push(List); Draw(s, 100, 450, 300, 550); s.Pop(); }, [10, 10, 50, 50], null, null },
    };

    [Theory]
    [MemberData(nameof(SquareCases))]
    public void A_square_draw_crossing_its_clip_is_cut_on_the_cpu_when_the_box_in_force_keeps_what_it_keeps(
        string situation, Action<LazyScissor> before, float[] bounds, Box? cutTo, Box? inForce)
    {
        var scissor = new LazyScissor();
        before(scissor);

        // The extra true marks the quad as square to the window, which lets Cover answer with a
        // box to cut to instead of a scissor change. The nested row keeps y 130 to 200, inside
        // List's box, so a cut is enough. The popup row keeps x 450 to 600, which List's box would
        // hide, so there the scissor must change.
        bool changed = scissor.Cover(bounds[0], bounds[1], bounds[2], bounds[3], true, out Box? apply, out Box? cut);

        Assert.True(cutTo == cut, $"{situation}: cut to {cut}");
        // A draw is either cut or given a new scissor, not both; needing neither is allowed, as
        // when List is already in force.
        Assert.True(!(cut.HasValue && changed), situation);
        Assert.Equal(inForce, scissor.Applied);
        if (changed)
        {
            Assert.Equal(inForce, apply);
        }
    }

    /// <summary>A quad's corners and texture coordinates before (x0, y0, x1, y1, u0, v0, u1, v1) and after being cut to (100, 100)-(200, 200).</summary>
    public static TheoryData<string, float[], float[]?> CutCases => new()
    {
        { "inside: unchanged", [110, 120, 190, 180, 0, 0, 1, 1], [110, 120, 190, 180, 0, 0, 1, 1] },
        { "crossing the right edge", [150, 120, 250, 180, 0, 0, 1, 1], [150, 120, 200, 180, 0, 0, 0.5f, 1] },
        { "crossing the top edge, texture a cell of a page", [120, 50, 180, 150, 0.25f, 0.5f, 0.5f, 0.75f], [120, 100, 180, 150, 0.25f, 0.625f, 0.5f, 0.75f] },
        { "mirrored, crossing the left edge", [150, 120, 50, 180, 0, 0, 1, 1], [150, 120, 100, 180, 0, 0, 0.5f, 1] },
        { "past every edge", [0, 0, 300, 300, 0, 0, 1, 1], [100, 100, 200, 200, 1f / 3, 1f / 3, 2f / 3, 2f / 3] },
        { "wholly outside", [210, 120, 250, 180, 0, 0, 1, 1], null },
        { "touching the edge from outside", [200, 120, 250, 180, 0, 0, 1, 1], null },
    };

    [Theory]
    [MemberData(nameof(CutCases))]
    public void A_cut_quad_keeps_the_texture_where_it_was_on_the_pixels_it_keeps(string situation, float[] q, float[]? expected)
    {
        Vector2 tl = new(q[0], q[1]), br = new(q[2], q[3]);
        float u0 = q[4], v0 = q[5], u1 = q[6], v1 = q[7];

        // ClipSquare rewrites the corners and texture coordinates in place, in proportion to what
        // is cut away. With y 50 to 150 cut at 100, half the height goes, so v0 moves from 0.5 to
        // 0.5 + 0.5 * 0.25 = 0.625. A mirrored quad runs from x 150 down to 50, so its left cut
        // moves br.X and u1, not tl.X and u0.
        bool kept = QuadBatch.ClipSquare(new Box(100, 100, 200, 200), ref tl, ref br, ref u0, ref v0, ref u1, ref v1);

        // The is test binds tighter than ==, so kept is compared with whether a result is
        // expected. A quad starting at x 200, where the box ends, has no width left and counts as
        // gone.
        Assert.True(kept == expected is not null, situation);
        if (expected is not null)
        {
            float[] got = [tl.X, tl.Y, br.X, br.Y, u0, v0, u1, v1];
            for (int i = 0; i < got.Length; i++)
            {
                // The thirds in the table have no exact float value, hence the tolerance.
                Assert.True(MathF.Abs(got[i] - expected[i]) < 1e-5f, $"{situation}: [{i}] is {got[i]}, not {expected[i]}");
            }
        }
    }

    /// <summary>
    /// The rectangle's y counts from the bottom of a 600 pixel high window, so its top edge becomes
    /// 600 - (y + h). Edges round outwards: x 10.5 to 110.5 gives 10 to 111, and y 20.25 to 70.25
    /// gives 529 to 580. A negative width gives an empty box at x, not one with its sides swapped.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 100f, 50f, 10, 530, 110, 580)]
    [InlineData(10.5f, 20.25f, 100f, 50f, 10, 529, 111, 580)]
    [InlineData(10f, 20f, -5f, 50f, 10, 530, 10, 580)]
    public void A_clip_keeps_every_pixel_it_partly_covers_counted_from_the_top(float x, float y, float w, float h, int x0, int y0, int x1, int y1)
    {
        Assert.Equal(new Box(x0, y0, x1, y1), LazyScissor.ToBox(new Rect(x, y, w, h), 600));
    }

    /// <summary>The last frame's clips asked for and scissor changes made, from the frames answer.</summary>
    private static (int Clips, int Changes) Scissors(GameProcess game)
    {
        string[] words = game.Ask("frames", "frames").Split(' ');
        // Takes the word after the name, so the order of the pairs in the reply does not matter. A
        // missing name gives index -1, and the first word of the reply is parsed instead.
        int After(string name) => int.Parse(words[Array.IndexOf(words, name) + 1], CultureInfo.InvariantCulture);
        return (After("clips"), After("scissors"));
    }

    [WindowFact]
    public void Screens_whose_clipped_content_fits_or_is_square_make_no_scissor_change()
    {
        using var game = GameProcess.Start(x.Display);
        var play = new PlayDriver(game);
        play.Focus();
        play.WaitIdle();
        // The counters describe the last frame only, so the pointer is parked in the corner and a
        // few frames pass before they are read.
        Tools.Xdotool(x.Display, "mousemove", "0", "0");
        game.WaitFrames(3);
        Assert.Equal(0, Scissors(game).Changes);

        play.Click(game.Locate("levels_button"));
        play.WaitIdle();
        play.Click(game.Locate("pack_row_0"));
        play.WaitIdle();
        Tools.Xdotool(x.Display, "mousemove", "0", "0");
        game.WaitFrames(3);
        // The level rows run past the list's bottom edge: they are cut to it before they are batched.
        (int clips, int changes) = Scissors(game);
        // Without this the zero below would also hold on a screen that clips nothing.
        Assert.True(clips > 0, "the level list asks for no clip: nothing here is tested");
        Assert.Equal(0, changes);
    }
}
