using System.Numerics;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Events;

/// <summary>
/// Turns the frame's pointer records into handler calls, at frame step 2, in the order the records
/// were pushed. The target of a record is the topmost raycast target under it (later canvases,
/// later siblings and children on top); each event goes to the first object from the target up
/// that has an enabled handler for it (all of that object's handlers receive it).
/// <para>Press: down, then the drag handler gets initialize-potential-drag. Moves past
/// <see cref="DragThreshold"/> screen pixels: begin drag, then drag on every move; once a drag is
/// handled by another object than the pressed one, the pressed one gets up at once and loses its
/// click. Release: up to the pressed object, click if released over the same click handler, then
/// end drag. A cancel releases with no click. Mouse records are ignored in a frame with touches.
/// While the app is paused (or <see cref="Enabled"/> is off) nothing is delivered and pressed
/// pointers are cancelled.</para>
/// </summary>
public sealed partial class EventSystem
{
    private readonly World world;
    private readonly Dictionary<int, PointerEventData> pointers = [];
    private bool mouseSeen;

    /// <summary>The world makes its own in its constructor and feeds it in frame step 2; another instance delivers only what is passed to its <see cref="Process"/>.</summary>
    public EventSystem(World world) => this.world = world;

    /// <summary>The world this event system serves.</summary>
    public World World => world;

    /// <summary>How far, in screen pixels, a pressed pointer must move before it starts a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Off: no pointer events at all (the app lost focus, for example).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The pointer's state (created on first use); ids as in <see cref="PointerEventData.PointerId"/>.</summary>
    public PointerEventData GetPointer(int pointerId)
    {
        if (!pointers.TryGetValue(pointerId, out PointerEventData? data))
        {
            data = new PointerEventData(pointerId);
            pointers.Add(pointerId, data);
        }

        return data;
    }

    /// <summary>Frame step 2: delivers this frame's pointer records and wheel.</summary>
    public void Process(Input input)
    {
        if (!Enabled || world.App.IsPaused)
        {
            // An app in the background gets no input, and a drag must not stay stuck half-way.
            CancelAll();
            return;
        }

        IReadOnlyList<PointerEvent> records = input.PointerEvents;
        bool anyTouch = false;
        for (int i = 0; i < records.Count; i++)
        {
            anyTouch |= records[i].PointerId >= 0;
        }

        for (int i = 0; i < records.Count; i++)
        {
            PointerEvent e = records[i];
            if (e.PointerId < 0)
            {
                if (anyTouch)
                {
                    continue;
                }

                mouseSeen = true;
            }

            Handle(e);
        }

        if (mouseSeen && !anyTouch)
        {
            // What is under a still mouse changes when content moves under it. A mouse off the
            // window (one that left it is reported far off) is over nothing, whatever moves.
            PointerEventData mouse = GetPointer(-1);
            mouse.Position = input.MousePosition;
            UpdateHover(mouse, OnDisplay(mouse.Position) || mouse.IsPressed ? Raycast(mouse.Position) : null);
        }

        if (input.WheelDelta != Vector2.Zero)
        {
            Scroll(input.WheelDelta, input.MousePosition);
        }
    }

    private bool OnDisplay(Vector2 p) =>
        p.X >= 0f && p.Y >= 0f && p.X <= world.Display.Width && p.Y <= world.Display.Height;

    /// <summary>Releases every pressed pointer without clicks, ending drags (focus lost, scene torn down).</summary>
    public void CancelAll()
    {
        foreach (PointerEventData data in pointers.Values)
        {
            if (data.IsPressed)
            {
                Release(data, null, cancelled: true);
            }
        }
    }

