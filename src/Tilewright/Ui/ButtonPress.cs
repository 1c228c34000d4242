using System.Numerics;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Events;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// The pressed depth of a button: while held, its face sinks into the darker edge below it and the
/// button shrinks a little; both come back on release. Feedback shows in the frame of the press.
/// With reduced motion only the depth changes. Hovered, the face lifts a little and brightens; that
/// clears when the pointer leaves (the window too) or the window loses focus.
/// </summary>
public class ButtonPress : UIElement, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public RectTransform? face;
    public float depth = 16f;
    public float pressedScale = 0.94f;

    /// <summary>How far a hovered face lifts: 4 units, 2 pixels at 540x960.</summary>
    public float hoverLift = 4f;

    /// <summary>White over the face while hovered, made on the first hover.</summary>
    public float hoverBrighten = 0.12f;

    private Vector2 restPosition;
    private bool sunk;
    private bool hovered;
    private Image? glow;

    public bool IsHovered => hovered;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (GetComponent<Button>() is { } button && !button.IsInteractable())
        {
            return;
        }

        SetHovered(true);
    }

    public void OnPointerExit(PointerEventData eventData) => SetHovered(false);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SetHovered(false);
        }
    }

    protected override void OnDisable() => SetHovered(false);

    private void SetHovered(bool on)
    {
        if (hovered == on || face is null)
        {
            return;
        }

        hovered = on;
        if (!sunk)
        {
            face.AnchoredPosition = restPosition + (on ? new Vector2(0f, hoverLift) : Vector2.Zero);
        }

        if (on && glow is null && face.Node.GetComponent<Image>() is { } faceImage)
        {
            var node = new Larkfield.Engine.Scene.SceneNode("hover_glow", face.Node);
            node.RectTransform.Stretch();
            glow = node.AddComponent<Image>(i =>
            {
                i.Color = Larkfield.Engine.Color.White.WithAlpha(hoverBrighten);
                i.Shape = faceImage.Shape;
                i.CornerRadius = faceImage.CornerRadius;
                i.RaycastTarget = false;
            });
            // Under the caption: the face's first child.
            node.SetSiblingIndex(0);
        }

        glow?.Node.SetActive(on);
    }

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
            face.AnchoredPosition = restPosition + (hovered ? new Vector2(0f, hoverLift) : Vector2.Zero);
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
