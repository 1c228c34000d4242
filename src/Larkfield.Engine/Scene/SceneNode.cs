using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Scene;

/// <summary>
/// A scene object: a name, an active flag, a parent and children in sibling order (later siblings
/// draw on top), a <see cref="Ui.RectTransform"/> and components. A node created without a parent in
/// a world is detached (a template): its components do not wake until it is cloned into, or added
/// to, a world.
/// <para>When structural changes take effect:</para>
/// <list type="bullet">
/// <item>Creating a node under a parent, <see cref="SetParent"/>, the sibling setters,
/// <see cref="AddComponent{T}()"/> and <see cref="SetActive"/> take effect before the call returns:
/// <see cref="Parent"/> and <see cref="Children"/> show the move at once, and a node that becomes
/// live or stops being live gets Awake/OnEnable or OnDisable (its routines stop) during the call.
/// Builders rely on this: what they add is awake and wired by the next line.</item>
/// <item>Destruction is deferred: <see cref="EngineObject.Destroy"/> only marks the object
/// (<see cref="EngineObject.IsDestroyRequested"/>); it stays in the tree, found and counted, until
/// the frame's destruction step after end-of-frame routines, where it gets OnDisable and OnDestroy
/// and is removed.</item>
/// <item><see cref="Children"/>, <see cref="Components"/> and <see cref="World.Roots"/> are
/// read-only snapshots: a list read before a change keeps the members it had, so moving, adding or
/// destroying nodes while iterating it neither throws nor skips. Read the property again to see the
/// change. A snapshot is kept until the next change, so reading one costs nothing in a still tree.</item>
/// </list>
/// </summary>
public sealed partial class SceneNode : EngineObject
{
    private readonly SceneList<SceneNode> children = new();
    private readonly SceneList<Component> components = new();
    private string name;
    private bool activeSelf = true;

    internal World? world;
    internal SceneNode? parent;
    internal bool activeInHierarchy = true;
    internal bool live;
    internal Graphic? graphic;
    internal RectMask? mask;
    internal OpacityGroup? opacityGroup;
    internal Canvas? canvas;

    /// <summary>Creates a node under <paramref name="parent"/> (its local rect values unchanged), or detached when null.</summary>
    public SceneNode(string name = "Node", SceneNode? parent = null)
    {
        this.name = name ?? "Node";
        RectTransform = new RectTransform();
        RectTransform.Attach(this);
        components.Add(RectTransform);
        if (parent is not null)
        {
            SetParent(parent, worldPositionStays: false);
        }
    }

    /// <summary>The node's name (null is stored as empty). Names need not be unique; find and paths take the first match.</summary>
    public string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>The world this node is in; null for a detached template.</summary>
    public World? World => world;

    /// <summary>The parent node, or null for a root or a detached node.</summary>
    public SceneNode? Parent => parent;

    /// <summary>Children in sibling order, as a snapshot: see the class summary.</summary>
    public IReadOnlyList<SceneNode> Children => children.Snapshot;

    /// <summary>Number of children, destroyed-but-not-yet-removed ones included.</summary>
    public int ChildCount => children.Count;

    /// <summary>The child at <paramref name="index"/> in sibling order; throws when out of range.</summary>
    public SceneNode GetChild(int index) => children[index];

    /// <summary>The node's rect, made with the node; it is always its first component and cannot be destroyed on its own.</summary>
    public RectTransform RectTransform { get; }

    /// <summary>The components in the order they were added (the rect first), as a snapshot: see the class summary.</summary>
    public IReadOnlyList<Component> Components => components.Snapshot;

    /// <summary>The node's own active flag, whatever its ancestors say; see <see cref="ActiveInHierarchy"/>.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    /// <summary>Active in the hierarchy of a world: its components are awake and updating.</summary>
    public bool IsActiveInWorld => live && !IsDestroyed;

    /// <summary>
    /// Marks this subtree as background motion (decoration): its tweens and timers ask for frames
    /// that a host may draw at a lower rate (<see cref="FrameDemand"/>). Not copied by clones.
    /// </summary>
    public bool AmbientMotion { get; set; }

