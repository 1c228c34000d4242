/*
 * Runs parts of each test on separately named threads to see which of them a world accepts.
 * OnThread starts a thread and joins it, so the test thread waits while the other one works on the
 * world. Caught builds on it and turns an expected InvalidOperationException into a return value.
 * The tests cover a hand-over, refused changes, a world with checks switched off, and how
 * World.Current flows to other threads.
 */
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Tests.Scene;

/// <summary>A world belongs to one thread: it is handed over explicitly, changes from elsewhere throw, and the current world flows to what its thread starts.</summary>
public class OwnerThreadTests
{
    /// <summary>
    /// An exception that escaped the thread would end the process, so it is stored and thrown again
    /// on the calling thread, with the first one as inner exception. Join guarantees that result
    /// and failure are written before they are read.
    /// </summary>
    private static T OnThread<T>(string name, Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        }) { Name = name };
        thread.Start();
        thread.Join();
        return failure is null ? result : throw new InvalidOperationException("the thread failed", failure);
    }

    // Blocking on purpose: the test must stay on the world's thread, which an await may leave.
    private static T Finish<T>(Task<T> task) => task.GetAwaiter().GetResult();

    /// <summary>
    /// Returns null when the change went through. Exceptions of other types are not caught here, so
    /// OnThread reports them as a failure of the thread.
    /// </summary>
    private static Exception? Caught(string threadName, Action change) => OnThread(threadName, () =>
    {
        try
        {
            change();
            return null;
        }
        catch (InvalidOperationException e)
        {
            return (Exception?)e;
        }
    });

    [Fact]
    public void A_world_built_on_another_thread_and_handed_over_runs_here_and_no_longer_there()
    {
        // Read before the lambda, which runs on the builder thread and would see that thread
        // instead.
        Thread here = Thread.CurrentThread;
        var journal = new List<string>();
        (World world, World? leftBehind) = OnThread("builder", () =>
        {
            var w = new World(new WorldOptions { CheckOwnerThread = true });
            w.CreateNode("root").AddComponent<Probe>(p => p.Journal = journal);
            // The current owner has to make this call; the table of changes below shows a stranger
            // being refused.
            w.HandOver(here);
            // Read after the hand-over, so the null expected below means the builder has lost its
            // current world.
            return (w, World.Current);
        });
        using World owned = world;

        Assert.Null(leftBehind);
        Assert.Same(here, world.OwnerThread);
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.Same(world, World.Current);
        // Awake, OnEnable and Resume were written on the builder thread, the rest by the two steps
        // here, and waking is not repeated after the hand-over.
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Resume", "p.Start", "p.Update", "p.Update"], journal.Where(j => !j.EndsWith("LateUpdate", StringComparison.Ordinal)));
        Assert.NotNull(Caught("builder again", () => world.Step(0.1f)));
    }

    /// <summary>
    /// The text is the name of the operation as it must appear in parentheses in the exception
    /// message.
    /// </summary>
    public static TheoryData<string, Action<World, SceneNode>> Changes => new()
    {
        { "step", (w, _) => w.Step(0.1f) },
        { "add a root", (w, _) => w.AddRoot(new SceneNode("late")) },
        { "reparent", (w, n) => n.SetParent(null) },
        { "add a component", (_, n) => n.AddComponent<Probe>() },
        { "destroy", (_, n) => EngineObject.Destroy(n) },
        { "instantiate", (w, n) => w.Instantiate(n) },
        { "hand over", (w, _) => w.HandOver(Thread.CurrentThread) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_from_another_thread_throws_naming_both_threads(string change, Action<World, SceneNode> act)
    {
        using var host = new HeadlessHost();
        SceneNode child = host.World.CreateNode("child", host.World.CreateNode("root"));
        // The message gives the owner by its managed thread id, written as # and the number.
        string owner = $"#{Environment.CurrentManagedThreadId}";

        Exception? thrown = Caught("stranger", () => act(host.World, child));

        Assert.NotNull(thrown);
        Assert.Contains($"({change})", thrown.Message);
        Assert.Contains("thread 'stranger' (#", thrown.Message);
        Assert.Contains(owner, thrown.Message);
        // The refusal must come before any effect: the child is not marked for destruction and
        // still has its parent.
        Assert.False(child.IsDestroyRequested);
        Assert.Same(host.World.Find("root"), child.Parent);
    }

    [Fact]
    public void Without_checks_a_world_takes_changes_from_any_thread()
    {
        using var world = new World(new WorldOptions { CheckOwnerThread = false });
        SceneNode node = world.CreateNode("root");

        Assert.Null(Caught("stranger", () => node.AddComponent<Probe>()));
        Assert.NotNull(node.GetComponent<Probe>());
    }

    [Fact]
    public void The_current_world_flows_to_threads_and_tasks_started_from_its_thread_and_reading_it_changes_nothing()
    {
        using var host = new HeadlessHost();
        World world = host.World;

        World? onThread = OnThread("started", () => World.Current);
        World? inTask = Finish(Task.Run(() => World.Current));
        // The default scheduler keeps the continuation off the test's thread.
        World? inContinuation = Finish(Task.Delay(1).ContinueWith(_ => World.Current, TaskScheduler.Default));
        // A thread started without the context (a native callback, say) has no world.
        World? unflowed = world;
        // The variable starts out as world, so finding null afterwards proves that the thread ran
        // and saw no world.
        var bare = new Thread(() => unflowed = World.Current);
        // UnsafeStart, unlike Start, does not pass the execution context on to the new thread.
        bare.UnsafeStart();
        bare.Join();

        Assert.Equal([world, world, world], new[] { onThread, inTask, inContinuation });
        Assert.Null(unflowed);
        // Reading World.Current on the other threads has not moved the ownership.
        Assert.Same(Thread.CurrentThread, world.OwnerThread);
    }
}
