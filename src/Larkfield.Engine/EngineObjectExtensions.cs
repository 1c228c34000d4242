using System.Diagnostics.CodeAnalysis;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine;

/// <summary>The one liveness test for engine objects (in the root namespace so game code always sees it).</summary>
public static class EngineObjectExtensions
{
    /// <summary>
    /// True for a non-null object that has not been destroyed yet. An object whose destruction was
    /// requested this frame is still alive (it stays in the tree until the frame's destruction
    /// step); ask <see cref="EngineObject.IsDestroyRequested"/> to tell it is on its way out.
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
