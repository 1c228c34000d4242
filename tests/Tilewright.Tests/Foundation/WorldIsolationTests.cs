/*
 * Runs two headless worlds at once on two threads and checks that managers, settings, main-thread
 * queues and board requests stay with the world that made them. RunScene builds and drives one
 * world and meets the other at a Barrier three times: after setup, once both requests are out, and
 * after the results are gathered. Its findings come back in a Seen record, which the test examines
 * after both threads have ended.
 */
using Larkfield.Engine;
using Larkfield.Engine.Content;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Tests.Foundation;

/// <summary>Two scenes running side by side, as parallel tests do, must not reach into each other.</summary>
public sealed class WorldIsolationTests
{
    public sealed class IsolationSettings : SingletonSettings<IsolationSettings>
    {
        public string label = "default";

        /// <summary>
        /// The current label is passed as the fallback for a file without that member.
        /// </summary>
        protected override void Read(JsonNode root) => label = root["label"].AsString(label);
    }

    private sealed class Manager : SingletonComponent<Manager>
    {
    }

    /// <summary>Posts from its own thread to the main-thread queue of the world that started it.</summary>
    private sealed class PostingWorker(Action<object?> action) : Worker
    {
        protected override void Begin()
        {
        }

        protected override void DoWork()
        {
            InvokeOnMainThread.Action(action, null);
            Stop();
        }
    }

    /// <summary>
    /// QueuedActionRanIn is filled only when the action ran in the expected world, so null covers
    /// both a wrong world and an action that did not run.
    /// </summary>
    private sealed record Seen(bool OwnManager, string Label, bool OwnQueue, World? QueuedActionRanIn, BoardData? Board);

    private static Seen RunScene(string label, Barrier barrier)
    {
        var content = new MemoryResourceProvider();
        content.Add(nameof(IsolationSettings), "{\"label\":\"" + label + "\"}");
        using var host = new HeadlessHost(new HeadlessHostOptions { Render = false, ResourceProviders = [content] });
        Manager manager = host.World.CreateNode("manager").AddComponent<Manager>();
        InvokeOnMainThread.CreateInstance();
        barrier.SignalAndWait();

        // Settings first read while the other world is also reading its own.
        string settingsLabel = IsolationSettings.Instance.label;
        World? ranIn = null;
        new PostingWorker(_ => ranIn = World.Current).StartWorker();
        BoardData? board = null;
        bool answered = false;
        // The flag is kept apart from the board so that an answer of null also ends the wait
        // below.
        BoardCreator.CreateBoardAsync(["CAT", "DOG", "HORSE"], 7, 5, 3, b => (board, answered) = (b, true));
        // Both requests are out before either world steps: a shared "request in progress" would drop one.
        barrier.SignalAndWait();

        // The board and the posted action come from worker threads, so the wait is bounded by real
        // time, not by a number of frames. On a timeout the loop just ends, and the missing values
        // show up in the assertions.
        DateTime deadline = DateTime.UtcNow.AddSeconds(10);
        while ((!answered || ranIn is null) && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        var seen = new Seen(ReferenceEquals(Manager.Instance, manager), settingsLabel,
            InvokeOnMainThread.Instance?.World == host.World, ranIn == host.World ? host.World : null, board);
        // Holds this world open until the other has gathered its results too; the host is disposed
        // on return.
        barrier.SignalAndWait();
        return seen;
    }

    [Fact]
    public void Two_worlds_on_two_threads_keep_their_own_managers_settings_queues_and_board_requests()
    {
        using var barrier = new Barrier(2);
        var results = new Seen?[2];
        var failures = new Exception?[2];
        Thread[] threads = new[] { "left", "right" }.Select((label, i) => new Thread(() =>
        {
            try
            {
                results[i] = RunScene(label, barrier);
            }
            catch (Exception e)
            {
                failures[i] = e;
                // A thread that failed will not reach the remaining meeting points. Leaving the
                // barrier lets the other thread go on instead of waiting forever.
                barrier.RemoveParticipant();
            }
        })).ToArray();
        foreach (Thread? t in threads)
        {
            t.Start();
        }

        foreach (Thread? t in threads)
        {
            Assert.True(t.Join(TimeSpan.FromSeconds(30)));
        }

        // Checked first, because a failed thread leaves its slot in results null and its exception
        // says more than a null reference would.
        Assert.Equal([null, null], failures);
        for (int i = 0; i < 2; i++)
        {
            Seen seen = results[i]!;
            Assert.True(seen.OwnManager);
            Assert.Equal(i == 0 ? "left" : "right", seen.Label);
            Assert.True(seen.OwnQueue);
            Assert.NotNull(seen.QueuedActionRanIn);
            Assert.NotNull(seen.Board);
        }
    }
}