    private void Handle(PointerEvent e)
    {
        PointerEventData data = GetPointer(e.PointerId);
        data.Delta = data.IsPressed || e.Phase == PointerPhase.Move ? e.Position - data.Position : Vector2.Zero;
        data.Position = e.Position;
        SceneNode? hit = e.Phase == PointerPhase.Cancel ? null : Raycast(e.Position);
        switch (e.Phase)
        {
            case PointerPhase.Down:
                if (data.IsPressed)
                {
                    // A down without its up: finish the old press first.
                    Release(data, hit, cancelled: true);
                }

                UpdateHover(data, hit);
                Press(data, hit);
                break;
            case PointerPhase.Move:
                UpdateHover(data, hit);
                if (data.IsPressed && data.PointerDrag is not null && data.Delta != Vector2.Zero)
                {
                    Drag(data);
                }

                break;
            case PointerPhase.Up:
            case PointerPhase.Cancel:
                if (data.IsPressed)
                {
                    Release(data, hit, e.Phase == PointerPhase.Cancel);
                }

                UpdateHover(data, e.PointerId >= 0 || e.Phase == PointerPhase.Cancel ? null : hit);
                break;
        }
    }

    private void Press(PointerEventData data, SceneNode? hit)
    {
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.IsDragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PressRaycastTarget = hit;

        SceneNode? pressed = ExecuteHierarchy<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d));
        SceneNode? click = GetHandler<IPointerClickHandler>(hit);
        pressed ??= click;

        double now = world.Time.UnscaledElapsed;
        data.ClickCount = pressed is not null && pressed == data.LastPressed && now - data.LastPressTime < 0.3f
            ? data.ClickCount + 1
            : 1;
        data.LastPressTime = now;
        data.LastPressed = pressed;

        data.PointerPress = pressed;
        data.PointerClick = click;
        data.PointerDrag = GetHandler<IDragHandler>(hit);
        Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Drag(PointerEventData data)
    {
        if (!data.IsDragging && (!data.UseDragThreshold
            || (data.Position - data.PressPosition).LengthSquared() >= DragThreshold * DragThreshold))
        {
            data.IsDragging = true;
            Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
        }

        if (!data.IsDragging)
        {
            return;
        }

        if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
        {
            SceneNode press = data.PointerPress;
            data.PointerPress = null;
            data.EligibleForClick = false;
            Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
        }

        Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData data, SceneNode? hit, bool cancelled)
    {
        SceneNode? press = data.PointerPress;
        SceneNode? click = data.PointerClick;
        SceneNode? drag = data.PointerDrag;
        bool dragging = data.IsDragging;
        data.IsPressed = false;
        data.IsCancelled = cancelled;

        Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
        if (!cancelled && data.EligibleForClick && click is not null && click == GetHandler<IPointerClickHandler>(hit))
        {
            Execute<IPointerClickHandler>(click, data, static (h, d) => h.OnPointerClick(d));
        }

        if (dragging)
        {
            Execute<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        }

        data.IsDragging = false;
        data.IsCancelled = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerClick = null;
        data.PointerDrag = null;
        data.PressRaycastTarget = null;
    }

    private void Scroll(Vector2 wheel, Vector2 position)
    {
        PointerEventData data = GetPointer(-1);
        data.Position = position;
        data.ScrollDelta = wheel;
        SceneNode? hit = Raycast(position);
        ExecuteHierarchy<IScrollHandler>(hit, data, static (h, d) => h.OnScroll(d));
        data.ScrollDelta = Vector2.Zero;
    }

    private static void UpdateHover(PointerEventData data, SceneNode? hit)
    {
        SceneNode? old = data.Hovered;
        if (old is not null && old.IsDestroyed)
        {
            old = null;
        }

        if (ReferenceEquals(old, hit))
        {
            return;
        }

        data.Hovered = hit;
        SceneNode? common = CommonAncestor(old, hit);
        for (SceneNode? n = old; n is not null && !ReferenceEquals(n, common); n = n.Parent)
        {
            Execute<IPointerExitHandler>(n, data, static (h, d) => h.OnPointerExit(d));
        }

        for (SceneNode? n = hit; n is not null && !ReferenceEquals(n, common); n = n.Parent)
        {
            Execute<IPointerEnterHandler>(n, data, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private static SceneNode? CommonAncestor(SceneNode? a, SceneNode? b)
    {
        for (SceneNode? x = a; x is not null; x = x.Parent)
        {
            for (SceneNode? y = b; y is not null; y = y.Parent)
            {
                if (ReferenceEquals(x, y))
                {
                    return x;
                }
            }
        }

        return null;
    }
}
