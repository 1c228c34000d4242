using Larkfield.Engine.Scene;

namespace Larkfield.Engine;

/// <summary>How soon a world needs its next frame.</summary>
public enum FrameNeed
{
    /// <summary>Nothing moves: the host may wait for input (or <see cref="FrameDemand.WakeAt"/>).</summary>
    Idle = 0,

    /// <summary>Only background decoration moves: the host may draw it at a lower rate.</summary>
    Ambient = 1,

    /// <summary>Something the player watches moves (a tween, a drag, a scroll): every frame.</summary>
    Full = 2,
}

/// <summary>
/// Collects what the world's next frame is needed for, so a host can stop stepping a still
/// screen. Whatever moves on screen says so each frame it moves (<see cref="Request"/>); whatever
/// is timed says when (<see cref="RequestAt"/>). The world itself asks for a frame after input,
/// new components, changed graphics and routines that wait a frame, a condition or a time.
/// Requests add up from the start of one step to the start of the next, so a change made between
/// frames (a control command) counts too. Main thread, except <see cref="Wake"/>.
/// </summary>
public sealed class FrameDemand
{
    private readonly World world;
    private FrameNeed need;
    private double wakeAt = double.PositiveInfinity;
    private volatile bool woken;
    private double ambientRate = DefaultAmbientRate;

    internal FrameDemand(World world) => this.world = world;

    /// <summary>What was asked for since the current (or last) step began.</summary>
    public FrameNeed Need => need;

    /// <summary>
    /// The earliest <see cref="Time.UnscaledElapsed"/> at which a frame was asked for; infinity
    /// when nothing is timed. Only matters while <see cref="Need"/> is below <see cref="FrameNeed.Full"/>.
    /// </summary>
    public double WakeAt => wakeAt;

    /// <summary>Name of the node that last raised the need to <see cref="FrameNeed.Full"/> (for the control channel).</summary>
    public string? FullReason { get; private set; }

    /// <summary>The rate of <see cref="AmbientRate"/> unless the game sets another.</summary>
    public const double DefaultAmbientRate = 20.0;

    /// <summary>
    /// Frames a second a host draws background motion at once no input came for a few seconds;
    /// the game sets it per screen. Values below 1 are taken as 1.
    /// </summary>
    public double AmbientRate
    {
        get => ambientRate;
        set => ambientRate = double.IsFinite(value) ? Math.Max(1.0, value) : DefaultAmbientRate;
    }

    /// <summary>Called, on any thread, when <see cref="Wake"/> is; the host sets it to end its wait.</summary>
    public Action? WakeHandler { get; set; }

    /// <summary>True once <see cref="Wake"/> was called since the host last took it.</summary>
    public bool IsWoken => woken;

    /// <summary>
    /// Something on <paramref name="node"/> moves and needs the next frame: at the full rate, or at
    /// the background's rate when the node lies under a node marked <see cref="SceneNode.AmbientMotion"/>.
    /// </summary>
    public void Request(SceneNode? node)
    {
        if (need == FrameNeed.Full)
        {
            return;
        }

        if (IsAmbient(node))
        {
            need = FrameNeed.Ambient;
            return;
        }

        need = FrameNeed.Full;
        FullReason = node?.Name;
    }

    /// <summary>Asks for a frame once <see cref="Time.UnscaledElapsed"/> reaches <paramref name="unscaledTime"/>.</summary>
    public void RequestAt(double unscaledTime)
    {
        if (unscaledTime < wakeAt)
        {
            wakeAt = unscaledTime;
        }
    }

    /// <summary>Asks for a frame <paramref name="seconds"/> of real time from now.</summary>
    public void RequestIn(double seconds) => RequestAt(world.Time.UnscaledElapsed + Math.Max(0.0, seconds));

    /// <summary>Asks for a frame from another thread (a result arrived, a command came in); wakes a waiting host.</summary>
    public void Wake()
    {
        woken = true;
        WakeHandler?.Invoke();
    }

    /// <summary>Clears <see cref="IsWoken"/>; the host calls it when it starts a frame.</summary>
    public void TakeWake() => woken = false;

    /// <summary>True when the node or one of its ancestors is marked as background motion.</summary>
    public static bool IsAmbient(SceneNode? node)
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
        {
            if (n.AmbientMotion)
            {
                return true;
            }
        }

        return false;
    }

    internal void Reset()
    {
        need = FrameNeed.Idle;
        wakeAt = double.PositiveInfinity;
        FullReason = null;
    }

    internal void RequestFull(string reason)
    {
        need = FrameNeed.Full;
        FullReason = reason;
    }
}
