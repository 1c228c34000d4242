/*
 * Places the ready-made decoration sets under a headless background and checks them as wholes:
 * that they spawn, move, stay within a bounded pool, and obey reduced motion and pausing. Theory
 * rows carry only a set's name, which Build turns into a fresh template and the fixture clones
 * into the world. The tests then step simulated time and compare snapshots taken through Clones
 * and ShownPositions. xUnit constructs the class anew for each case, so no set or motion setting
 * carries over.
 */
using System.Numerics;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.Backgrounds;

public sealed class DecorationSetTests : IDisposable
{
    private readonly BackgroundFixture f = new();

    public void Dispose() => f.Dispose();

    public static TheoryData<string> SetNames => ["dots", "bubbles", "leaves", "stars", "rain", "snow", "clouds", "circles"];

    /// <summary>
    /// Names without an arm of their own fall through to the circles, so a new entry in SetNames
    /// needs an arm here or it tests the circles again.
    /// </summary>
    private static SceneNode Build(string name) => name switch
    {
        "dots" => DecorationSets.Dots(),
        "bubbles" => DecorationSets.Bubbles(),
        "leaves" => DecorationSets.Leaves(),
        "stars" => DecorationSets.Stars(),
        "rain" => DecorationSets.Rain(),
        "snow" => DecorationSets.Snow(),
        "clouds" => DecorationSets.Clouds(),
        _ => DecorationSets.Circles(),
    };

    // Seconds, from the sets' settings: the slowest crossing, rise, fall or fade of each spawner's decorations.
    private static readonly Dictionary<string, float> LongestLife = new()
    {
        ["dot_spawner"] = 2203f / 60f,
        ["bubble_spawner"] = 10f,
        ["leaf_spawner"] = 16f,
        ["star_spawner"] = 6f,
        ["warm_star_spawner"] = 6f,
        ["streak_spawner"] = 40f,
        ["rain_spawner"] = 1.4f,
        ["glass_drop_spawner"] = 13f + 3.2f,
        ["snow_spawner"] = 14f,
        ["cloud_spawner"] = 60f,
        ["circle_spawner"] = 16.8f,
    };

    /// <summary>
    /// Counts parked and inactive clones too, so the number rises only when a pool has to make a
    /// new one.
    /// </summary>
    private static int Clones(SceneNode set) => set.GetComponentsInChildren<PoolObject>(includeInactive: true).Count;

    /// <summary>
    /// Lists the positions in hierarchy order. Two snapshots differ when a decoration moved and
    /// also when the number handed out changed. Inactive nodes are included, so a hidden set can
    /// still be read.
    /// </summary>
    private static List<Vector2> ShownPositions(SceneNode set) =>
        BackgroundFixture.HandedOut(set).Select(p => p.RectTransform.AnchoredPosition).ToList();

    [Theory]
    [MemberData(nameof(SetNames))]
    public void Each_set_shows_within_a_second_keeps_moving_and_its_pools_stop_growing(string name)
    {
        SceneNode set = f.Place(Build(name));
        f.Host.StepSeconds(1f);
        Assert.NotEmpty(BackgroundFixture.HandedOut(set));

        List<Vector2> before = ShownPositions(set);
        f.Host.StepSeconds(0.5f);
        Assert.NotEqual(before, ShownPositions(set));

        // Ten minutes in long frames: no spawner's pool holds more than its decorations' longest life
        // allows (a bubble tick spawns up to five).
        f.Host.Steps(6000, 0.1f);
        foreach (ObjectSpawner spawner in set.GetComponentsInChildren<ObjectSpawner>())
        {
            // Only direct children with both components count, which keeps other pooled nodes and
            // the spawner's helpers out of the bound.
            int made = spawner.Node.Children.Count(c => c.GetComponent<PoolObject>() is not null && c.GetComponent<SpawnObject>() is not null);
            int group = spawner is BubbleSpawner ? 5 : 1;
            // The spawn rate is the seconds between spawns, so life divided by rate is how many
            // can be out together, and 2 is slack. A cloud lives up to 60 s and comes every 6 s:
            // 60 / 6 * 1 + 2 = 12.
            int bound = (int)MathF.Ceiling(LongestLife[spawner.Node.Name] / spawner.spawnRate) * group + 2;
            Assert.True(made <= bound, $"{spawner.Node.Name} made {made} decorations, more than {bound}");
        }

        Assert.All(set.GetComponentsInChildren<Graphic>(includeInactive: true), g => Assert.False(g.RaycastTarget, g.Node.Name + " takes pointers"));
        Assert.All(set.GetComponentsInChildren<RectTransform>(includeInactive: true), r =>
            Assert.True(float.IsFinite(r.AnchoredPosition.X) && float.IsFinite(r.AnchoredPosition.Y), r.Node.Name + " is at " + r.AnchoredPosition));
    }

