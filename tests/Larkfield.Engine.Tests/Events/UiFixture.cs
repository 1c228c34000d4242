using System.Numerics;
using Larkfield.Engine.Events;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Tests.Events;

/// <summary>Small scenes on a 1080x1920 screen, where canvas units are screen pixels.</summary>
internal static class UiFixture
{
    /// <summary>A node with an image, centred on <paramref name="center"/> (parent-local), of the given size.</summary>
    public static SceneNode Box(SceneNode parent, string name, Vector2 center, Vector2 size)
    {
        var node = new SceneNode(name, parent);
        node.RectTransform.AnchorMin = node.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        node.RectTransform.SizeDelta = size;
        node.RectTransform.AnchoredPosition = center;
        node.AddComponent<Image>();
        return node;
    }

    /// <summary>Screen point of the centre of the canvas offset by <paramref name="offset"/>.</summary>
    public static Vector2 At(float x = 0, float y = 0) => new(540 + x, 960 + y);
}

/// <summary>Writes every pointer event it gets as "kind:id" lines into a shared log.</summary>
internal sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Log { get; set; } = [];

    public void OnPointerDown(PointerEventData e) => Add("down", e);

    public void OnPointerUp(PointerEventData e) => Add("up", e);

    public void OnPointerClick(PointerEventData e) => Add("click", e);

    public void OnInitializePotentialDrag(PointerEventData e) => Add("potential", e);

    public void OnBeginDrag(PointerEventData e) => Add("begin", e);

    public void OnDrag(PointerEventData e) => Add("drag", e);

    public void OnEndDrag(PointerEventData e) => Add("end", e);

    public void OnScroll(PointerEventData e) => Add("scroll", e);

    private void Add(string kind, PointerEventData e) => Log.Add($"{Name}.{kind}:{e.PointerId}");
}

/// <summary>Only takes presses and clicks (no drag handler), like a plain button.</summary>
internal sealed class ClickRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Log { get; set; } = [];

    public void OnPointerDown(PointerEventData e) => Log.Add($"{Name}.down:{e.PointerId}");

    public void OnPointerUp(PointerEventData e) => Log.Add($"{Name}.up:{e.PointerId}");

    public void OnPointerClick(PointerEventData e) => Log.Add($"{Name}.click:{e.PointerId}");
}
