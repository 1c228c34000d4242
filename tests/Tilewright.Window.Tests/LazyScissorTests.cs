using System.Globalization;
using Larkfield.Engine;
using Larkfield.Engine.Raylib;
using Box = Larkfield.Engine.Raylib.LazyScissor.Box;

namespace Larkfield.Tilewright.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class LazyScissorTests(XServer x)
{
    private static readonly Box List = new(100, 100, 300, 500);
    private static readonly Box Popup = new(400, 100, 600, 300);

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
        int changesBefore = scissor.Changes;

        bool changed = scissor.Cover(bounds[0], bounds[1], bounds[2], bounds[3], out Box? apply);

        Assert.True(changes == changed, situation);
        Assert.Equal(changes ? 1 : 0, scissor.Changes - changesBefore);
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
        Assert.False(scissor.End());
        Assert.Equal((0, 1), (scissor.Changes, scissor.Requests));

        scissor.Push(List);
        Assert.True(Draw(scissor, 0, 0, 200, 200));
        // Left unbalanced: the end still turns the test off, and the next frame asks nothing of it.
        Assert.True(scissor.End());
        Assert.Equal((null, 2), (scissor.Applied, scissor.Changes));
        scissor.Reset();
        Assert.Equal((0, 0, 0), (scissor.Changes, scissor.Requests, scissor.Depth));
        Assert.False(Draw(scissor, 0, 0, 2000, 2000));
    }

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
        int After(string name) => int.Parse(words[Array.IndexOf(words, name) + 1], CultureInfo.InvariantCulture);
        return (After("clips"), After("scissors"));
    }

    [WindowFact]
    public void Screens_whose_clipped_content_fits_make_no_scissor_change_and_a_scrolled_list_makes_only_its_own()
    {
        using var game = GameProcess.Start(x.Display);
        var play = new PlayDriver(game);
        play.Focus();
        play.WaitIdle();
        Tools.Xdotool(x.Display, "mousemove", "0", "0");
        game.WaitFrames(3);
        (int clips, int changes) = Scissors(game);
        Assert.True(clips > 0, "the home screen asks for no clip: nothing here is tested");
        Assert.Equal(0, changes);

        play.Click(game.Locate("levels_button"));
        play.WaitIdle();
        play.Click(game.Locate("pack_row_0"));
        play.WaitIdle();
        Tools.Xdotool(x.Display, "mousemove", "0", "0");
        game.WaitFrames(3);
        // The level rows run past the list's bottom edge: the list's box goes in and comes out once.
        Assert.Equal(2, Scissors(game).Changes);
    }
}
