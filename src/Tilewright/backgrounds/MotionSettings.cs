using Larkfield.Engine;

namespace Larkfield.Tilewright;

/// <summary>
/// The player's "Reduce motion" choice for this world. The settings popup sets it from the save;
/// the backgrounds read it every frame, so a change takes effect at once.
/// </summary>
public sealed class MotionSettings
{
    public bool ReduceMotion { get; set; }

    public static MotionSettings Of(World world) => world.GetLocal<MotionSettings>();
}
