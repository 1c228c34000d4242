using System.Collections;

namespace Larkfield.Engine.Scene;

/// <summary>
/// A running frame routine, owned by the component that started it. It stops when it finishes,
/// when stopped, when its host is destroyed or when the host's node becomes inactive in the
/// hierarchy (it is not resumed on re-activation). Disabling the host component does not stop it.
/// </summary>
public sealed class Routine
{
    private readonly List<IEnumerator> stack = new(2);

    internal Routine(Component? host, IEnumerator body)
    {
        Host = host;
        stack.Add(body);
    }

    /// <summary>The owning component (null for the finished placeholder of a refused start).</summary>
    public Component? Host { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal object? CurrentWait { get; set; }

    internal int WaitFrame { get; set; }

    internal double WaitStart { get; set; }

    internal bool InEndOfFrameList { get; set; }

    internal List<IEnumerator> Stack => stack;

    internal static Routine Finished() => new(null, EmptyEnumerator()) { IsDone = true };

    /// <summary>True while one of its enumerators is inside <c>MoveNext</c>.</summary>
    internal bool Executing { get; set; }

    internal void MarkDone()
    {
        IsDone = true;
        CurrentWait = null;
        if (!Executing)
        {
            ReleaseStack();
        }
    }

    /// <summary>
    /// Disposes the enumerators still on the stack, innermost first, so the <c>finally</c> and
    /// <c>using</c> blocks of an abandoned routine run. Never called while one is executing.
    /// </summary>
    internal void ReleaseStack()
    {
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            if (stack[i] is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception e)
                {
                    Log.Error($"Disposing a stopped routine threw: {e}");
                }
            }
        }

        stack.Clear();
    }

    private static IEnumerator EmptyEnumerator()
    {
        yield break;
    }
}
