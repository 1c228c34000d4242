using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Puzzle;

public static partial class BoardCreator
{
    // One request in progress per world: a request in one world never drops another world's.
    private sealed class ActiveRequest
    {
        public WorkerBehaviour? Behaviour;
    }

    public static void CreateBoardAsync(IReadOnlyList<string> words, int preferredRows, int preferredCols, Action<BoardData?> finishedCallback) =>
        CreateBoardAsync(words, preferredRows, preferredCols, 0, finishedCallback);

    /// <summary>
    /// Generates a board on a worker thread; <paramref name="finishedCallback"/> gets it (or null) on the
    /// world's thread a frame or more later. A newer request in the same world (default: the current
    /// one), or <see cref="Abort"/>, drops this one: its thread still finishes, but the callback never
    /// runs. Call it from the world's thread.
    /// </summary>
    public static void CreateBoardAsync(IReadOnlyList<string> words, int preferredRows, int preferredCols, int seed, Action<BoardData?> finishedCallback, World? world = null)
    {
        world ??= World.Current ?? throw new InvalidOperationException("A board request needs a world whose frames poll it");
        Abort(world);
        ActiveRequest active = world.GetLocal<ActiveRequest>();
        // A copy, so the caller may change its list while the generator reads this one.
        var worker = new BoardCreatorWorker { Words = [.. words], Rows = preferredRows, Cols = preferredCols, Seed = seed };
        WorkerBehaviour? behaviour = null;
        behaviour = WorkerBehaviour.StartWorker(worker, w =>
        {
            if (ReferenceEquals(active.Behaviour, behaviour))
            {
                active.Behaviour = null;
            }

            finishedCallback(((BoardCreatorWorker)w).FinishedBoardData);
        }, world);
        active.Behaviour = behaviour;
    }

    /// <summary>Abandons the request in progress in <paramref name="world"/> (default: the current one), if any; its callback will not run.</summary>
    public static void Abort(World? world = null)
    {
        world ??= World.Current;
        if (world is null)
        {
            return;
        }

        ActiveRequest active = world.GetLocal<ActiveRequest>();
        if (active.Behaviour.IsAlive())
        {
            active.Behaviour!.Abort();
        }

        active.Behaviour = null;
    }
}
