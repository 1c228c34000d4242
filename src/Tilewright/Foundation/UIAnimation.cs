using System.Collections;
using Larkfield.Engine;
using Larkfield.Engine.Curves;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// Tweens one property of its node (a position or size coordinate, a scale factor, the z angle,
/// the group opacity or the graphic's colour) in scaled game time. Made by the static factories,
/// adjusted by the caller, started with <see cref="Play"/>. A factory reuses the node's live
/// animation of the same type, so a node carries at most one factory-made tween per property.
/// Factory-made tweens remove themselves when a non-looping run ends, then raise
/// <see cref="OnAnimationFinished"/> in the same frame. A routine can wait for a run to end with
/// <c>yield return tween</c> (or <c>Wait.For(tween)</c>): it resumes in the frame the run ends,
/// is stopped or removed; a looping run never ends.
/// </summary>
public partial class UIAnimation : Component, IWaitable
{
    public enum Property
    {
        PositionX = 0,
        PositionY = 1,
        ScaleX = 2,
        ScaleY = 3,
        RotationZ = 4,
        Width = 5,
        Height = 6,
        Color = 7,
        Alpha = 8,
    }

    public enum LoopType
    {
        None = 0,
        Repeat = 1,
        Reverse = 2,
    }

    public enum Style
    {
        Linear = 0,
        EaseIn = 1,
        EaseOut = 2,
        Custom = 3,
    }

    public string? id;
    public Property type = Property.PositionX;
    public LoopType loopType = LoopType.None;
    public Style style = Style.Linear;
    public float duration;
    public float startDelay;
    public bool startOnFirstFrame;
    public bool useCurrentFrom;
    public bool playOnStart;
    public EasingCurve? animationCurve;
    public float elapsedTime;

    public float fromValue;
    public float toValue;
    public Color fromColor = Color.White;
    public Color toColor = Color.White;
    public bool destroyOnFinish;

    private bool isPlaying;
    private RectTransform? rectT;
    private Graphic? graphic;
    private OpacityGroup? canvasGroup;
    private bool canvasGroupAdded;
    // A start delay runs out in Update rather than in a routine, so a delayed Play makes no garbage:
    // the game time it started at, or NaN when no delay is pending.
    private double delayStart = double.NaN;

    public bool IsPlaying => isPlaying;

    /// <summary>Playing, or started and still in its start delay.</summary>
    bool IWaitable.IsWaiting => !IsDestroyRequested && (isPlaying || !double.IsNaN(delayStart));

    /// <summary>Raised with the animated node when a non-looping run ends. Callers add to it.</summary>
    public Action<SceneNode>? OnAnimationFinished { get; set; }

    /// <summary>
    /// Starts or restarts a run: resolves the target, reads the current value as the start when
    /// <see cref="useCurrentFrom"/> is set, applies the start value at once with
    /// <see cref="startOnFirstFrame"/>, then plays now or after <see cref="startDelay"/> seconds.
    /// </summary>
    public void Play()
    {
        Init();
        if (!Check())
        {
            return;
        }

        if (useCurrentFrom)
        {
            SetFromValue();
        }

        if (startOnFirstFrame)
        {
            UpdateAnimation(0f);
        }

        // A restart supersedes a delay still pending from an earlier Play.
        delayStart = double.NaN;
        if (startDelay > 0f)
        {
            if (!Node.IsActiveInWorld)
            {
                Log.Error($"Routine could not be started: node '{Node.Name}' is inactive");
                return;
            }

            delayStart = Time.Elapsed;
            WaitForDelay();
        }
        else
        {
            PlayAnimation();
        }
    }

    /// <summary>Halts the run where it is; nothing is raised. A pending start delay still runs out and starts the run.</summary>
    public void Stop() => isPlaying = false;

    protected override void Start()
    {
        if (playOnStart)
        {
            Play();
        }
    }

    protected override void Update()
    {
        double pending = delayStart;
        bool due = false;
        if (!double.IsNaN(pending) && !IsDestroyRequested)
        {
            due = Time.Elapsed - pending >= startDelay;
            if (!due)
            {
                WaitForDelay();
            }
        }

        // A run still going from before the delayed Play keeps moving until the delay is over.
        Step();
        // After this frame's step, as a wait that ran out resumes after the updates: the new run
        // moves from the next frame on. A Play during the step (a loop) has started its own delay.
        if (due && delayStart == pending)
        {
            delayStart = double.NaN;
            PlayAnimation();
        }
    }

    private void Step()
    {
        if (!isPlaying || IsDestroyRequested)
        {
            return;
        }

        KeepAwake();
        elapsedTime += Time.DeltaTime;
        UpdateAnimation(elapsedTime);
        if (elapsedTime < duration)
        {
            return;
        }

        isPlaying = false;
        if (loopType != LoopType.None)
        {
            if (loopType == LoopType.Reverse)
            {
                useCurrentFrom = false;
                (fromValue, toValue) = (toValue, fromValue);
                (fromColor, toColor) = (toColor, fromColor);
            }
            Play();
            return;
        }

        if (destroyOnFinish)
        {
            DestroyAnimation();
        }

        OnAnimationFinished?.Invoke(Node);
    }

    // Deactivating the node drops a pending delay, as it stops the node's routines.
    protected override void OnDisable()
    {
        base.OnDisable();
        if (!Node.IsActiveInWorld)
        {
            delayStart = double.NaN;
        }
    }

    // Sleeps until the delay runs out (a paused game time never ends it).
    private void WaitForDelay()
    {
        if (Time.TimeScale > 0f)
        {
            WakeIn(Math.Max(0.0, startDelay - (Time.Elapsed - delayStart)) / Time.TimeScale);
        }
    }

    private void PlayAnimation()
    {
        isPlaying = true;
        elapsedTime = 0f;
    }

    /// <summary>Marks this tween as gone, removes it at the end of the frame, and the opacity group too if it added one.</summary>
    private void DestroyAnimation()
    {
        isPlaying = false;
        Destroy(this);
        if (canvasGroupAdded)
        {
            Destroy(canvasGroup);
        }
    }
}