    /// <summary>Kept for scenes that would be unloaded; this app has one scene, so it changes nothing.</summary>
    public bool SurvivesSceneChanges { get; set; }

    /// <summary>Index among the parent's children (or among the world's roots).</summary>
    public int SiblingIndex
    {
        get
        {
            if (parent is not null)
            {
                return parent.children.IndexOf(this);
            }

            return world?.RootList.IndexOf(this) ?? 0;
        }
    }

    internal SceneList<SceneNode> ChildList => children;

    internal SceneList<Component> ComponentList => components;

    internal override World? OwnerWorld => world;

    /// <summary>
    /// Sets the node's own active flag. Activating wakes components that never woke (Awake, OnEnable);
    /// deactivating sends OnDisable to every enabled component below and stops their routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        World.RefreshHierarchy(this);
        parent?.NotifyChildrenChanged();
    }

    /// <summary>
    /// Moves the node under <paramref name="newParent"/> (null: a root of its world), appended as the
    /// last child. A node already in a world stays in it: moving it under a node of another world or
    /// under a detached template is refused with an error. With <paramref name="worldPositionStays"/> the world position, rotation and scale are
    /// kept by rewriting the local values; otherwise the local values are kept. Moving a node under
    /// itself or its own descendant is refused with an error.
    /// </summary>
    public void SetParent(SceneNode? newParent, bool worldPositionStays = true)
    {
        if (IsDestroyed || (newParent is not null && newParent.IsDestroyed))
        {
            return;
        }

        (world ?? newParent?.world)?.CheckOwner("reparent");
        for (SceneNode? p = newParent; p is not null; p = p.parent)
        {
            if (ReferenceEquals(p, this))
            {
                Log.Error($"Cannot parent '{name}' under itself or its own child");
                return;
            }
        }

        if (newParent is not null && world is not null && !ReferenceEquals(newParent.world, world))
        {
            Log.Error($"Cannot move '{name}' out of its world under '{newParent.name}'; destroy it or clone it instead");
            return;
        }

        if (ReferenceEquals(newParent, parent) && (newParent is not null || world is null || world.RootList.Contains(this)))
        {
            return;
        }

        System.Numerics.Matrix3x2 oldWorld = worldPositionStays ? RectTransform.LocalToWorldMatrix : default;
        SceneNode? oldParent = parent;
        World? oldWorld2 = world;
        if (oldParent is not null)
        {
            oldParent.children.Remove(this);
        }
        else
        {
            oldWorld2?.RootList.Remove(this);
        }

        parent = newParent;
        World? targetWorld = newParent is not null ? newParent.world : oldWorld2;
        if (newParent is not null)
        {
            newParent.children.Add(this);
        }
        else
        {
            targetWorld?.RootList.Add(this);
        }

        World.MoveToWorld(this, targetWorld);
        RectTransform.OnParentChanged();
        if (worldPositionStays)
        {
            RectTransform.SetWorldMatrixKeepingRect(oldWorld);
        }

        World.RefreshHierarchy(this);
        NotifyParentChanged();
        oldParent?.NotifyChildrenChanged();
        newParent?.NotifyChildrenChanged();
    }

    /// <summary>Moves the node to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        SceneList<SceneNode>? list = parent?.children ?? world?.RootList;
        if (list is null || IsDestroyed)
        {
            return;
        }

        int current = list.IndexOf(this);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (current == index || current < 0)
        {
            return;
        }

        list.RemoveAt(current);
        list.Insert(index, this);
        parent?.NotifyChildrenChanged();
        world?.OnRootOrderChanged();
    }

    /// <summary>Brings the node in front of its siblings (drawn last, hit first).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Sends the node behind its siblings (drawn first, hit last).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Adds a component. On a live node it wakes at once (Awake, OnEnable) before this returns; use
    /// <see cref="AddComponent{T}(Action{T})"/> to set design-time values before Awake. A second
    /// graphic, rect mask, opacity group or canvas on one node is refused: the existing one is returned.
    /// </summary>
    public T AddComponent<T>()
        where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component, runs <paramref name="configure"/> on it, then wakes it if the node is live.</summary>
    public T AddComponent<T>(Action<T>? configure)
        where T : Component, new()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        world?.CheckOwner("add a component");
        if (typeof(T) == typeof(RectTransform))
        {
            return (T)(Component)RectTransform;
        }

        var component = new T();
        if (!TryClaimSlot(component, out Component? existing))
        {
            Log.Warning($"Node '{name}' already has a {existing!.GetType().Name}; {typeof(T).Name} not added");
            return existing as T ?? throw new InvalidOperationException($"Node '{name}' cannot hold a {typeof(T).Name}");
        }

        component.Attach(this);
        components.Add(component);
        configure?.Invoke(component);
        world?.OnComponentAdded(component);
        return component;
    }

    /// <summary>First component of type <typeparamref name="T"/> (interfaces allowed), or null. Skips destroyed ones.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <see cref="GetComponent{T}"/> as a try-pattern.
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this node to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Depth-first, pre-order search of this node and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every matching component of this node and its descendants, pre-order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    /// <summary>This node or the nearest ancestor's component of type <typeparamref name="T"/>.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (SceneNode? n = this; n is not null; n = n.parent)
        {
            T? c = n.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>A direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public SceneNode? Find(string path)
    {
        SceneNode? current = this;
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneNode? next = null;
            foreach (SceneNode child in current!.children)
            {
                if (child.name == part && !child.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>First descendant (pre-order, this node included) with the name.</summary>
    public SceneNode? FindDeep(string nodeName)
    {
        if (name == nodeName && !IsDestroyed)
        {
            return this;
        }

        foreach (SceneNode child in children)
        {
            SceneNode? found = child.FindDeep(nodeName);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>True when <paramref name="other"/> is this node or one of its ancestors.</summary>
    public bool IsChildOf(SceneNode other)
    {
        for (SceneNode? n = this; n is not null; n = n.parent)
        {
            if (ReferenceEquals(n, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The node's name.</summary>
    public override string ToString() => name;

    internal void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (SceneNode child in children)
        {
            child.CollectInChildren(results, includeInactive);
        }
    }

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;

    internal void NotifyChildrenChanged()
    {
        if (!live)
        {
            return;
        }

        RectTransform.OnChildrenChanged();
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.Awoken && !c.IsDestroyed)
            {
                World.Guard(c, static c => c.OnTransformChildrenChanged());
            }
        }
    }

    private void NotifyParentChanged()
    {
        if (!live)
        {
            return;
        }

        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.Awoken && !c.IsDestroyed)
            {
                World.Guard(c, static c => c.EngineOnParentChanged());
                World.Guard(c, static c => c.OnTransformParentChanged());
            }
        }
    }

    internal bool TryClaimSlot(Component component, out Component? existing)
    {
        existing = null;
        switch (component)
        {
            case Graphic g when graphic is not null && !graphic.IsDestroyed:
                existing = graphic;
                return false;
            case Graphic g:
                graphic = g;
                return true;
            case RectMask m when mask is not null && !mask.IsDestroyed:
                existing = mask;
                return false;
            case RectMask m:
                mask = m;
                return true;
            case OpacityGroup o when opacityGroup is not null && !opacityGroup.IsDestroyed:
                existing = opacityGroup;
                return false;
            case OpacityGroup o:
                opacityGroup = o;
                return true;
            case Canvas c when canvas is not null && !canvas.IsDestroyed:
                existing = canvas;
                return false;
            case Canvas c:
                canvas = c;
                return true;
            default:
                return true;
        }
    }

    internal void ReleaseSlot(Component component)
    {
        if (ReferenceEquals(component, graphic))
        {
            graphic = null;
        }
        else if (ReferenceEquals(component, mask))
        {
            mask = null;
        }
        else if (ReferenceEquals(component, opacityGroup))
        {
            opacityGroup = null;
        }
        else if (ReferenceEquals(component, canvas))
        {
            canvas = null;
        }
    }

    internal void AddClonedComponent(Component component)
    {
        TryClaimSlot(component, out _);
        component.Attach(this);
        components.Add(component);
    }
}
