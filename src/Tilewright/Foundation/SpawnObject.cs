using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Foundation;

/// <summary>Base of things an <see cref="ObjectSpawner"/> hands out: it fades in and out and returns itself to its pool.</summary>
public class SpawnObject : UIElement
{
    /// <summary>The parent's rectangle; every node here has one, so this is null only at the root.</summary>
    public RectTransform? ParentRectT => Node.Parent?.RectTransform;

    /// <summary>Called each time the spawner hands this object out; subclasses start their motion here.</summary>
    public virtual void Spawned()
    {
    }

    public void Die() => ObjectPool.ReturnObjectToPool(Node);

    public void FadeIn(float duration)
    {
        CG.Alpha = 0f;
        UIAnimation.Alpha(Node, 0f, 1f, duration).Play();
    }

    /// <summary>Fades to nothing, then parks itself; until then the pool does not hand it out again.</summary>
    public void FadeOut(float duration)
    {
        var fade = UIAnimation.Alpha(Node, 1f, 0f, duration);
        fade.OnAnimationFinished += ObjectPool.ReturnObjectToPool;
        fade.Play();
    }
}
