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

    internal void MarkDone()
    {
        IsDone = true;
        stack.Clear();
        CurrentWait = null;
    }

    private static IEnumerator EmptyEnumerator()
    {
        yield break;
    }
}
