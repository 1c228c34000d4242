using System.Collections;
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Events;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// Answers a tap on something locked: it shakes (not with reduced motion) and a line of it says for a
/// moment what unlocks it ("Finish Level 6 to unlock"). Sits beside the control's button and acts
/// only while <see cref="reason"/> gives a text.
/// </summary>
public sealed class LockedNudge : Component, IPointerClickHandler
{
    /// <summary>What unlocks it, or null while it is not locked.</summary>
    public Func<string?>? reason;
    public RectTransform? shakeTarget;
    public Text? messageText;
    public float messageSeconds = 2.5f;
    public float shakeDistance = 16f;

    private Routine? shaking;
    private Routine? showing;
    private string savedText = "";
    private bool savedActive;
    private Vector2 shakeRest;

    /// <summary>The text shown by the last tap, while it shows.</summary>
    public string? Message { get; private set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.IsPrimary && reason?.Invoke() is { } why)
        {
            Nudge(why);
        }
    }

    public void Nudge(string why)
    {
        if (SoundManager.Exists())
        {
            SoundManager.Instance!.Play(SoundIds.WordInvalid);
        }

        if (shakeTarget is not null && !Motion.IsReduced(this))
        {
            if (shaking is null)
            {
                shakeRest = shakeTarget.AnchoredPosition;
            }

            StopRoutine(shaking);
            shaking = StartRoutine(Shake(shakeTarget));
        }

        if (messageText is null)
        {
            return;
        }

        if (showing is null)
        {
            savedText = messageText.Content;
            savedActive = messageText.Node.ActiveSelf;
        }

        StopRoutine(showing);
        Message = why;
        messageText.Content = why;
        messageText.Node.SetActive(true);
        showing = StartRoutine(Restore(messageText));
    }

    private IEnumerator Shake(RectTransform target)
    {
        float[] steps = [1f, -1f, 0.6f, -0.6f];
        foreach (float step in steps)
        {
            target.AnchoredPosition = shakeRest + new Vector2(step * shakeDistance, 0f);
            yield return Wait.Seconds(0.05f);
        }

        target.AnchoredPosition = shakeRest;
        shaking = null;
    }

    private IEnumerator Restore(Text text)
    {
        yield return Wait.Seconds(messageSeconds);
        text.Content = savedText;
        text.Node.SetActive(savedActive);
        Message = null;
        showing = null;
    }

    protected override void OnDisable()
    {
        // A row parked in its pool comes back whole.
        if (shaking is not null && shakeTarget is not null)
        {
            shakeTarget.AnchoredPosition = shakeRest;
        }

        if (showing is not null && messageText is not null)
        {
            messageText.Content = savedText;
            messageText.Node.SetActive(savedActive);
        }

        StopRoutine(shaking);
        StopRoutine(showing);
        shaking = showing = null;
        Message = null;
    }
}
