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

    /// <summary>The node's name.</summary>
    public string Name
    {
        get => Node.Name;
        set => Node.Name = value;
    }

    /// <summary>The node's rectangle.</summary>
    public RectTransform RectTransform => Node.RectTransform;

    /// <summary>The world the node lives in, or null for a template outside any world.</summary>
    public World? World => node?.World;

    /// <summary>The world's frame time (throws when the node is not in a world).</summary>
    public Time Time => RequireWorld().Time;

    /// <summary>The world's input.</summary>
    public Input Input => RequireWorld().Input;

    /// <summary>The world's screen.</summary>
    public Display Display => RequireWorld().Display;

    /// <summary>The world's app services.</summary>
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

    public T? GetComponent<T>()
        where T : class => Node.GetComponent<T>();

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
        if (world is null || !node!.IsLive || IsDestroyed)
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

    /// <summary>Creation callback; see the lifecycle in the type's summary.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Before the first frame of this component.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Every frame, step 3.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Every frame after all updates and routines, step 5.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>True when the app went to the background, false when it came back.</summary>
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
