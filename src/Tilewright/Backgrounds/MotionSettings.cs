using Larkfield.Engine;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// The player's "Reduce motion" choice for this world. The settings popup sets it from the save;
/// the backgrounds read it every frame, so a change takes effect at once. The control channel's
/// "motion reduce" and "motion full" set it too, for tests and screenshots.
/// </summary>
public sealed class MotionSettings
{
    public bool ReduceMotion { get; set; }

    public static MotionSettings Of(World world) => world.GetLocal<MotionSettings>();

    /// <summary>Adds the "motion" control verb once per world.</summary>
    public static void RegisterControl(World world)
    {
        if (world.Control.Knows("motion"))
        {
            return;
        }

        world.Control.RegisterVerb("motion", argument =>
        {
            switch (argument.Trim())
            {
                case "reduce":
                    Of(world).ReduceMotion = true;
                    return "motion reduce";
                case "full":
                    Of(world).ReduceMotion = false;
                    return "motion full";
                default:
                    return "error motion takes reduce or full";
            }
        });
    }
}
