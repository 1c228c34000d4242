using Larkfield.Engine;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// A job run on its own thread: <see cref="Begin"/> once, then <see cref="DoWork"/> until a stop is
/// requested. The main thread learns that it ended by polling <see cref="Stopped"/> (see
/// <see cref="WorkerBehaviour"/>). Inputs must be set before <see cref="StartWorker"/>, and results
/// written before the stop is requested, so that whoever sees <see cref="Stopped"/> also sees them.
/// </summary>
public abstract class Worker
{
    private readonly object stopLock = new();
    private readonly object progressLock = new();
    private bool stopping;
    private bool stopped;
    private float progress;

    /// <summary>Called on the worker thread right after the job has stopped.</summary>
    public Action? OnStopped;

    public bool Stopping
    {
        get
        {
            lock (stopLock)
            {
                return stopping;
            }
        }
    }

    public bool Stopped
    {
        get
        {
            lock (stopLock)
            {
                return stopped;
            }
        }
    }

    /// <summary>Free progress value for the job; the framework does not read it.</summary>
    public float Progress
    {
        get
        {
            lock (progressLock)
            {
                return progress;
            }
        }
        set
        {
            lock (progressLock)
            {
                progress = value;
            }
        }
    }

    /// <summary>The exception that ended the job early, if any; read it after <see cref="Stopped"/>.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>One unit of work, on the worker thread; called again until a stop is requested.</summary>
    protected abstract void DoWork();

    /// <summary>Called once on the worker thread before the first <see cref="DoWork"/>.</summary>
    protected abstract void Begin();

    /// <summary>
    /// Starts the job on a new background thread and returns at once. The thread sees the starter's
    /// world as <see cref="World.Current"/> (it flows with the thread's start), so the job can post
    /// results to that world's main-thread queue without touching any other world's.
    /// </summary>
    public virtual void StartWorker()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = GetType().Name };
        thread.Start();
    }

    /// <summary>Requests the stop; the loop ends after the current <see cref="DoWork"/>. Any thread.</summary>
    public void Stop()
    {
        lock (stopLock)
        {
            stopping = true;
        }
    }

    private void Run()
    {
        try
        {
            Begin();
            while (!Stopping)
            {
                DoWork();
            }
        }
        catch (Exception e)
        {
            // An exception escaping a thread would end the whole game; the job ends instead and
            // its watcher still hears that it stopped.
            Failure = e;
            Logger.LogError(nameof(Worker), $"{GetType().Name} failed: {e.Message}");
        }
        SetStopped();
    }

    protected virtual void SetStopped()
    {
        lock (stopLock)
        {
            stopped = true;
        }

        OnStopped?.Invoke();
    }
}
