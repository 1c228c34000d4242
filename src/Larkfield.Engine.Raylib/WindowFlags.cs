using Raylib_cs;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// The flags the game's window opens with. The benchmarks' bare window compiles this file in as
/// well, so the yardstick always opens its window exactly as the game does.
/// </summary>
public static class WindowFlags
{
    /// <summary>
    /// Set to 1 to ask for 4x multisampling, for comparing pictures. Everything the game draws brings
    /// its own soft edge, and without it software GL fills each pixel once instead of four times.
    /// </summary>
    public const string MsaaSwitch = "LARKFIELD_MSAA";

    public static ConfigFlags Opening => For(Environment.GetEnvironmentVariable(MsaaSwitch));

    /// <summary>The flags for a value of <see cref="MsaaSwitch"/>.</summary>
    public static ConfigFlags For(string? msaa) =>
        ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (msaa == "1" ? ConfigFlags.Msaa4xHint : 0);
}
