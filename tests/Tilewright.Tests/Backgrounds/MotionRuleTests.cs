/*
 * Checks the motion rules of the single decoration kinds and of the helpers that draw, pool and
 * place them, with exact numbers. Most tests build a small template with chosen settings, take a
 * clone from a pool, call Spawned to start its motion, and step the headless host at 1/30 s a
 * frame until the expected moment. The pool hands out a node without starting it, so Spawned has
 * to follow GetObject on every reuse. Positions are anchored at the centre of a 1080x1920
 * background, with Y growing upwards. xUnit makes a new instance, and so a new host, for each
 * case.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.Backgrounds;

public sealed class MotionRuleTests : IDisposable
{
    private const float W = BackgroundFixture.W, H = BackgroundFixture.H;
    private readonly BackgroundFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Names the edge a point lies on: 0 top, 1 bottom, 2 left, 3 right, or -1 for none within
    /// 0.01. Top and bottom are tested first, so a corner such as (-540, 960) counts as top.
    /// </summary>
    private static int Side(Vector2 p) =>
        MathF.Abs(p.Y - H / 2f) < 0.01f ? 0 : MathF.Abs(p.Y + H / 2f) < 0.01f ? 1 : MathF.Abs(p.X + W / 2f) < 0.01f ? 2 : MathF.Abs(p.X - W / 2f) < 0.01f ? 3 : -1;

    [Fact]
    public void A_dot_crosses_between_two_different_sides_fading_in_and_out_and_returns_on_arrival()
    {
        ObjectPool pool = f.Pool(BackgroundFixture.Template<DotImage>(d => { d.speed = 200f; d.fadeDuration = 0.5f; }).Node);
        // The sides are drawn at random, so several crossings are tried. They also reuse the same
        // pooled dot, which shows that a finished run leaves nothing behind for the next.
        for (int run = 0; run < 12; run++)
        {
            DotImage dot = pool.GetObject<DotImage>();
            dot.Spawned();
            int from = Side(dot.StartPoint), to = Side(dot.EndPoint);
            Assert.True(from >= 0 && to >= 0 && from != to, $"run {run}: {dot.StartPoint} -> {dot.EndPoint}");
            Assert.Equal(Vector2.Distance(dot.StartPoint, dot.EndPoint) / 200f, dot.Duration, 3);

            f.Host.StepSeconds(0.5f);
            Assert.Equal(1f, dot.CG.Alpha, 2);
            // This stops 0.1 s before arrival, inside the half-second fade-out, and the next step
            // of 0.2 s ends 0.1 s after it. A crossing of 1080 units at 200 a second takes 5.4 s,
            // so the checks fall at 0.5, 5.3 and 5.5 s.
            f.Host.StepSeconds(dot.Duration - 0.6f);
            Assert.False(dot.Node.GetComponent<PoolObject>()!.isInPool);
            Assert.True(dot.CG.Alpha < 1f);
            f.Host.StepSeconds(0.2f);
            Assert.True(dot.Node.GetComponent<PoolObject>()!.isInPool, $"run {run}: still out after its crossing");
            Assert.Equal(dot.EndPoint, dot.RectT.AnchoredPosition);
        }
    }

    [Fact]
    public void A_dot_handed_out_again_before_its_old_fade_out_is_not_faded_by_it()
    {
        ObjectPool pool = f.Pool(BackgroundFixture.Template<DotImage>(d => { d.speed = 10f; d.fadeDuration = 0.5f; }).Node);
        DotImage dot = pool.GetObject<DotImage>();
        dot.Spawned();
        // Far from its end: its fade-out is tens of seconds away. Park it and hand it out again.
        f.Host.StepSeconds(1f);
        // The only dot goes back early while its first crossing is unfinished, so the pool must
        // return the same object. That makes any leftover tween of the first run act on the second
        // one.
        dot.Retire();
        Assert.Same(dot, pool.GetObject<DotImage>());
        dot.Spawned();
        f.Host.StepSeconds(3f);
        Assert.Equal(1f, dot.CG.Alpha, 3);
    }

    /// <summary>
    /// Opacity is (t1 - d) / (t1 - t2), held between 0 and 1. For thresholds 300 and 120 a distance
    /// of 210 gives 90 / 180 = 0.5. Equal thresholds leave no slope to divide by, so the line is
    /// full below them and gone at them.
    /// </summary>
    [Theory]
    [InlineData(300f, 120f, 100f, 1f)]
    [InlineData(300f, 120f, 210f, 0.5f)]
    [InlineData(300f, 120f, 300f, 0f)]
    [InlineData(300f, 120f, 450f, 0f)]
    [InlineData(200f, 200f, 150f, 1f)]
    [InlineData(200f, 200f, 200f, 0f)]
    public void Line_opacity_grows_from_the_first_threshold_to_full_at_the_second(float t1, float t2, float d, float alpha)
    {
        var spawner = new ConnectionSpawner { dotLineThreshold1 = t1, dotLineThreshold2 = t2 };
        Assert.Equal(alpha, spawner.LineAlpha(d), 4);
    }

    [Fact]
    public void Close_dots_get_exactly_one_line_each_pair_that_follows_them_and_goes_back_when_they_part()
    {
        UILine lineTemplate = new SceneNode("line").AddComponent<UILine>(l =>
        {
            l.Color = new Color(1f, 1f, 1f, 0.5f);
            l.thickness = 2f;
            l.lineRoundness = 4;
        });
        SceneNode node = new("dots", f.Background);
        node.RectTransform.Stretch();
        ConnectionSpawner spawner = node.AddComponent<ConnectionSpawner>(s =>
        {
            // The dots barely move and the spawn interval is far below a frame, yet three steps
            // give three dots: a spawner makes at most one spawn a frame here.
            s.spawnObjectTemplate = BackgroundFixture.Template<DotImage>(d => d.speed = 0.01f);
            s.spawnRate = 1e-4f;
            s.uiLineTemplate = lineTemplate;
        });
        f.Host.Steps(3);
        Assert.Equal(3, spawner.SpawnedObjects.Count);
        SpawnObject[] dots = [.. spawner.SpawnedObjects];
        Vector2[] at = [new(0f, 0f), new(100f, 0f), new(250f, 0f)];
        for (int i = 0; i < 3; i++)
        {
            // Without this the crossing and fade tweens would overwrite the position and opacity
            // set below.
            BackgroundFixture.Hold(dots[i].Node);
            dots[i].CG.Alpha = 1f;
            dots[i].RectT.AnchoredPosition = at[i];
        }
        dots[0].CG.Alpha = 0.5f;
        f.Host.Step();

        // The pairs are 100, 150 and 250 apart, all closer than the first threshold of 300, so
        // each of the three gets a line.
        Assert.Equal(3, spawner.LineCount);
        ConnectionLine ab = spawner.LineBetween(0, 1)!.Value, bc = spawner.LineBetween(1, 2)!.Value;
        Assert.Equal((at[0], at[1]), (ab.A, ab.B));
        // A line's opacity is the template's 0.5 times the opacity of both dots times the distance
        // factor. Here that is 0.5 * 1 * 0.5 at full factor, or 0.25; for the other pair the
        // factor is (300 - 150) / 180.
        Assert.Equal(0.5f * 1f * 0.5f, ab.Color.A, 3);
        Assert.Equal(0.5f * (150f / 180f), bc.Color.A, 3);
        int builtWithThree = spawner.Lines!.Mesh.CurrentVertCount;

        // The third dot is now 600 and 700 from the others, so both of its lines must go while the
        // first stays.
        dots[2].RectT.AnchoredPosition = new Vector2(700f, 0f);
        f.Host.Step();
        Assert.Equal(1, spawner.LineCount);
        Assert.Null(spawner.LineBetween(1, 2));
        // Asked with the indices swapped: a pair has one line whichever dot is named first.
        Assert.Equal(ab, spawner.LineBetween(1, 0));
        // One mesh draws them all: with one line left it holds a third of what three made.
        Assert.Equal(builtWithThree / 3, spawner.Lines.Mesh.CurrentVertCount);
    }

    [Fact]
    public void More_lines_than_one_mesh_holds_are_all_drawn_through_further_parts_whose_lists_stay_small()
    {
        SceneNode node = new("lines", f.Background);
        ConnectionLines lines = node.AddComponent<ConnectionLines>(l => l.thickness = 2f);
        // The reservation sets the part size reported by LinesPerMesh. The comparison component
        // gets no such call and keeps everything in its own mesh.
        lines.Reserve(128);
        // The same lines in one mesh of no bound, to compare with.
        ConnectionLines whole = new SceneNode("whole", f.Background).AddComponent<ConnectionLines>(l => l.thickness = 2f);
        f.Host.Step();
        // Lines in every direction: some take more of a mesh than others.
        int count = lines.LinesPerMesh * 2 + 3;
        for (int i = 0; i < count; i++)
        {
            // The index is used as an angle in radians, so each line points another way while its
            // length stays 100.
            Vector2 from = new(i, 0f), to = from + new Vector2(MathF.Cos(i), MathF.Sin(i)) * 100f;
            lines.Add(from, to, Color.White);
            whole.Add(from, to, Color.White);
        }

        f.Host.Step();
        List<ConnectionLines> parts = node.GetComponentsInChildren<ConnectionLines>();
        // Two full parts and three lines over make three. The first is the component on the node
        // itself, and the other two are its children.
        Assert.Equal(3, parts.Count);
        Assert.Equal(whole.Mesh.CurrentVertCount, parts.Sum(p => p.Mesh.CurrentVertCount));
        Assert.Equal(whole.Mesh.CurrentIndexCount, parts.Sum(p => p.Mesh.CurrentIndexCount));
        // Each part's vertices and indices stay below the large-object threshold.
        Assert.All(parts, p => Assert.True(p.Mesh.CurrentVertCount * 32 < 85_000 && p.Mesh.CurrentIndexCount * 4 < 85_000, $"{p.Mesh.CurrentVertCount} vertices"));

        // Fewer lines again: the further parts draw nothing, and come back into use without new nodes.
        lines.Clear();
        lines.Add(Vector2.Zero, Vector2.One * 50f, Color.White);
        f.Host.Step();
        // The sum equals the first part alone, so the further parts must have emptied their meshes
        // even though their nodes remain.
        Assert.Equal(parts[0].Mesh.CurrentVertCount, parts.Sum(p => p.Mesh.CurrentVertCount));
        Assert.True(parts[0].Mesh.CurrentVertCount > 0);
        Assert.Equal(3, node.GetComponentsInChildren<ConnectionLines>().Count);

        // As many lines again, as a busy background sets them every frame: the parts are there, so taking them makes no garbage.
        lines.Clear();
        // The reading is taken after Clear and the loop passes only value types, so any byte
        // counted comes from Add. Clearing must therefore keep the capacity of the lists as well
        // as the parts.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            lines.Add(new Vector2(i, 0f), new Vector2(i, 100f), Color.White);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Prepared_dots_fill_the_pool_to_as_many_as_can_cross_at_once_and_the_pool_never_grows_past_it()
    {
        SceneNode node = new("dots", f.Background);
        node.RectTransform.Stretch();
        ConnectionSpawner spawner = node.AddComponent<ConnectionSpawner>(s =>
        {
            // Speed and spawn rate set the expected pool size below, so changing either changes
            // the bound.
            s.spawnObjectTemplate = BackgroundFixture.Template<DotImage>(d => d.speed = 200f);
            s.spawnRate = 1f;
            s.uiLineTemplate = new SceneNode("line").AddComponent<UILine>(l => l.thickness = 1f);
            s.prepareAhead = true;
        });
        // The longest crossing, corner to corner, takes 11 s at one spawn a second: 12 dots at most.
        int most = (int)MathF.Ceiling(MathF.Sqrt(W * W + H * H) / 200f / 1f) + 1;
        // Ten frames are a third of a second, less than one spawn interval, so the full count must
        // come from preparing ahead. The diagonal is about 2202.9, so 11.01 s rounds up to 12 and
        // the extra one makes 13.
        f.Host.Steps(10);
        Assert.Equal(most, spawner.SpawnedObjects.Count);

        var alive = new List<int>();
        for (int second = 0; second < 60; second++)
        {
            f.Host.StepSeconds(1f);
            // The spawned list also holds parked dots, so opacity is what tells those in flight
            // from those waiting.
            alive.Add(spawner.SpawnedObjects.Count(d => d.CG.Alpha > 0f));
        }

        Assert.Equal(most, spawner.SpawnedObjects.Count);
        Assert.InRange(alive.Max(), 5, most);
    }

    [Fact]
    public void Streak_lanes_are_spaced_from_the_middle_and_the_left_ones_sit_between_the_right_ones()
    {
        PhaseLanes lanes = new SceneNode("lanes").AddComponent<PhaseLanes>();
        lanes.Build(1920f, 150f, 75f);
        // Right lanes lie twice the spacing apart, 300, from the middle outwards. The height of
        // 1920 reaches 960 either way, so 900 is the last that fits. The left ones are the same
        // grid moved by 75, which puts 225 between 0 and 300.
        Assert.Equal([0f, -300f, 300f, -600f, 600f, -900f, 900f], lanes.startingRightYs);
        Assert.Equal([-75f, -225f, 225f, -525f, 525f, -825f, 825f], lanes.startingLeftYs);
    }

    [Fact]
    public void A_streak_with_no_free_lane_goes_at_once_and_lanes_come_back_when_streaks_finish_or_are_destroyed()
    {
        SceneNode template = BackgroundFixture.Template<PhaseCircleImage>(p => { p.minSpeed = p.maxSpeed = 2000f; }, 10f).Node;
        ObjectPool pool = f.Pool(template);
        PhaseLanes lanes = f.Background.AddComponent<PhaseLanes>();
        lanes.Build(H, 150f, 75f);
        // Emptying both lists after the build leaves no lane on either side, so the result does
        // not depend on which side the streak draws.
        lanes.startingRightYs.Clear();
        lanes.startingLeftYs.Clear();

        PhaseCircleImage streak = pool.GetObject<PhaseCircleImage>();
        streak.Spawned();
        Assert.True(streak.Node.GetComponent<PoolObject>()!.isInPool);

        // One lane a side, with different heights, so whichever side is drawn has exactly one to
        // take.
        lanes.startingRightYs.Add(300f);
        lanes.startingLeftYs.Add(-75f);
        streak = pool.GetObject<PhaseCircleImage>();
        streak.Spawned();
        Assert.True(streak.IsMoving);
        // This is the live list and not a copy: the same variable sees the lane leave now and come
        // back when the streak is done.
        List<float> side = lanes.Side(streak.IsLeft);
        Assert.Empty(side);
        Assert.True(f.Host.StepUntil(() => !streak.IsMoving, 120));
        Assert.Equal([streak.StartY], side);
        Vector2 lead = streak.LeadingEnd;
        // A left streak leaves past the right or the bottom edge, and a right one past the left or
        // the top edge.
        Assert.True(streak.IsLeft ? lead.X > W / 2f || lead.Y < -H / 2f : lead.X < -W / 2f || lead.Y > H / 2f);

        streak = pool.GetObject<PhaseCircleImage>();
        streak.Spawned();
        side = lanes.Side(streak.IsLeft);
        // Read after the streak has taken its lane, so its destruction must bring the count up by
        // exactly one.
        int free = side.Count;
        EngineObject.Destroy(streak.Node);
        f.Host.Step();
        Assert.Equal(free + 1, side.Count);
    }

    [Fact]
    public void A_drop_that_shrinks_to_its_minimum_stops_and_goes_only_after_its_alternating_trail_has_faded()
    {
        Image trail = BackgroundFixture.Template<TrailDrop>().Node.GetComponent<Image>()!;
        trail.Color = new Color(0.8f, 0.9f, 1f, 0.6f);
        ObjectPool pool = f.Pool(BackgroundFixture.Template<RainDropSlow>(r =>
        {
            r.minSize = r.maxSize = 14f;
            // The fall would last 60 s, so the drop ends by shrinking, long before it could reach
            // the bottom.
            r.minDuration = r.maxDuration = 60f;
            r.shrinkRate = 2f;
            r.minShrinkSize = 12f;
            r.rainDropSpacing = 0.2f;
            r.rainDropStayDuration = 0.5f;
            r.rainDropFadeDuration = 1f;
            r.rainDropOffset = 5f;
            r.rainDropTemplate = trail;
        }).Node);
        RainDropSlow drop = pool.GetObject<RainDropSlow>();
        drop.Spawned();
        float x = drop.RectT.AnchoredPosition.X;
        f.Host.StepSeconds(0.5f);

        List<TrailDrop> pieces = f.Background.GetComponentsInChildren<TrailDrop>().Where(t => !t.Node.GetComponent<PoolObject>()!.isInPool).ToList();
        Assert.True(pieces.Count >= 2);
        // A piece is 35% of the drop's size when it is left behind. The drop shrinks from 14 to 13
        // in this half second, so pieces run from 4.9 down to about 4.55, within the allowed 4.4.
        Assert.All(pieces, p => Assert.InRange(p.RectTransform.SizeDelta.X, 14f * 0.35f - 0.5f, 14f * 0.35f));
        float[] sides = [.. pieces.Select(p => MathF.Sign(p.RectTransform.AnchoredPosition.X - x))];
        for (int i = 1; i < sides.Length; i++)
        {
            // Neighbouring pieces must lie on opposite sides of the drop's path. A sign of 0, a
            // piece exactly on the path, is let through.
            Assert.True(sides[i] != sides[i - 1] || sides[i] == 0f, "the trail does not alternate: " + string.Join(",", sides));
        }

        // Shrinking 2 a second from 14 to 12 takes one second; then it waits for its trail.
        f.Host.StepSeconds(0.6f);
        Assert.False(drop.IsDropping);
        Assert.True(drop.IsWaitingForTrail);
        float y = drop.RectT.AnchoredPosition.Y;
        // A piece stays 0.5 s and fades for 1 s. The last ones are left shortly before the drop
        // stops at 1 s and go by about 2.5 s, so the check at 2.1 s still finds some and the one
        // at 2.7 s finds none.
        f.Host.StepSeconds(1f);
        Assert.Equal(y, drop.RectT.AnchoredPosition.Y);
        Assert.False(drop.Node.GetComponent<PoolObject>()!.isInPool);
        Assert.True(drop.TrailCount > 0);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(0, drop.TrailCount);
        Assert.True(drop.Node.GetComponent<PoolObject>()!.isInPool);
    }

    [Fact]
    public void The_moon_tint_always_moves_to_a_different_colour_after_each_stay()
    {
        Color[] colours = [Color.Red, Color.Green, Color.Blue];
        var moon = new SceneNode("moon", f.Background);
        Image image = moon.AddComponent<Image>();
        PhaseImage phase = moon.AddComponent<PhaseImage>(p =>
        {
            p.colors = colours;
            p.startDelay = 1f;
            p.stayDuration = 2f;
            p.phaseDuration = 3f;
        });
        f.Host.Step();
        var targets = new List<Color> { phase.LastColor };
        var changes = new List<float>();
        float time = 0f;
        Color seen = image.Color;
        // Forty seconds at 30 frames a second. With a first change at 3 s and one every 5 s after
        // it, there is room for eight.
        for (int frame = 0; frame < 30 * 40; frame++)
        {
            Color target = phase.LastColor;
            f.Host.Step();
            time += 1f / 30f;
            // LastColor is the colour being moved to and changes when a phase begins, so comparing
            // it across the step catches every new target once.
            if (phase.LastColor != target)
            {
                targets.Add(phase.LastColor);
            }

            // Only the first moving frame of a phase is recorded. The image changes for 3 s and
            // the next phase begins 5 s after the last, so a gap above 4 s separates a new phase
            // from later frames of the same one.
            if (image.Color != seen && changes.Count == 0 || (changes.Count > 0 && image.Color != seen && time - changes[^1] > 4f))
            {
                changes.Add(time);
            }

            seen = image.Color;
        }
        Assert.True(targets.Count >= 7);
        for (int i = 1; i < targets.Count; i++)
        {
            Assert.NotEqual(targets[i - 1], targets[i]);
        }
        // The first change starts after the start delay and the stay; each phase lasts 3 s plus a 2 s stay.
        Assert.InRange(changes[0], 2.95f, 3.1f);
        Assert.InRange(changes[1] - changes[0], 4.95f, 5.1f);
    }

    /// <summary>
    /// The rows carry only red values because attribute arguments must be constants. An empty list
    /// leaves the image its own blue, and a single colour is applied at once and kept.
    /// </summary>
    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 0.5f })]
    public void A_moon_with_fewer_than_two_colours_shows_what_it_has_and_stays_still(float[] reds)
    {
        var moon = new SceneNode("moon", f.Background);
        Image image = moon.AddComponent<Image>(i => i.Color = Color.Blue);
        PhaseImage phase = moon.AddComponent<PhaseImage>(p => p.colors = [.. reds.Select(r => new Color(r, 0f, 0f, 1f))]);
        f.Host.StepSeconds(10f);
        Assert.Equal(reds.Length == 0 ? Color.Blue : new Color(0.5f, 0f, 0f, 1f), image.Color);
        Assert.False(phase.IsCycling);
    }

    /// <summary>
    /// The maximum is exclusive: 2 and 6 give 2 to 5. When the range is empty, as with 3 and 3 or 5
    /// and 2, the minimum is used, and a group is never smaller than one.
    /// </summary>
    [Theory]
    [InlineData(2, 6, 2, 5)]
    [InlineData(3, 3, 3, 3)]
    [InlineData(5, 2, 5, 5)]
    [InlineData(0, 0, 1, 1)]
    public void A_bubble_group_takes_sizes_from_its_range_and_an_empty_range_gives_the_minimum(int min, int max, int low, int high)
    {
        BubbleSpawner spawner = new SceneNode("bubbles", f.Background).AddComponent<BubbleSpawner>(s =>
        {
            s.minBubbleGroupSize = min;
            s.maxBubbleGroupSize = max;
        });
        // Comparing sets checks both that every allowed size comes up and that no other does. With
        // at most four sizes, 200 draws make a missing one practically impossible.
        var sizes = Enumerable.Range(0, 200).Select(_ => spawner.DrawGroupSize()).ToHashSet();
        Assert.Equal(Enumerable.Range(low, high - low + 1).ToHashSet(), sizes);
    }

    [Fact]
    public void A_bubble_group_starts_below_the_bottom_edge()
    {
        var node = new SceneNode("bubbles", f.Background);
        node.RectTransform.Stretch();
        node.AddComponent<BubbleSpawner>(s =>
        {
            s.spawnObjectTemplate = BackgroundFixture.Template<BubbleImage>();
            // A long interval still lets the first group come on the first step, and no second one
            // can join it within the test.
            s.spawnRate = 100f;
            s.minBubbleGroupSize = 4;
            s.maxBubbleGroupSize = 5;
        });
        f.Host.Step();
        List<PoolObject> group = BackgroundFixture.HandedOut(node);
        // Sizes 4 to 5 with the upper end excluded always give 4.
        Assert.Equal(4, group.Count);
        Assert.All(group, b => Assert.True(b.RectTransform.AnchoredPosition.Y < -H / 2f, "a bubble started at " + b.RectTransform.AnchoredPosition));
    }

    /// <summary>
    /// The star's life is two drawn durations and the circle's is its duration times 1.2, so 14 s
    /// becomes 16.8 s. The leaf's limits are its 10 s fall divided by scales of 1 and 0.625, so
    /// smaller leaves fall for longer.
    /// </summary>
    public static TheoryData<string, float, float> Lifetimes => new()
    {
        // Kind, shortest and longest life in seconds for its settings below.
        { "star", 2f * 1.5f, 2f * 3f },
        { "circle", 8f * 1.2f, 14f * 1.2f },
        { "rain", 0.8f, 1.4f },
        { "bubble", 6f, 10f },
        { "snow", 8f, 14f },
        { "leaf", 10f, 16f },
    };

    private static SceneNode Kind(string kind) => kind switch
    {
        "star" => BackgroundFixture.Template<StarImage>(s => (s.minDuration, s.maxDuration) = (1.5f, 3f)).Node,
        "circle" => BackgroundFixture.Template<CircleImage>(c => c.durationRange = new Vector2(8f, 14f)).Node,
        "rain" => BackgroundFixture.Template<RainDropFast>(r => (r.minDuration, r.maxDuration) = (0.8f, 1.4f)).Node,
        "bubble" => BackgroundFixture.Template<BubbleImage>(b => (b.minDuration, b.maxDuration) = (6f, 10f)).Node,
        "snow" => BackgroundFixture.Template<SnowFlake>(s => (s.minDuration, s.maxDuration) = (8f, 14f)).Node,
        _ => Leaf(),
    };

    /// <summary>
    /// A leaf draws through a separate child image and picks from a list of sprites, so the
    /// template needs both before it is cloned.
    /// </summary>
    private static SceneNode Leaf()
    {
        LeafImage leaf = BackgroundFixture.Template<LeafImage>(l => (l.minScale, l.maxScale, l.fallDuration) = (0.625f, 1f, 10f));
        var picture = new SceneNode("picture", leaf.Node);
        leaf.image = picture.AddComponent<Image>();
        leaf.leafSprites = [DecorationSprites.Leaf(Color.Green)];
        return leaf.Node;
    }

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void Each_kind_goes_back_to_its_pool_when_its_motion_ends(string kind, float shortest, float longest)
    {
        ObjectPool pool = f.Pool(Kind(kind));
        for (int run = 0; run < 4; run++)
        {
            // Asking for the shared base type lets one test drive every kind.
            Decoration decoration = pool.GetObject<Decoration>();
            PoolObject parked = decoration.Node.GetComponent<PoolObject>()!;
            decoration.Spawned();
            int frames = 0;
            // The loop gives up one second after the longest life, so a decoration that never
            // returns fails the assertion instead of hanging the run.
            while (!parked.isInPool && frames < (longest + 1f) * 30f)
            {
                f.Host.Step();
                frames++;
            }
            float life = frames / 30f;
            Assert.True(parked.isInPool, $"{kind} still out after {life:0.0} s");
            // Life is counted in whole frames, so 0.1 s, three frames, is allowed at either end.
            Assert.InRange(life, shortest - 0.1f, longest + 0.1f);
        }
    }

    [Fact]
    public void A_cloud_drifts_at_the_speed_of_a_full_crossing_in_its_drawn_duration()
    {
        Sprite cloud = DecorationSprites.Cloud(300, 140);
        ObjectPool pool = f.Pool(BackgroundFixture.Template<CloudImage>(c => c.cloudSprites = [cloud]).Node);
        CloudImage image = pool.GetObject<CloudImage>();
        image.Spawned();
        float x0 = image.RectT.AnchoredPosition.X;
        f.Host.StepSeconds(2f);
        // Clouds drift to the left, so start minus end is positive.
        float speed = (x0 - image.RectT.AnchoredPosition.X) / 2f;
        Assert.Equal(300f, image.RectT.SizeDelta.X);
        // A full crossing covers the screen width plus the cloud's own, from wholly outside one
        // edge to wholly outside the other: 1380 units, or 23 a second if the drawn duration were
        // 60 s.
        Assert.Equal((W + 300f) / image.CrossingDuration, speed, 0);
    }
}
