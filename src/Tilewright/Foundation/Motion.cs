using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// The one place animations ask whether the player wants less motion. Each animation reads it
/// when it starts, so switching the setting changes the next animation, never one in flight.
/// A reduced duration of 0 puts the end value in place on the next frame.
/// </summary>
public static class Motion
{
    public static bool IsReduced(World? world) => world is not null && MotionSettings.Of(world).ReduceMotion;

    public static bool IsReduced(Component component) => IsReduced(component.World);

    /// <summary>The normal value, or the reduced one while motion is reduced (a duration, a force, a scale).</summary>
    public static float Pick(Component component, float normal, float reduced) =>
        IsReduced(component) ? reduced : normal;

    /// <summary>A duration that drops to <paramref name="reduced"/> (none by default) while motion is reduced.</summary>
    public static float Duration(Component component, float normal, float reduced = 0f) =>
        Pick(component, normal, reduced);
}
