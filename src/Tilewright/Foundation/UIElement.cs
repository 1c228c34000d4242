using System.Collections;
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// Base of most interface components: its rectangle, its opacity group, and three attention effects
/// (shake, pulse, twist). Each effect runs as a routine of this element; starting one again stops
/// the running one of the same kind first. A stopped effect leaves its last tween running; the next
/// effect's tween of the same property picks that tween up and retargets it. With reduced motion
/// each effect keeps its timing but moves nothing: it only settles the element back at rest.
/// </summary>
public class UIElement : Component
{
    private Routine? shakeRoutine;
    private Routine? pulseRoutine;
    private Routine? twistRoutine;
    private OpacityGroup? canvasGroup;

    public RectTransform RectT => Node.RectTransform;

    /// <summary>The node's opacity group, added when it has none.</summary>
    public OpacityGroup CG
    {
        get
        {
            if (!canvasGroup.IsAlive())
            {
                canvasGroup = Node.GetComponent<OpacityGroup>() ?? Node.AddComponent<OpacityGroup>();
            }

            return canvasGroup;
        }
    }

    public void Shake(float origX, int shakeAmount, float shakeForce, float shakeAnimDuration)
    {
        StopRoutine(shakeRoutine);
        shakeForce = Motion.Pick(this, shakeForce, 0f);
        shakeRoutine = StartRoutine(StartShake(origX, shakeAmount, shakeForce, shakeAnimDuration));
    }

    public void ShakeLeft(float origX, float animDuration, float shakeForce) =>
        UIAnimation.PositionX(RectT, origX - shakeForce, animDuration).Play();

    public void ShakeRight(float origX, float animDuration, float shakeForce) =>
        UIAnimation.PositionX(RectT, origX + shakeForce, animDuration).Play();

    public void Pulse(Vector2 origScale, int pulseAmount, float pulseForce, float pulseAnimDuration)
    {
        StopRoutine(pulseRoutine);
        pulseForce = Motion.Pick(this, pulseForce, 1f);
        pulseRoutine = StartRoutine(StartPulse(origScale, pulseAmount, pulseForce, pulseAnimDuration));
    }

    public void Twist(int twistAmount, float twistForce, float twistAnimDuration)
    {
        StopRoutine(twistRoutine);
        twistForce = Motion.Pick(this, twistForce, 0f);
        twistRoutine = StartRoutine(StartTwist(twistAmount, twistForce, twistAnimDuration));
    }

    private IEnumerator StartShake(float origX, int shakeAmount, float shakeForce, float shakeAnimDuration)
    {
        for (int i = 0; i < shakeAmount; i++)
        {
            if (i % 2 == 0)
            {
                ShakeLeft(origX, shakeAnimDuration, shakeForce);
            }
            else
            {
                ShakeRight(origX, shakeAnimDuration, shakeForce);
            }

            yield return Wait.Seconds(shakeAnimDuration);
        }
        UIAnimation.PositionX(RectT, origX, shakeAnimDuration).Play();
        shakeRoutine = null;
    }

    private IEnumerator StartPulse(Vector2 origScale, int pulseAmount, float pulseForce, float pulseAnimDuration)
    {
        float half = pulseAnimDuration * 0.5f;
        for (int i = 0; i < pulseAmount; i++)
        {
            UIAnimation.ScaleX(RectT, origScale.X * pulseForce, half).Play();
            UIAnimation.ScaleY(RectT, origScale.Y * pulseForce, half).Play();
            yield return Wait.Seconds(half);
            UIAnimation.ScaleX(RectT, origScale.X, half).Play();
            UIAnimation.ScaleY(RectT, origScale.Y, half).Play();
            yield return Wait.Seconds(half);
        }
        pulseRoutine = null;
    }

    private IEnumerator StartTwist(int twistAmount, float twistForce, float twistAnimDuration)
    {
        UIAnimation.RotationZ(RectT, 0f, -twistForce, twistAnimDuration).Play();
        yield return Wait.Seconds(twistAnimDuration);

        float target = twistForce;
        for (int i = 0; i < twistAmount; i++)
        {
            float from = i % 2 == 0 ? -twistForce : twistForce;
            target = -from;
            UIAnimation.RotationZ(RectT, from, target, twistAnimDuration).Play();
            yield return Wait.Seconds(twistAnimDuration);
        }
        UIAnimation.RotationZ(RectT, target, 0f, twistAnimDuration).Play();
        twistRoutine = null;
    }
}
