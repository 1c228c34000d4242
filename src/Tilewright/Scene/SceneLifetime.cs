using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Scene;

/// <summary>Logs the scene's start, pauses and end, which the window tests read to know how the app closed.</summary>
internal sealed class SceneLifetime : Component
{
    protected override void Start() => Logger.Log(nameof(GameScene), "started");

    protected override void OnApplicationPause(bool paused) => Log.Info(paused ? "[GameScene] paused" : "[GameScene] resumed");

    protected override void OnDestroy() => Logger.Log(nameof(GameScene), "destroyed");
}
