using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Curves;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// Base of the spawned background decorations. Each keeps one tween per property for its whole
/// life and replays it on every spawn, so a spawn adds no components and a steady background
/// allocates nothing. A delayed fade-out is a timer of this decoration, cancelled when it is
/// spawned again or returned, so an old life never fades the next one.
/// </summary>
public abstract class Decoration : SpawnObject
{
    private const int TweenTypes = 9;

    private UIAnimation?[]? tweens;
    private bool wired;
    private float fadeOutIn = -1f;
    private float fadeOutDuration;
    private bool retireAfterFade;

    protected Rng Random => World!.Random;

    /// <summary>Width of the rectangle this decoration moves in (its parent's).</summary>
    protected float W => ParentRectT?.Rect.Width ?? 0f;

    /// <summary>Height of the rectangle this decoration moves in (its parent's).</summary>
    protected float H => ParentRectT?.Rect.Height ?? 0f;

    protected Vector2 Position
    {
        get => RectT.AnchoredPosition;
        set => RectT.AnchoredPosition = value;
    }

    public sealed override void Spawned()
    {
        Prepare();
        StopMotion();
        OnSpawned();
    }

    /// <summary>Makes this decoration's tweens and hooks their endings, which the first spawn does otherwise.</summary>
    public void Prepare()
    {
        if (!wired)
        {
            wired = true;
            OnFinished(UIAnimation.Property.Alpha, AlphaFinished);
            Wire();
            // The tweens just changed the component list; its snapshot, which every hand-out's
            // opacity change reads, is made now rather than on the first hand-out.
            _ = Node.Components;
        }
    }

    /// <summary>Stops every motion and goes back to the pool.</summary>
    public void Retire()
    {
        StopMotion();
        OnRetire();
        Die();
    }

    /// <summary>A random point of the unit circle; never the zero vector, so positions never turn NaN.</summary>
    public static Vector2 UnitDirection(Rng random)
    {
        var v = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
        float length = v.Length();
        return length < 1e-6f ? Vector2.UnitX : v / length;
    }

    /// <summary>Called once, before the first spawn: the place to hook tween endings.</summary>
    protected virtual void Wire()
    {
    }

    protected abstract void OnSpawned();

    /// <summary>Called when returning to the pool, after the tweens stopped.</summary>
    protected virtual void OnRetire()
    {
    }

    protected override void Update()
    {
        if (fadeOutIn < 0f)
        {
            return;
        }

        KeepAwake();
        fadeOutIn -= Time.DeltaTime;
        if (fadeOutIn <= 0f)
        {
            FadeOutNow(fadeOutDuration, retireAfterFade);
        }
    }

    /// <summary>This decoration's tween of <paramref name="type"/>, made on first use and never removed.</summary>
    protected UIAnimation Tween(UIAnimation.Property type)
    {
        tweens ??= new UIAnimation?[TweenTypes];
        UIAnimation? tween = tweens[(int)type];
        if (tween is null)
        {
            tween = Node.AddComponent<UIAnimation>();
            tween.type = type;
            tweens[(int)type] = tween;
        }
        return tween;
    }

    /// <summary>Runs a tween from <paramref name="from"/> to <paramref name="to"/>, applying the start value at once.</summary>
    protected UIAnimation Animate(UIAnimation.Property type, float from, float to, float duration,
        UIAnimation.LoopType loop = UIAnimation.LoopType.None, EasingCurve? curve = null)
    {
        UIAnimation tween = Tween(type);
        tween.Stop();
        tween.fromValue = from;
        tween.toValue = to;
        Configure(tween, duration, loop, curve);
        tween.Play();
        return tween;
    }

    protected UIAnimation AnimateColor(Color from, Color to, float duration, EasingCurve? curve = null)
    {
        UIAnimation tween = Tween(UIAnimation.Property.Color);
        tween.Stop();
        tween.fromColor = from;
        tween.toColor = to;
        Configure(tween, duration, UIAnimation.LoopType.None, curve);
        tween.Play();
        return tween;
    }

    /// <summary>Fades in from nothing over <paramref name="duration"/>.</summary>
    protected void FadeInNow(float duration)
    {
        CG.Alpha = 0f;
        retireAfterFade = false;
        Animate(UIAnimation.Property.Alpha, 0f, 1f, duration);
    }

    /// <summary>Fades from the current opacity to nothing; with <paramref name="retire"/> it then goes back to the pool.</summary>
    protected void FadeOutNow(float duration, bool retire = true)
    {
        fadeOutIn = -1f;
        retireAfterFade = retire;
        Animate(UIAnimation.Property.Alpha, CG.Alpha, 0f, duration);
    }

    /// <summary>Fades out after <paramref name="delay"/> seconds of game time.</summary>
    protected void FadeOutAfter(float delay, float duration, bool retire = true)
    {
        fadeOutIn = MathF.Max(0f, delay);
        fadeOutDuration = duration;
        retireAfterFade = retire;
    }

    /// <summary>Hooks the end of the <paramref name="type"/> tween; call from <see cref="Wire"/>.</summary>
    protected void OnFinished(UIAnimation.Property type, Action<SceneNode> handler) => Tween(type).OnAnimationFinished = handler;

    private void StopMotion()
    {
        fadeOutIn = -1f;
        retireAfterFade = false;
        if (tweens is null)
        {
            return;
        }

        foreach (UIAnimation? tween in tweens)
        {
            tween?.Stop();
        }
    }

    private static void Configure(UIAnimation tween, float duration, UIAnimation.LoopType loop, EasingCurve? curve)
    {
        tween.duration = MathF.Max(0f, duration);
        tween.loopType = loop;
        tween.style = curve is null ? UIAnimation.Style.Linear : UIAnimation.Style.Custom;
        tween.animationCurve = curve;
        tween.useCurrentFrom = false;
        tween.startDelay = 0f;
        tween.startOnFirstFrame = true;
        tween.destroyOnFinish = false;
        tween.elapsedTime = 0f;
    }

    private void AlphaFinished(SceneNode node)
    {
        if (retireAfterFade)
        {
            Retire();
        }
    }
}
