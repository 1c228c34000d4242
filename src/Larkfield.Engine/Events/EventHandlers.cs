namespace Larkfield.Engine.Events;

/// <summary>Marker of every pointer handler. Handlers are components; disabled ones receive nothing.</summary>
public interface IEventHandler
{
}

/// <summary>A pointer went down over this object or a child without a down handler of its own.</summary>
public interface IPointerDownHandler : IEventHandler
{
    /// <inheritdoc cref="IPointerDownHandler"/>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>The pointer that pressed this object was released (wherever it is now) or dragged away by a parent.</summary>
public interface IPointerUpHandler : IEventHandler
{
    /// <inheritdoc cref="IPointerUpHandler"/>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Press and release on the same object, with no drag handled elsewhere in between.</summary>
public interface IPointerClickHandler : IEventHandler
{
    /// <inheritdoc cref="IPointerClickHandler"/>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Sent on the press to the object that will receive the drag, before any threshold is passed.</summary>
public interface IInitializePotentialDragHandler : IEventHandler
{
    /// <inheritdoc cref="IInitializePotentialDragHandler"/>
    void OnInitializePotentialDrag(PointerEventData eventData);
}

/// <summary>The pointer moved past the drag threshold after pressing this object.</summary>
public interface IBeginDragHandler : IEventHandler
{
    /// <inheritdoc cref="IBeginDragHandler"/>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Every pointer move while dragging, the first one included.</summary>
public interface IDragHandler : IEventHandler
{
    /// <inheritdoc cref="IDragHandler"/>
    void OnDrag(PointerEventData eventData);
}

/// <summary>The dragging pointer was released or cancelled.</summary>
public interface IEndDragHandler : IEventHandler
{
    /// <inheritdoc cref="IEndDragHandler"/>
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>The mouse wheel turned over this object.</summary>
public interface IScrollHandler : IEventHandler
{
    /// <inheritdoc cref="IScrollHandler"/>
    void OnScroll(PointerEventData eventData);
}

/// <summary>The mouse started hovering this object or one of its children.</summary>
public interface IPointerEnterHandler : IEventHandler
{
    /// <inheritdoc cref="IPointerEnterHandler"/>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>The mouse stopped hovering this object and all of its children.</summary>
public interface IPointerExitHandler : IEventHandler
{
    /// <inheritdoc cref="IPointerExitHandler"/>
    void OnPointerExit(PointerEventData eventData);
}
