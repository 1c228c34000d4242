using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// Watches one <see cref="Worker"/> from the main thread: once per frame it checks whether the job has
/// stopped, then calls the finished callback (unless aborted) and destroys its own scene object.
/// </summary>
public sealed class WorkerBehaviour : Component
{
    private Worker? worker;
    private Action<Worker>? finishedCallback;
    private bool aborted;

    public bool IsAborted => aborted;

    /// <summary>
    /// Starts <paramref name="worker"/> and returns the component, on a new "worker" object of
    /// <paramref name="world"/> (default: the current world), that will call back on the main thread.
    /// </summary>
    public static WorkerBehaviour StartWorker(Worker worker, Action<Worker> finishedCallback, World? world = null)
    {
        world ??= World.Current ?? throw new InvalidOperationException("A worker needs a world whose frames poll it");
        WorkerBehaviour behaviour = world.CreateNode("worker").AddComponent<WorkerBehaviour>();
        behaviour.Run(worker, finishedCallback);
        return behaviour;
    }

    /// <summary>Watches and starts <paramref name="worker"/> from this existing component.</summary>
    public void Run(Worker worker, Action<Worker> finishedCallback)
    {
        this.worker = worker;
        this.finishedCallback = finishedCallback;
        worker.StartWorker();
    }

    /// <summary>
    /// Suppresses the callback and asks the job to stop. Does not wait: the component goes away once
    /// the job's current step has returned.
    /// </summary>
    public void Abort()
    {
        aborted = true;
        worker?.Stop();
    }

    protected override void Update()
    {
        if (worker is null)
        {
            return;
        }

        if (!worker.Stopped)
        {
            // The result is polled each frame; a few frames of waiting are cheap next to the job.
            KeepAwake();
            return;
        }

        Worker finished = worker;
        worker = null;
        // Destruction is deferred to the end of the frame, so a callback that throws cannot make
        // the job be reported twice.
        Destroy(Node);
        if (!aborted)
        {
            finishedCallback?.Invoke(finished);
        }
    }
}
