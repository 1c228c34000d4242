using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Foundation;

/// <summary>Marks a clone made by an <see cref="ObjectPool"/>, so it can be returned without knowing its pool.</summary>
public class PoolObject : Component
{
    public bool isInPool;
    public ObjectPool? pool;
    public OpacityGroup? canvasGroup;
}
