using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>A small drop left behind on the glass: it stays, fades to clear, and goes back to its pool.</summary>
public sealed class TrailDrop : Component
{
    private UIAnimation? fade;
    private RainDropSlow? owner;
    private float stayLeft = -1f;

    public void Begin(RainDropSlow from, Color color, Vector2 size, Vector2 position, float stay, float fadeDuration, Color to)
    {
        owner = from;
        Image image = Node.GetComponent<Image>()!;
        image.Color = color;
        RectTransform.SizeDelta = size;
        RectTransform.AnchoredPosition = position;
        if (fade is null)
        {
            fade = Node.AddComponent<UIAnimation>();
            fade.type = UIAnimation.Property.Color;
            fade.destroyOnFinish = false;
            fade.OnAnimationFinished = _ => Done();
        }
        fade.Stop();
        fade.fromColor = color;
        fade.toColor = to;
        fade.duration = MathF.Max(0f, fadeDuration);
        fade.useCurrentFrom = false;
        fade.startOnFirstFrame = false;
        fade.startDelay = 0f;
        // Our own wait rather than the tween's start delay, which would start a routine per drop.
        stayLeft = MathF.Max(0f, stay);
    }

    protected override void Update()
    {
        if (stayLeft < 0f)
        {
            return;
        }

        KeepAwake();
        stayLeft -= Time.DeltaTime;
        if (stayLeft > 0f)
        {
            return;
        }

        stayLeft = -1f;
        fade!.Play();
    }

    private void Done()
    {
        ObjectPool.ReturnObjectToPool(Node);
        RainDropSlow? from = owner;
        owner = null;
        if (from.IsAlive())
        {
            from.TrailDropDone(this);
        }
    }
}
