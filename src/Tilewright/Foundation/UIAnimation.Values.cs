/*
 * Turns a tween's elapsed time into a value written on its node. Play first has Init look up the
 * target and Check confirm it, then reads the start through SetFromValue if asked; this order
 * matters because the later steps use the cached target. From then on Step passes the elapsed time
 * to UpdateAnimation, which eases it and writes through SetValue or SetColor. The opacity group is
 * the one target that can be looked up again mid-run, and canvasGroupAdded tells DestroyAnimation
 * to take it away with the tween.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Foundation;

public partial class UIAnimation
{
    /// <summary>The eased fraction for a linear fraction <paramref name="t"/>.</summary>
    public float Ease(float t) => style switch
    {
        Style.EaseIn => Utilities.EaseIn(t),
        Style.EaseOut => Utilities.EaseOut(t),
        // A custom style without a curve plays linearly rather than failing mid-run.
        Style.Custom => animationCurve?.Evaluate(t) ?? t,
        _ => t,
    };

    /// <summary>
    /// Runs on each Play, loops included, so a replaced graphic is picked up. Scale and rotation
    /// cache nothing: they go through Node.RectTransform directly.
    /// </summary>
    private void Init()
    {
        switch (type)
        {
            case Property.PositionX or Property.PositionY or Property.Width or Property.Height:
                rectT = Node.RectTransform;
                break;
            case Property.Color:
                graphic = Node.GetComponent<Graphic>();
                break;
            case Property.Alpha:
                ResolveOpacityGroup();
                break;
        }
    }

    private void ResolveOpacityGroup()
    {
        // A group on its way out (another fade just removed the one it added) is used until it is
        // gone; the next value written then adds a fresh one.
        canvasGroup = Node.GetComponent<OpacityGroup>();
        // A group found here leaves canvasGroupAdded as it was: one that others put on the node
        // outlives the tween, while one this tween added on an earlier Play still goes with it.
        if (canvasGroup is not null)
        {
            return;
        }

        canvasGroup = Node.AddComponent<OpacityGroup>(g => g.BlocksRaycasts = false);
        canvasGroupAdded = true;
    }

    /// <summary>
    /// On false, Play returns before touching the delay or isPlaying, so a run already going
    /// carries on. Scale and rotation have no case here and pass.
    /// </summary>
    private bool Check()
    {
        string? missing = type switch
        {
            Property.PositionX or Property.PositionY or Property.Width or Property.Height when rectT is null => "UI rectangle",
            Property.Color when !graphic.IsAlive() => "graphic",
            Property.Alpha when !canvasGroup.IsAlive() => "opacity group",
            _ => null,
        };
        if (missing is null)
        {
            return true;
        }

        Logger.LogError(nameof(UIAnimation), $"Cannot play {type} animation on {Node.Name}: it has no {missing}.");
        return false;
    }

    /// <summary>
    /// Needs a passed Check, since the colour branch reads graphic without a null test.
    /// </summary>
    private void SetFromValue()
    {
        if (type == Property.Color)
        {
            fromColor = graphic!.Color;
        }
        else
        {
            fromValue = GetCurrentValue();
        }
    }

    private float GetCurrentValue()
    {
        RectTransform rect = Node.RectTransform;
        return type switch
        {
            Property.PositionX => rect.AnchoredPosition.X,
            Property.PositionY => rect.AnchoredPosition.Y,
            Property.ScaleX => rect.LocalScale.X,
            Property.ScaleY => rect.LocalScale.Y,
            Property.RotationZ => rect.LocalEulerZ,
            Property.Width => rect.SizeDelta.X,
            Property.Height => rect.SizeDelta.Y,
            Property.Alpha => canvasGroup?.Alpha ?? 1f,
            _ => 0f,
        };
    }

    /// <summary>Applies the value for <paramref name="time"/> seconds into the run (clamped to the duration).</summary>
    private void UpdateAnimation(float time)
    {
        // The last step usually overshoots: with duration 0.5 and time 0.6, c is 0.5 and t is 1,
        // so a linear run ends exactly on its target. A zero duration counts as finished, which
        // avoids dividing 0 by 0.
        float c = MathF.Min(time, duration);
        float t = duration == 0f ? 1f : c / duration;
        float e = Ease(t);
        if (type == Property.Color)
        {
            // Colour stays between its two ends even if a custom curve leaves 0 to 1.
            float k = Math.Clamp(e, 0f, 1f);
            SetColor(new Color(
                fromColor.R + (toColor.R - fromColor.R) * k,
                fromColor.G + (toColor.G - fromColor.G) * k,
                fromColor.B + (toColor.B - fromColor.B) * k,
                fromColor.A + (toColor.A - fromColor.A) * k));
            return;
        }
        // Not clamped, so a curve may overshoot: from 0 to 100 with e at 1.1 gives 110.
        SetValue(fromValue + (toValue - fromValue) * e);
    }

    private void SetColor(Color color)
    {
        // A graphic removed mid-run is skipped quietly; the run still counts down and finishes.
        if (graphic.IsAlive())
        {
            graphic.Color = color;
        }
    }

    private void SetValue(float v)
    {
        RectTransform rect = Node.RectTransform;
        // Position, scale and size cases re-read the other axis at each write, so an X and a Y
        // tween can run together on one node.
        switch (type)
        {
            case Property.PositionX:
                rect.AnchoredPosition = new Vector2(v, rect.AnchoredPosition.Y);
                break;
            case Property.PositionY:
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, v);
                break;
            case Property.ScaleX:
                rect.LocalScale = new Vector2(v, rect.LocalScale.Y);
                break;
            case Property.ScaleY:
                rect.LocalScale = new Vector2(rect.LocalScale.X, v);
                break;
            case Property.RotationZ:
                rect.LocalEulerZ = v;
                break;
            case Property.Width:
                rect.SizeDelta = new Vector2(v, rect.SizeDelta.Y);
                break;
            case Property.Height:
                rect.SizeDelta = new Vector2(rect.SizeDelta.X, v);
                break;
            case Property.Alpha:
                SetAlpha(v);
                break;
        }
    }

    private void SetAlpha(float v)
    {
        // The group can vanish mid-run when another fade that added it ends. It is replaced only
        // on an active node and while this tween is not being removed; otherwise the value is
        // dropped with an error.
        if (!canvasGroup.IsAlive() && Node.IsActiveInWorld && !IsDestroyRequested)
        {
            ResolveOpacityGroup();
        }

        if (!canvasGroup.IsAlive())
        {
            Logger.LogError(nameof(UIAnimation), $"Cannot set the alpha of {Node.Name}: it has no opacity group.");
            return;
        }
        canvasGroup.Alpha = v;
    }
}
