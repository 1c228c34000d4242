using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright;

public static partial class BoardCreator
{
    /// <summary>The watcher of the request in progress; main thread only.</summary>
    private static WorkerBehaviour? activeWorkerBehaviour;

    public static void CreateBoardAsync(IReadOnlyList<string> words, int preferredRows, int preferredCols, Action<BoardData?> finishedCallback) =>
        CreateBoardAsync(words, preferredRows, preferredCols, 0, finishedCallback);

    /// <summary>
    /// Generates a board on a worker thread; <paramref name="finishedCallback"/> gets it (or null) on the
    /// main thread a frame or more later. A newer request, or <see cref="Abort"/>, drops this one: its
    /// thread still finishes, but the callback never runs. Main thread only.
    /// </summary>
    public static void CreateBoardAsync(IReadOnlyList<string> words, int preferredRows, int preferredCols, int seed, Action<BoardData?> finishedCallback, World? world = null)
    {
        Abort();
        // A copy, so the caller may change its list while the generator reads this one.
        var worker = new BoardCreatorWorker { Words = [.. words], Rows = preferredRows, Cols = preferredCols, Seed = seed };
        WorkerBehaviour? behaviour = null;
        behaviour = WorkerBehaviour.StartWorker(worker, w =>
        {
            if (ReferenceEquals(activeWorkerBehaviour, behaviour))
                activeWorkerBehaviour = null;
            finishedCallback(((BoardCreatorWorker)w).FinishedBoardDada);
        }, world);
        activeWorkerBehaviour = behaviour;
    }

    /// <summary>Abandons the request in progress, if any; its callback will not run. Main thread only.</summary>
    public static void Abort()
    {
        if (activeWorkerBehaviour.IsAlive())
            activeWorkerBehaviour!.Abort();
        activeWorkerBehaviour = null;
    }
}
