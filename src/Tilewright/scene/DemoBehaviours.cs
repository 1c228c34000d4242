using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

/// <summary>Logs the scene's end, which the window tests look for to know the app closed through it.</summary>
internal sealed class DemoLifetime : Component
{
    protected override void Start() => Log.Info("[DemoScene] started");

    // Escape is the game's back key, so here it must only be noticed, never close the window.
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
            Log.Info("[DemoScene] back key");
    }

    protected override void OnDestroy() => Log.Info("[DemoScene] destroyed");
}

/// <summary>Turns and breathes, to show rotation and scale around the pivot.</summary>
internal sealed class DemoSpin : Component
{
    protected override void Update()
    {
        float t = (float)Time.Elapsed;
        RectTransform.LocalEulerZ = t * 40f;
        float s = 1f + 0.12f * MathF.Sin(t * 2f);
        RectTransform.LocalScale = new Vector2(s, s);
    }
}

/// <summary>Fades its opacity group in and out.</summary>
internal sealed class DemoFade : Component
{
    protected override void Update()
    {
        if (Node.GetComponent<OpacityGroup>() is { } group)
            group.Alpha = 0.3f + 0.7f * (0.5f + 0.5f * MathF.Cos((float)Time.Elapsed * 2f));
    }
}

/// <summary>Darkens while pressed; a release over it counts a tap and swaps its colour.</summary>
internal sealed class DemoTapButton : Component
{
    private static readonly Color[] Colours = [Color.FromBytes(255, 176, 59), Color.FromBytes(64, 196, 180), Color.FromBytes(232, 94, 112)];
    private bool pressed;
    private int taps;

    public Text? Caption { get; set; }

    protected override void Update()
    {
        Image? image = Node.GetComponent<Image>();
        if (image is null)
            return;
        foreach (PointerEvent e in Input.PointerEvents)
        {
            if (e.PointerId != -1 && e.PointerId < 0)
                continue;
            bool inside = image.ContainsScreenPoint(e.Position);
            if (e.Phase == PointerPhase.Down && inside)
            {
                pressed = true;
            }
            else if (e.Phase is PointerPhase.Up or PointerPhase.Cancel && pressed)
            {
                pressed = false;
                if (inside && e.Phase == PointerPhase.Up)
                {
                    taps++;
                    image.Color = Colours[taps % Colours.Length];
                    if (Caption is not null)
                        Caption.Content = taps == 1 ? "Tapped once" : $"Tapped {taps} times";
                }
            }
        }
        image.TintColor = pressed ? new Color(0.78f, 0.78f, 0.78f) : Color.White;
    }
}

/// <summary>Scrolls its content vertically by drag or wheel, kept within the content's extent.</summary>
internal sealed class DemoDragList : Component
{
    private int pointer = int.MinValue;
    private float startPointerY;
    private float startContentY;

    public RectTransform? Content { get; set; }

    protected override void Update()
    {
        if (Content is null)
            return;
        foreach (PointerEvent e in Input.PointerEvents)
        {
            RectTransform.ScreenPointToLocalPoint(e.Position, out Vector2 local);
            if (e.Phase == PointerPhase.Down && pointer == int.MinValue && RectTransform.ContainsScreenPoint(e.Position))
            {
                pointer = e.PointerId;
                startPointerY = local.Y;
                startContentY = Content.AnchoredPosition.Y;
            }
            else if (e.PointerId == pointer && e.Phase == PointerPhase.Move)
            {
                ScrollTo(startContentY + local.Y - startPointerY);
            }
            else if (e.PointerId == pointer && e.Phase is PointerPhase.Up or PointerPhase.Cancel)
            {
                pointer = int.MinValue;
            }
        }
        if (Input.WheelDelta.Y != 0f && RectTransform.ContainsScreenPoint(Input.MousePosition))
            ScrollTo(Content.AnchoredPosition.Y - Input.WheelDelta.Y * 80f);
    }

    private void ScrollTo(float y)
    {
        float max = MathF.Max(0f, Content!.Size.Y - RectTransform.Size.Y);
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, Math.Clamp(y, 0f, max));
    }
}
