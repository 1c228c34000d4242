/*
 * Steps a headless host by chosen frame times and counts the clones an ObjectSpawner has handed
 * out. The spawner takes copies of its template from a pool and keeps them under its own node, so
 * the tests read its children to see what happened. The last test uses a pool without a spawner,
 * to follow one SpawnObject through fading in, fading out and going back to the pool.
 */
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.Foundation;

public sealed class ObjectSpawnerTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Render = false });
    private readonly SceneNode root;

    public ObjectSpawnerTests()
    {
        root = host.AddCanvas().Node;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private sealed class Counted : SpawnObject
    {
        /// <summary>
        /// Static, so that calls on any clone add to one count the test can read without holding
        /// the clone. It outlives a test and has to be set to zero before use.
        /// </summary>
        public static int spawned;

        public override void Spawned() => spawned++;
    }

    private (ObjectSpawner spawner, Func<int> handedOut) NewSpawner(float rate)
    {
        var template = new SceneNode("dot");
        SpawnObject spawnTemplate = template.AddComponent<SpawnObject>();
        ObjectSpawner spawner = host.World.CreateNode("spawner", root).AddComponent<ObjectSpawner>(s =>
        {
            s.spawnObjectTemplate = spawnTemplate;
            s.spawnRate = rate;
        });
        // Counts children marked as out of the pool, because parked clones may also sit under the
        // spawner. It looks at the scene anew on each call.
        int HandedOut() => spawner.Node.Children.Count(c => c.GetComponent<PoolObject>() is { isInPool: false });
        return (spawner, HandedOut);
    }

    [Fact]
    public void Spawns_on_the_first_frame_then_every_interval()
    {
        (ObjectSpawner _, Func<int>? handedOut) = NewSpawner(0.5f);
        var counts = new List<int>();
        foreach (float dt in new[] { 0.25f, 0.25f, 0.125f, 0.125f, 0.25f, 0.125f })
        {
            host.Step(dt);
            counts.Add(handedOut());
        }
        // The first frame spawns at once. The next three add 0.25, 0.125 and 0.125, which reaches
        // 0.5 and spawns the second; the last two add only 0.375. These fractions are exact in
        // binary, so the sum meets the interval without rounding error.
        Assert.Equal([1, 1, 1, 2, 2, 2], counts);
    }

    [Fact]
    public void A_frame_longer_than_the_interval_spawns_only_once()
    {
        (ObjectSpawner _, Func<int>? handedOut) = NewSpawner(0.1f);
        host.Step(0.01f);
        Assert.Equal(1, handedOut());
        // Each of these frames covers three intervals.
        host.Step(0.3f);
        // A frame of 0.3 covers the 0.1 interval three times, yet the count rises by one, so
        // missed intervals are not made up.
        Assert.Equal(2, handedOut());
        host.Step(0.3f);
        Assert.Equal(3, handedOut());
    }

    [Fact]
    public void Spawned_objects_are_told_and_come_from_an_opacity_pool_under_the_spawner()
    {
        var template = new SceneNode("dot");
        Counted spawnTemplate = template.AddComponent<Counted>();
        ObjectSpawner spawner = host.World.CreateNode("spawner", root).AddComponent<ObjectSpawner>(s =>
        {
            s.spawnObjectTemplate = spawnTemplate;
            s.spawnRate = 10f;
        });
        Counted.spawned = 0;
        // With a rate of 10 seconds, two short frames see only the spawn of the first frame.
        host.Steps(2);

        Assert.Equal(1, Counted.spawned);
        SceneNode clone = Assert.Single(spawner.Node.Children);
        Assert.Equal(1f, clone.GetComponent<OpacityGroup>()!.Alpha);
    }

    [Fact]
    public void A_fading_clone_is_not_reused_until_its_fade_out_ends()
    {
        var template = new SceneNode("dot");
        var pool = new ObjectPool(template.AddComponent<SpawnObject>().Node, 0, root, PoolBehaviour.OpacityGroup);
        SpawnObject first = pool.GetObject<SpawnObject>();
        first.FadeIn(0.1f);
        // FadeIn sets the alpha to 0 at once, before any frame has run.
        Assert.Equal(0f, first.CG.Alpha);
        host.StepSeconds(0.2f);
        Assert.Equal(1f, first.CG.Alpha);

        first.FadeOut(0.5f);
        host.StepSeconds(0.25f);
        // Halfway through the 0.5 second fade the clone is still in use, so the pool has to supply
        // another.
        Assert.NotSame(first, pool.GetObject<SpawnObject>());

        host.StepSeconds(0.3f);
        // By now 0.55 seconds have passed, more than the fade needs, and the clone has gone back
        // to the pool without a call from the test.
        Assert.True(first.Node.GetComponent<PoolObject>()!.isInPool);
        Assert.Same(first, pool.GetObject<SpawnObject>());
    }
}
