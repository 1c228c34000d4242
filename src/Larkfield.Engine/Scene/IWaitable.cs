namespace Larkfield.Engine.Scene;

/// <summary>
/// Something a frame routine can wait on (a tween, a transition): <c>yield return x</c> or
/// <c>yield return Wait.For(x)</c>. The routine goes on at once if <see cref="IsWaiting"/> is
/// already false when it yields; otherwise it is checked in each routine step (after updates)
/// from the next frame on. An engine object that is destroyed no longer holds anyone.
/// </summary>
public interface IWaitable
{
    /// <summary>True while a routine waiting on this must keep waiting. Read on the main thread.</summary>
    bool IsWaiting { get; }
}
