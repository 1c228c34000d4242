using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// The pool of trail drops shared by the drops on the glass of one spawner. It lives on the
/// spawner's node, so it goes with its background instead of outliving it.
/// </summary>
public sealed class RainTrails : Component
{
    public ObjectPool? Pool { get; private set; }

    public ObjectPool GetPool(SceneNode template) =>
        Pool ??= new ObjectPool(template, 1, Node, PoolBehaviour.OpacityGroup);
}
