using System.Collections;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Scene;

/// <summary>
/// A behaviour attached to a <see cref="SceneNode"/>. Every callback runs on the main thread; an
/// exception thrown by one is logged as an error and the frame goes on.
/// <para>Lifecycle, in this order:</para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the node is first active in the hierarchy of a world (the
/// scene being built, inside <see cref="World.Instantiate"/> before it returns, on first activation,
/// or at once when added to a node that is already live). Runs even if the component is disabled.
/// Per component: Awake, then <see cref="OnEnable"/> if enabled, then
/// <see cref="OnApplicationPause"/>(false), before the next component of the node.</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/>: on every change of (enabled and node active in
/// hierarchy). Deactivating a node disables every enabled component below it and stops their routines.</item>
/// <item><see cref="Start"/>: once, before the first <see cref="Update"/>, in the first frame step 3 where the
/// component is enabled and live. Components that become live during updates get Start later in the
/// same frame (after the updates) and their first Update the next frame.</item>
/// <item><see cref="Update"/> every frame (step 3), frame routines resume (step 4), then <see cref="LateUpdate"/> (step 5).</item>
/// <item><see cref="OnDestroy"/>: after OnDisable, when the destruction requested by
/// <see cref="EngineObject.Destroy"/> happens at the end of the frame (step 9); only if Awake ran.</item>
/// <item><see cref="OnApplicationPause"/>: at the end of the frame in which the host reported the app
/// going to the background (true) or coming back (false), to every awake component.</item>
/// </list>
/// One frame: 1 input and time, 2 pointer and key events, 3 pending Starts then Updates, 4 routines,
/// 5 LateUpdates, 6 canvas scaling, layout rebuild and graphic rebuild, 7 render, 8 end-of-frame
/// routines, 9 deferred destruction, then pause/resume delivery.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneNode? node;
    private bool enabled = true;
    internal List<Routine>? routines;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableDelivered;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int LiveSlot = -1;

    /// <summary>The node this component is attached to.</summary>
    public SceneNode Node => node ?? throw new InvalidOperationException("Component is not attached to a node");

    /// <summary>The node's name (reads and writes <see cref="SceneNode.Name"/>).</summary>
    public string Name
    {
        get => Node.Name;
        set => Node.Name = value;
    }

    /// <summary>The node's rect; every node has one.</summary>
    public RectTransform RectTransform => Node.RectTransform;

    /// <summary>The world the node lives in, or null for a template outside any world.</summary>
    public World? World => node?.World;

    /// <summary>The world's frame time (throws when the node is not in a world).</summary>
    public Time Time => RequireWorld().Time;

    /// <summary>
    /// Says this component's node moves (or changes) and needs the next frame: call it every frame
    /// something visible is in motion, so a still screen can sleep (<see cref="FrameDemand"/>).
    /// </summary>
    protected void KeepAwake() => RequireWorld().Frames.Request(node);

    /// <summary>Asks for a frame <paramref name="seconds"/> of real time from now (a timer that ends then).</summary>
    protected void WakeIn(double seconds) => RequireWorld().Frames.RequestIn(seconds);

    /// <summary>The world's input (throws when the node is not in a world).</summary>
    public Input Input => RequireWorld().Input;

    /// <summary>The world's display (throws when the node is not in a world).</summary>
    public Display Display => RequireWorld().Display;

    /// <summary>The world's app services (throws when the node is not in a world).</summary>
    public AppServices App => RequireWorld().App;

    /// <summary>
    /// Whether the component takes part in the frame. Changing it sends OnEnable/OnDisable when the
    /// node is live and Awake has run.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed)
            {
                return;
            }

            enabled = value;
            node?.World?.RefreshComponentEnable(this);
        }
    }

    /// <summary>Enabled, awake and on a node that is active in the hierarchy of a world.</summary>
    public bool IsActiveAndEnabled => enabled && EnableDelivered && !IsDestroyed;

    internal override World? OwnerWorld => node?.World;

    internal void Attach(SceneNode owner) => node = owner;

    internal SceneNode? NodeOrNull => node;

    /// <inheritdoc cref="SceneNode.GetComponent{T}"/>
    public T? GetComponent<T>()
        where T : class => Node.GetComponent<T>();

    /// <inheritdoc cref="SceneNode.AddComponent{T}()"/>
    public T AddComponent<T>()
        where T : Component, new() => Node.AddComponent<T>();

    /// <summary>
    /// Starts a routine owned by this component: it runs at once up to its first yield, then resumes
    /// as its waits say. Starting on a node that is not live logs an error and returns a finished routine.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        World? world = node?.World;
        if (world is null || !node!.IsActiveInWorld || IsDestroyed)
        {
            Log.Error($"Routine could not be started: node '{node?.Name}' is inactive");
            return Routine.Finished();
        }

        return world.StartRoutine(this, routine);
    }

    /// <summary>Stops one routine of this component; ignores null, finished or foreign routines.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.IsDone || !ReferenceEquals(routine.Host, this))
        {
            return;
        }

        routine.MarkDone();
        routines?.Remove(routine);
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines()
    {
        if (routines is null)
        {
            return;
        }

        foreach (Routine r in routines)
        {
            r.MarkDone();
        }

        routines.Clear();
    }

    /// <summary>
    /// Once per component, when its node is first live (even if the component is disabled), inside
    /// the call that made it live. The node, the world and the node's components are reachable, but
    /// when a whole node wakes, the components after this one on it and everything on its children
    /// have not woken yet: wire to them in <see cref="Start"/>. Values set by <see cref="SceneNode.AddComponent{T}(Action{T})"/>'s
    /// configure are already in place.
    /// </summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>
    /// Each time the component becomes enabled on a live node: right after <see cref="Awake"/> the
    /// first time, then whenever <see cref="Enabled"/> turns true or the node (or an ancestor) is
    /// activated, always inside the call that caused it, never deferred. The component is already
    /// <see cref="IsActiveAndEnabled"/>, takes part in the next updates and may start routines.
    /// Activation goes down the tree: a node's components in order, then each child's subtree, so
    /// during this call the node's children are not enabled yet.
    /// </summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>
    /// Once, before the first <see cref="Update"/>: in frame step 3 of the first frame where the
    /// component is enabled and live, before that frame's updates (or after them, for components
    /// that became live during the updates). Every component woken with it has had Awake and
    /// OnEnable. A component disabled before its first frame step gets Start when next enabled.
    /// </summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>
    /// Every frame in step 3 while <see cref="IsActiveAndEnabled"/> and started, after event
    /// delivery. Only called for types that override it. <see cref="Time"/> holds this frame's
    /// scaled and unscaled deltas.
    /// </summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Every frame in step 5, after all updates and frame routines, before layout; same conditions as <see cref="Update"/>.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>
    /// Each time the component stops being enabled on a live node: <see cref="Enabled"/> turned
    /// false, the node or an ancestor deactivated (inside that call), or just before
    /// <see cref="OnDestroy"/>. The component is no longer <see cref="IsActiveAndEnabled"/> and gets
    /// no more updates. When the node stops being live its routines were stopped just before; a
    /// component merely disabled keeps them. The node, the world and every other component stay
    /// reachable. Deactivation goes down the tree like activation, so during this call the
    /// children are still enabled.
    /// </summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>
    /// Once, when the destruction happens, only if <see cref="Awake"/> ran: in the frame's
    /// destruction step (step 9) after <see cref="EngineObject.Destroy"/>, or at once while the
    /// world is being disposed. A destroyed node's whole subtree first gets every OnDisable, then
    /// every OnDestroy, both in pre-order. During the call the tree is still whole: the node is
    /// under its parent with its children, <see cref="World"/> is set, and every component of the
    /// subtree is still attached and alive, but the subtree is no longer live, so routines cannot
    /// start on it. Objects destroyed from here go in the same step. Afterwards the component (or
    /// the subtree) is removed and <c>IsAlive()</c> is false.
    /// </summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// True when the app went to the background, false when it came back: at the end of the frame
    /// (after destruction) to every awake component, also disabled ones and those on inactive
    /// nodes. Each component also gets
    /// false once, right after its Awake (and OnEnable).
    /// </summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The node's rect size changed (own values, parent size, or a canvas rescale).</summary>
    protected internal virtual void OnRectTransformDimensionsChange()
    {
    }

    /// <summary>The node got a new parent.</summary>
    protected internal virtual void OnTransformParentChanged()
    {
    }

    /// <summary>A child was added, removed or moved in sibling order (or changed active state).</summary>
    protected internal virtual void OnTransformChildrenChanged()
    {
    }

    /// <summary>An opacity group on this node or above changed interactable, blocks-raycasts or enabled.</summary>
    protected internal virtual void OnOpacityGroupChanged()
    {
    }

    /// <summary>Engine types reset per-world caches of a fresh clone here.</summary>
    internal virtual void ResetAfterClone()
    {
    }

    // Engine components hook the lifecycle here so that game subclasses overriding the public
    // callbacks cannot forget a base call. Each runs just before its public counterpart.
    internal virtual void EngineOnEnable()
    {
    }

    internal virtual void EngineOnDisable()
    {
    }

    internal virtual void EngineOnDimensionsChanged()
    {
    }

    internal virtual void EngineOnParentChanged()
    {
    }

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.node = null;
        copy.routines = null;
        copy.Awoken = false;
        copy.Started = false;
        copy.EnableDelivered = false;
        copy.StartQueued = false;
        copy.UpdateSlot = -1;
        copy.LateUpdateSlot = -1;
        copy.LiveSlot = -1;
        copy.IsDestroyed = false;
        copy.IsDestroyRequested = false;
        copy.ResetAfterClone();
        return copy;
    }

    private World RequireWorld() =>
        node?.World ?? throw new InvalidOperationException($"Component {GetType().Name} is not in a world");
}
