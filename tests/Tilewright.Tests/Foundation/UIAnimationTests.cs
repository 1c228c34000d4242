/*
 * Drives UIAnimation tweens on one node, frame by frame, and checks the exact value after each
 * step. A factory call finds or makes a tween, Play starts it, and host.Step moves it on by a
 * quarter of a second, so a one-second run takes four steps. Factory-made tweens remove themselves
 * after a finished run, while looping, stopped and design-time ones stay on the node. The tests
 * also cover what surrounds a run: delays, callbacks, replays, ids and the opacity group that an
 * alpha fade borrows or adds.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Curves;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using Color = Larkfield.Engine.Color;

namespace Larkfield.Tilewright.Tests.Foundation;

public sealed class UIAnimationTests : IDisposable
{
    // Quarter-second frames keep every expected value exact in binary floating point.
    private const float Frame = 0.25f;
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = Frame, Render = false });
    private readonly SceneNode node;

    public UIAnimationTests()
    {
        Canvas canvas = host.AddCanvas();
        node = host.World.CreateNode("box", canvas.Node);
        // One frame passes before any test begins, so the steps in a test count only its own
        // frames.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private RectTransform Rect => node.RectTransform;

    /// <summary>
    /// Counts only live tweens, so one that has been destroyed does not count even if it is still
    /// listed.
    /// </summary>
    private int AnimationCount => node.Components.Count(c => c is UIAnimation && c.IsAlive());

    [Fact]
    public void A_linear_run_steps_in_scaled_time_then_removes_itself_before_calling_back()
    {
        var anim = UIAnimation.PositionX(Rect, 0f, 8f, 1f);
        var calls = new List<(SceneNode, bool)>();
        // Records the removal flag at the moment of the call, which proves that removal was
        // requested before the callback ran.
        anim.OnAnimationFinished += n => calls.Add((n, anim.IsDestroyRequested));
        anim.Play();

        var xs = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            xs.Add(Rect.AnchoredPosition.X);
        }

        // Eight units in four frames make 2 a frame. Play moves nothing by itself, so the first
        // value is 2 and not 0.
        Assert.Equal([2f, 4f, 6f, 8f], xs);
        Assert.Equal([(node, true)], calls);
        Assert.Equal(0, AnimationCount);
    }

    [Fact]
    public void A_routine_that_yields_a_tween_resumes_in_the_frame_its_delayed_run_ends()
    {
        var anim = UIAnimation.PositionX(Rect, 0f, 8f, 0.5f);
        // The delay takes one frame and the half-second run two, so the tween ends in the third
        // step.
        anim.startDelay = 0.25f;
        anim.Play();
        var resumedAtX = new List<float>();
        System.Collections.IEnumerator WaitForIt()
        {
            yield return anim;
            // Reads the position on resuming: 8 shows that the routine continues after the final
            // value was applied, and in that same frame.
            resumedAtX.Add(Rect.AnchoredPosition.X);
        }

        host.MainCanvas!.StartRoutine(WaitForIt());
        host.Steps(2);
        Assert.Empty(resumedAtX);
        host.Step();
        Assert.Equal([8f], resumedAtX);
    }

    [Fact]
    public void Time_scale_slows_the_run()
    {
        // At half speed a frame counts as 0.125 seconds, which is an eighth of the way to 8.
        host.World.Time.TimeScale = 0.5f;
        UIAnimation.PositionY(Rect, 0f, 8f, 1f).Play();
        host.Step();
        Assert.Equal(1f, Rect.AnchoredPosition.Y);
    }

    /// <summary>
    /// The second value is the eased result at half time: 0.125 is 0.5 cubed, and 0.875 is one
    /// minus that.
    /// </summary>
    public static TheoryData<UIAnimation.Style, float> Styles => new()
    {
        { UIAnimation.Style.Linear, 0.5f },
        { UIAnimation.Style.EaseIn, 0.125f },
        { UIAnimation.Style.EaseOut, 0.875f },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void Styles_ease_the_fraction(UIAnimation.Style style, float atHalf)
    {
        // Half a second is two frames, so the first step lands exactly on the midpoint and the
        // second on the end.
        var anim = UIAnimation.ScaleX(Rect, 0f, 1f, 0.5f);
        anim.style = style;
        anim.Play();
        host.Step();
        Assert.Equal(atHalf, Rect.LocalScale.X);
        host.Step();
        Assert.Equal(1f, Rect.LocalScale.X);
    }

    [Fact]
    public void A_custom_curve_may_overshoot_but_colours_are_clamped()
    {
        // The curve peaks at 2 halfway. The position may follow it to 0 + 10 * 2 = 20, but the
        // colour has to stop at white.
        var overshoot = new EasingCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 2f), new Keyframe(1f, 1f));
        var move = UIAnimation.PositionX(Rect, 0f, 10f, 1f);
        move.style = UIAnimation.Style.Custom;
        move.animationCurve = overshoot;
        move.Play();

        Image image = node.AddComponent<Image>();
        var tint = UIAnimation.Color(image, Color.Black, Color.White, 1f);
        tint.style = UIAnimation.Style.Custom;
        tint.animationCurve = overshoot;
        tint.Play();

        host.Steps(2);
        // Compared to three decimals, because evaluating the curve may round.
        Assert.Equal(20f, Rect.AnchoredPosition.X, 3);
        Assert.Equal(Color.White, image.Color);
    }

    public static TheoryData<UIAnimation.Property> ScalarTypes => new()
    {
        UIAnimation.Property.PositionX, UIAnimation.Property.PositionY, UIAnimation.Property.ScaleX, UIAnimation.Property.ScaleY,
        UIAnimation.Property.RotationZ, UIAnimation.Property.Width, UIAnimation.Property.Height, UIAnimation.Property.Alpha,
    };

    [Theory]
    [MemberData(nameof(ScalarTypes))]
    public void Each_type_drives_its_own_property_and_keeps_the_others(UIAnimation.Property type)
    {
        // No two of the eight values are equal, so a tween that writes to the wrong property
        // changes a slot the test expects untouched.
        Rect.AnchoredPosition = new Vector2(1, 2);
        Rect.LocalScale = new Vector2(3, 4);
        Rect.LocalEulerZ = 5;
        Rect.SizeDelta = new Vector2(6, 7);
        // Added beforehand so that the alpha case starts from a known 0.75 and its group is not a
        // temporary one.
        OpacityGroup group = node.AddComponent<OpacityGroup>(g => g.Alpha = 0.75f);
        // The first seven entries must stay in the order of the enum's numbers, because the
        // expected slot is found by casting the type to int.
        float[] Read() => [Rect.AnchoredPosition.X, Rect.AnchoredPosition.Y, Rect.LocalScale.X, Rect.LocalScale.Y, Rect.LocalEulerZ, Rect.SizeDelta.X, Rect.SizeDelta.Y, group.Alpha];
        float[] before = Read();

        // To-only form: the start comes from the node, so half way is the mean of old and new.
        UIAnimation.CreateAnimation(type, node, true, 0f, 0.25f, 0.5f).Play();
        host.Step();

        float[] expected = before.ToArray();
        // Alpha's enum number does not match its place in the array, so it is mapped to the last
        // slot by hand.
        int slot = type == UIAnimation.Property.Alpha ? 7 : (int)type;
        // For PositionX this is (1 + 0.25) / 2 = 0.625 after one of two frames.
        expected[slot] = (before[slot] + 0.25f) / 2f;
        Assert.Equal(expected, Read());
    }

    [Fact]
    public void Zero_duration_applies_the_end_on_the_first_frame_and_finishes()
    {
        int finished = 0;
        float before = Rect.SizeDelta.X;
        var anim = UIAnimation.Width(Rect, 3f, 50f, 0f);
        anim.OnAnimationFinished += _ => finished++;
        anim.Play();
        // Even with no duration Play leaves the value alone; the end value arrives with the next
        // frame.
        Assert.Equal(before, Rect.SizeDelta.X);

        host.Step();
        Assert.Equal(50f, Rect.SizeDelta.X);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_second_factory_call_of_the_same_type_retargets_the_same_tween_and_keeps_its_settings()
    {
        var calls = new List<string>();
        var first = UIAnimation.PositionX(Rect, 0f, 100f, 1f);
        first.style = UIAnimation.Style.EaseIn;
        first.OnAnimationFinished += _ => calls.Add("first");
        first.Play();
        // Halfway through the ease-in run the position is 100 * 0.125 = 12.5, which is where the
        // retargeted run starts.
        host.Steps(2);

        var second = UIAnimation.PositionX(Rect, 10f, 0.5f);
        second.OnAnimationFinished += _ => calls.Add("second");
        second.Play();

        Assert.Same(first, second);
        Assert.Equal(1, AnimationCount);
        Assert.Equal(UIAnimation.Style.EaseIn, second.style);
        // The call without a start value switches the tween to starting from the node's current
        // one, and Play has reset its clock.
        Assert.True(second.useCurrentFrom);
        Assert.Equal(0f, second.elapsedTime);

        float from = Rect.AnchoredPosition.X;
        host.Step();
        // The kept ease-in style covers an eighth of the way at half time: 12.5 + (10 - 12.5) *
        // 0.125 = 12.1875.
        Assert.Equal(from + (10f - from) * 0.125f, Rect.AnchoredPosition.X, 4);
        host.Step();
        Assert.Equal(10f, Rect.AnchoredPosition.X);
        // Both handlers sit on the one tween, so the end of the second run calls them in the order
        // they were added.
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void Different_types_run_side_by_side()
    {
        UIAnimation.PositionX(Rect, 0f, 4f, 1f).Play();
        UIAnimation.PositionY(Rect, 0f, 8f, 1f).Play();
        Assert.Equal(2, AnimationCount);
        host.Step();
        // Neither tween may overwrite the other's axis: X is a quarter of 4 and Y a quarter of 8.
        Assert.Equal(new Vector2(1, 2), Rect.AnchoredPosition);
    }

    [Fact]
    public void Start_on_first_frame_jumps_at_once_and_holds_through_the_delay()
    {
        Rect.AnchoredPosition = new Vector2(50, 0);
        var anim = UIAnimation.PositionX(Rect, 0f, 4f, 1f);
        anim.startDelay = 0.5f;
        // Makes Play write the start value at once. Without it the node would stay at 50 during
        // the delay.
        anim.startOnFirstFrame = true;
        anim.Play();
        Assert.Equal(0f, Rect.AnchoredPosition.X);

        host.Steps(2);
        Assert.Equal(0f, Rect.AnchoredPosition.X);
        Assert.True(anim.IsPlaying);
        // The third step is the first to move, since the half-second delay used up the first two.
        host.Step();
        Assert.Equal(1f, Rect.AnchoredPosition.X);
    }

    [Fact]
    public void A_delayed_replay_leaves_the_run_under_way_moving_until_the_delay_is_over_and_makes_no_garbage()
    {
        var anim = UIAnimation.PositionX(Rect, 0f, 8f, 1f);
        anim.Play();
        host.Step();
        Assert.Equal(2f, Rect.AnchoredPosition.X);

        anim.startDelay = 0.5f;
        // Playing again with a delay while a run is under way only schedules the restart.
        anim.Play();
        var xs = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            xs.Add(Rect.AnchoredPosition.X);
        }

        // The old run goes on through the two delayed frames; the new one starts over after them.
        Assert.Equal([4f, 6f, 2f], xs);

        // Backgrounds replay delayed tweens all the time: a replay allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            anim.Play();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Stop_during_a_pending_delay_does_not_cancel_it()
    {
        var anim = UIAnimation.PositionX(Rect, 0f, 4f, 1f);
        anim.startDelay = 0.25f;
        anim.Play();
        // The run has not begun yet, so Stop finds nothing to stop, and the tween starts when the
        // delay ends.
        anim.Stop();
        host.Step();
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void Stop_during_a_run_holds_the_value_and_raises_nothing()
    {
        bool finished = false;
        var anim = UIAnimation.PositionX(Rect, 0f, 4f, 1f);
        anim.OnAnimationFinished += _ => finished = true;
        anim.Play();
        host.Step();
        anim.Stop();
        // Eight frames are twice the length of the whole run, enough for a tween that had merely
        // paused to finish.
        host.Steps(8);
        Assert.Equal(1f, Rect.AnchoredPosition.X);
        Assert.False(finished);
        // A stopped tween stays on the node; only finishing or destroying it removes it.
        Assert.Equal(1, AnimationCount);
    }

    [Fact]
    public void Reverse_ping_pongs_and_waits_the_delay_before_each_run()
    {
        Rect.AnchoredPosition = new Vector2(0, 0);
        // Given without a start value, so the tween has to remember the 0 it started from to be
        // able to return there.
        var anim = UIAnimation.PositionX(Rect, 4f, 0.5f);
        anim.loopType = UIAnimation.LoopType.Reverse;
        anim.startDelay = 0.25f;
        bool finished = false;
        anim.OnAnimationFinished += _ => finished = true;
        anim.Play();

        var xs = new List<float>();
        for (int i = 0; i < 9; i++)
        {
            host.Step();
            xs.Add(Rect.AnchoredPosition.X);
        }

        // delay, 2, 4 | delay, 2, 0 | delay, 2, 4
        Assert.Equal([0f, 2f, 4f, 4f, 2f, 0f, 0f, 2f, 4f], xs);
        Assert.False(finished);
        // The start has become a fixed value by now. Reading the current one again on each run
        // would leave the way back without a target.
        Assert.False(anim.useCurrentFrom);
        Assert.Equal(1, AnimationCount);
    }

    [Fact]
    public void Repeat_from_the_current_value_holds_still_after_the_first_run()
    {
        var anim = UIAnimation.PositionX(Rect, 4f, 0.5f);
        anim.loopType = UIAnimation.LoopType.Repeat;
        anim.Play();
        host.Steps(2);
        // The second run starts from the current value, which is already 4, so it moves from 4 to
        // 4.
        Assert.Equal(4f, Rect.AnchoredPosition.X);
        host.Step();
        Assert.Equal(4f, Rect.AnchoredPosition.X);

        var fixedStart = UIAnimation.PositionY(Rect, 0f, 4f, 0.5f);
        fixedStart.loopType = UIAnimation.LoopType.Repeat;
        fixedStart.Play();
        // Steps one and two give 2 and 4. With a fixed start the third begins again from 0 and
        // reaches 2.
        host.Steps(3);
        Assert.Equal(2f, Rect.AnchoredPosition.Y);
    }

    [Fact]
    public void An_alpha_fade_adds_a_group_that_lets_touches_through_and_removes_it_when_done()
    {
        var fade = UIAnimation.Alpha(node, 1f, 0f, 0.5f);
        var groupSeen = new List<float>();
        // The group is looked up inside the callback, so it must still be there, at the final
        // alpha, when the tween reports its end.
        fade.OnAnimationFinished += n => groupSeen.Add(n.GetComponent<OpacityGroup>()!.Alpha);
        fade.Play();

        OpacityGroup? group = node.GetComponent<OpacityGroup>();
        Assert.NotNull(group);
        // The added group is there only for fading, so it must not start to catch touches.
        Assert.False(group.BlocksRaycasts);

        host.Steps(2);
        Assert.Equal([0f], groupSeen);
        Assert.Null(node.GetComponent<OpacityGroup>());
        // With the temporary group gone the node is fully opaque again, although the fade ended at
        // 0.
        Assert.Equal(1f, host.InheritedAlpha(node));
    }

    [Fact]
    public void An_alpha_fade_keeps_a_group_the_node_already_had()
    {
        // This group belongs to the node, so the fade may change its alpha but must neither remove
        // it nor alter its touch handling.
        OpacityGroup own = node.AddComponent<OpacityGroup>();
        UIAnimation.Alpha(node, 0f, 0.25f).Play();
        host.Steps(2);
        Assert.Same(own, node.GetComponent<OpacityGroup>());
        Assert.Equal(0f, own.Alpha);
        Assert.True(own.BlocksRaycasts);
    }

    [Fact]
    public void A_fade_started_as_another_one_finishes_still_has_a_group_to_drive()
    {
        var fadeOut = UIAnimation.Alpha(node, 1f, 0f, 0.25f);
        fadeOut.OnAnimationFinished += n =>
        {
            // Runs while the finished fade is on its way out. The new fade needs a group that
            // survives the old one's clean-up.
            var fadeIn = UIAnimation.Alpha(n, 0f, 1f, 0.5f);
            fadeIn.Play();
        };
        fadeOut.Play();
        host.Step();
        // The first step ended the fade-out, and this one carries the fade-in halfway, to 0.5.
        host.Step();

        OpacityGroup? group = node.GetComponent<OpacityGroup>();
        Assert.NotNull(group);
        Assert.Equal(0.5f, group.Alpha);
        host.Step();
        // The group is still treated as temporary after passing from one fade to the next, so the
        // last one removes it.
        Assert.Null(node.GetComponent<OpacityGroup>());
    }

    [Fact]
    public void A_factory_call_after_a_tween_was_destroyed_directly_gets_a_fresh_one()
    {
        var first = UIAnimation.PositionX(Rect, 0f, 4f, 1f);
        first.Play();
        // The factory is called again before a frame has passed, and it must not hand back a tween
        // that is already due for removal.
        EngineObject.Destroy(first);

        var second = UIAnimation.PositionX(Rect, 0f, 8f, 1f);
        second.Play();
        host.Steps(4);

        Assert.NotSame(first, second);
        Assert.Equal(8f, Rect.AnchoredPosition.X);
    }

    [Fact]
    public void Destroying_all_tweens_raises_no_callbacks()
    {
        int calls = 0;
        foreach (UIAnimation? anim in new[] { UIAnimation.PositionX(Rect, 1f, 1f), UIAnimation.Alpha(node, 0f, 1f) })
        {
            anim.OnAnimationFinished += _ => calls++;
            anim.Play();
        }
        // One frame leaves both one-second tweens unfinished, so a callback could only come from
        // the destruction or a later step.
        host.Step();
        UIAnimation.DestroyAllAnimations(node);
        // Destruction is deferred: the tween can still be looked up until the world has stepped.
        Assert.NotNull(UIAnimation.GetAnimation(node, UIAnimation.Property.PositionX));
        host.Steps(6);

        Assert.Equal(0, calls);
        Assert.Equal(0, AnimationCount);
        // Destroying an unfinished fade must take its temporary group with it.
        Assert.Null(node.GetComponent<OpacityGroup>());
    }

    [Fact]
    public void A_colour_tween_without_a_graphic_logs_and_does_not_start()
    {
        using Log.LogCapture capture = Log.Capture();
        // The node has no Image or other graphic to tint, so Play logs an error naming the node
        // and leaves the tween idle.
        var anim = UIAnimation.CreateColorAnimation(node, false, Color.Black, Color.White, 1f);
        anim.Play();
        Assert.False(anim.IsPlaying);
        Assert.True(capture.Contains(LogLevel.Error, "[UIAnimation] Cannot play Color animation on box"));
    }

    [Fact]
    public void Ids_group_tweens_for_playing_and_stopping_together()
    {
        var a = UIAnimation.PositionX(Rect, 0f, 4f, 1f);
        var b = UIAnimation.PositionY(Rect, 0f, 4f, 1f);
        var c = UIAnimation.ScaleX(Rect, 1f, 2f, 1f);
        a.id = b.id = "intro";
        // Differs from the other id only by its capital letter, which shows that ids are matched
        // by case.
        c.id = "Intro";

        UIAnimation.PlayAllById(node, "intro");
        // The result lists the tweens in the order they were created.
        Assert.Equal([a, b], UIAnimation.GetAnimationsById(node, "intro"));
        Assert.True(a.IsPlaying && b.IsPlaying && !c.IsPlaying);
        UIAnimation.StopAllById(node, "intro");
        Assert.False(a.IsPlaying || b.IsPlaying);
    }

    [Fact]
    public void Play_on_start_runs_a_design_time_tween_that_stays_after_finishing()
    {
        // The fields are set in the configuring callback, so they are in place before the
        // component starts and looks at playOnStart.
        UIAnimation anim = node.AddComponent<UIAnimation>(a =>
        {
            a.type = UIAnimation.Property.RotationZ;
            a.toValue = 90f;
            a.duration = 0.25f;
            a.playOnStart = true;
        });
        host.Steps(2);
        Assert.Equal(90f, Rect.LocalEulerZ);
        // Unlike a tween from a factory call, one added as a component is not removed at its end,
        // so it can be played again.
        Assert.False(anim.IsDestroyRequested);
        Assert.Equal(1, AnimationCount);
    }
}
