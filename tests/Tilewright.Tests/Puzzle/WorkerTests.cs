/*
 * Checks background jobs: the worker's own loop, the scene node that watches it, and the board
 * requests built on both. A job runs on its own thread, while its callback arrives on the main
 * thread during a frame, so the tests step the host until the result shows. Events hold a job at a
 * chosen point, which makes the order of stop, abort and work certain instead of a matter of
 * timing.
 */
using Larkfield.Engine;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Tests.Puzzle;

public sealed class WorkerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Counts its calls and can be held in Begin by the gate or in DoWork by releaseDoWork. The
    /// counters are plain fields written on the worker thread, so tests read them only once the
    /// worker has stopped or its node is gone.
    /// </summary>
    private sealed class CountingWorker(bool stopInDoWork, ManualResetEventSlim? beginGate = null) : Worker
    {
        public int begins;
        public int doWorks;
        public readonly ManualResetEventSlim inDoWork = new();
        /// <summary>
        /// Starts signalled, so DoWork runs straight through unless a test resets it first.
        /// </summary>
        public readonly ManualResetEventSlim releaseDoWork = new(true);

        protected override void Begin()
        {
            beginGate?.Wait();
            begins++;
        }

        protected override void DoWork()
        {
            doWorks++;
            // Signalled before the wait, so a test that sees it knows the job is inside DoWork.
            inDoWork.Set();
            releaseDoWork.Wait();
            if (stopInDoWork)
            {
                Stop();
            }
        }
    }

    private sealed class ThrowingWorker : Worker
    {
        protected override void Begin()
        {
        }

        protected override void DoWork() => throw new InvalidOperationException("boom");
    }

    /// <summary>Steps frames until the condition holds, giving the worker thread real time to run.</summary>
    private bool StepUntil(Func<bool> condition) => host.StepUntil(condition, TimeSpan.FromSeconds(10));

    [Fact]
    public void A_job_that_stops_itself_works_once_and_calls_back_once_on_the_main_thread_after_a_frame()
    {
        var worker = new CountingWorker(stopInDoWork: true);
        var calls = new List<int>();
        var behaviour = WorkerBehaviour.StartWorker(worker, _ => calls.Add(Environment.CurrentManagedThreadId));
        Assert.NotNull(host.Find("worker"));

        // No frame is stepped here. A callback made straight from the worker thread would already
        // be in the list when it is checked for being empty.
        while (!worker.Stopped)
        {
            Thread.Sleep(1);
        }

        Assert.Empty(calls);

        Assert.True(StepUntil(() => calls.Count > 0));
        // Further frames give a second, unwanted callback the chance to show.
        host.Steps(3);
        Assert.Equal([Environment.CurrentManagedThreadId], calls);
        Assert.Equal((1, 1), (worker.begins, worker.doWorks));
        Assert.Null(host.Find("worker"));
        Assert.False(behaviour.IsAlive());
    }

    [Fact]
    public void An_aborted_job_never_calls_back_and_its_object_goes_once_the_current_step_returns()
    {
        var worker = new CountingWorker(stopInDoWork: false);
        // Must come before the start, or the worker could pass through DoWork before the test
        // holds it.
        worker.releaseDoWork.Reset();
        bool called = false;
        var behaviour = WorkerBehaviour.StartWorker(worker, _ => called = true);
        worker.inDoWork.Wait();

        behaviour.Abort();
        // The job is still blocked inside DoWork, so its node has to outlive these frames.
        host.Steps(5);
        Assert.NotNull(host.Find("worker"));

        worker.releaseDoWork.Set();
        Assert.True(StepUntil(() => host.Find("worker") is null));
        Assert.False(called);
        Assert.Equal(1, worker.doWorks);
    }

    [Fact]
    public void A_stop_before_the_loop_still_runs_begin_but_no_work()
    {
        // Holds the worker in Begin until Stop has been called, so the stop surely comes before
        // the first DoWork.
        using var gate = new ManualResetEventSlim();
        var worker = new CountingWorker(stopInDoWork: false, gate);
        worker.StartWorker();
        worker.Stop();
        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => worker.Stopped, 10_000));
        Assert.Equal((1, 0), (worker.begins, worker.doWorks));
    }

    [Fact]
    public void A_job_that_throws_ends_and_is_still_reported_to_its_watcher()
    {
        var worker = new ThrowingWorker();
        Worker? reported = null;
        WorkerBehaviour.StartWorker(worker, w => reported = w);
        Assert.True(StepUntil(() => reported is not null));
        Assert.IsType<InvalidOperationException>(worker.Failure);
    }

    [Fact]
    public void Only_the_newest_board_request_calls_back_and_abort_drops_it()
    {
        var results = new List<string>();
        BoardCreator.CreateBoardAsync(["CAT", "DOG"], 5, 3, 1, b => results.Add("first"));
        BoardCreator.CreateBoardAsync(["HORSE"], 7, 5, 2, b => results.Add("second " + b!.cols));
        // Waiting for the node to go as well leaves time for a late callback from the first
        // request to be recorded.
        Assert.True(StepUntil(() => results.Count > 0 && host.Find("worker") is null));
        Assert.Equal(["second 5"], results);

        BoardCreator.CreateBoardAsync(["CAT"], 5, 3, 3, _ => results.Add("aborted"));
        BoardCreator.Abort();
        // The repeat checks that aborting again, after the request has been dropped, does not
        // throw.
        BoardCreator.Abort();
        Assert.True(StepUntil(() => host.Find("worker") is null));
        Assert.Equal(["second 5"], results);
    }

    [Fact]
    public void A_board_request_hands_over_the_same_board_as_a_direct_call()
    {
        BoardData? result = null;
        BoardCreator.CreateBoardAsync(["CAT", "DOG", "HORSE"], 7, 5, 12, b => result = b);
        Assert.True(StepUntil(() => result is not null));
        // The same words, size and final argument must give the same rows on either route.
        Assert.Equal(BoardCreator.Create(["CAT", "DOG", "HORSE"], 7, 5, 12)!.ToRowStrings(), result!.ToRowStrings());
    }
}
