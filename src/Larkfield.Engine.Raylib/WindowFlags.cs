using Raylib_cs;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// The flags the game's window opens with. The benchmarks' bare window compiles this file in as
/// well, so the yardstick always opens its window exactly as the game does.
/// </summary>
public static class WindowFlags
{
    public const ConfigFlags Opening = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint;
}
