using System.Numerics;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Events;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// The pressed depth of a button: while held, its face sinks into the darker edge below it and the
/// button shrinks a little; both come back on release. Feedback shows in the frame of the press.
/// With reduced motion only the depth changes.
/// </summary>
public class ButtonPress : UIElement, IPointerDownHandler, IPointerUpHandler
{
    public RectTransform? face;
    public float depth = 16f;
    public float pressedScale = 0.94f;

    private Vector2 restPosition;
    private bool sunk;

    protected override void Awake()
    {
        if (face is not null)
        {
            restPosition = face.AnchoredPosition;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Buttons answer only the left button or a touch, so only those sink them.
        if (!eventData.IsPrimary)
        {
            return;
        }

        if (GetComponent<Button>() is { } button && !button.IsInteractable())
        {
            return;
        }

        sunk = true;
        if (face is not null)
        {
            face.AnchoredPosition = restPosition - new Vector2(0f, 0.6f * depth);
        }

        Scale(Motion.Pick(this, pressedScale, 1f), Motion.Duration(this, 0.08f));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!sunk)
        {
            return;
        }

        sunk = false;
        if (face is not null)
        {
            face.AnchoredPosition = restPosition;
        }

        Scale(1f, Motion.Duration(this, 0.12f));
    }

    private void Scale(float to, float duration)
    {
        foreach (UIAnimation anim in new[] { UIAnimation.ScaleX(RectT, to, duration), UIAnimation.ScaleY(RectT, to, duration) })
        {
            anim.style = UIAnimation.Style.EaseOut;
            anim.Play();
        }
    }
}