    [Theory]
    [MemberData(nameof(SetNames))]
    public void Reduced_motion_spawns_nothing_and_keeps_still_shapes_until_it_is_turned_off(string name)
    {
        // Set before the set is placed, so that the spawners start under reduced motion and the
        // clone count can be exactly zero.
        MotionSettings.Of(f.Host.World).ReduceMotion = true;
        SceneNode set = f.Place(Build(name));
        f.Host.StepSeconds(3f);
        SceneNode still = set.Find("still")!;
        Assert.Equal(0, Clones(set));
        Assert.True(still.ActiveInHierarchy);
        Assert.InRange(still.ChildCount, 3, 6);

        MotionSettings.Of(f.Host.World).ReduceMotion = false;
        f.Host.StepSeconds(1f);
        Assert.False(still.ActiveInHierarchy);
        Assert.NotEmpty(BackgroundFixture.HandedOut(set));
    }

    [Fact]
    public void Clouds_start_with_a_small_burst_then_come_one_every_six_seconds()
    {
        SceneNode set = f.Place(DecorationSets.Clouds());
        var made = new List<int>();
        // The readings fall at about 0.05, 5.85, 6.25 and 12.25 s. The burst gives three clouds,
        // the second reading comes just before the six-second spawn, the third just after it, and
        // the last after the twelve-second one.
        foreach (float seconds in new[] { 0.05f, 5.8f, 0.4f, 6f })
        {
            f.Host.StepSeconds(seconds);
            made.Add(Clones(set));
        }
        Assert.Equal([3, 3, 4, 5], made);
    }

    [Fact]
    public void Turning_on_reduced_motion_mid_run_hides_and_stops_what_was_moving()
    {
        SceneNode set = f.Place(DecorationSets.Snow());
        f.Host.StepSeconds(5f);
        MotionSettings.Of(f.Host.World).ReduceMotion = true;
        f.Host.Step();
        // The snapshot waits for one step after the switch, so that the change has taken effect
        // before the positions are expected to hold.
        List<Vector2> held = ShownPositions(set);
        int clones = Clones(set);
        f.Host.StepSeconds(3f);
        Assert.False(set.Find("live")!.ActiveInHierarchy);
        Assert.Equal(held, ShownPositions(set));
        Assert.Equal(clones, Clones(set));
    }

    [Fact]
    public void A_paused_app_holds_every_decoration_where_it_is_and_resumes_after()
    {
        SceneNode set = f.Place(DecorationSets.Rain());
        f.Host.StepSeconds(3f);
        // As with reduced motion, one step passes between the pause and the snapshot. The two
        // seconds stepped afterwards must neither move nor spawn anything.
        f.Host.Pause();
        f.Host.Step();
        List<Vector2> held = ShownPositions(set);
        int clones = Clones(set);
        f.Host.StepSeconds(2f);
        Assert.Equal(held, ShownPositions(set));
        Assert.Equal(clones, Clones(set));

        f.Host.Resume();
        f.Host.StepSeconds(0.5f);
        Assert.NotEqual(held, ShownPositions(set));
    }
}
