namespace Larkfield.Engine.Scene;

/// <summary>
/// Base of <see cref="SceneNode"/> and <see cref="Component"/>. A destroyed object compares equal
/// to null with <c>==</c> / <c>!=</c> (so "is it still there?" is a null test); note that
/// <c>is null</c>, <c>?.</c> and <c>??</c> do not see this, use <see cref="Exists"/> where that matters.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object was actually destroyed (end of the frame of the request).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to <see cref="Destroy"/> until the destruction happens.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>True for a non-null object that is not destroyed.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>
    /// Destroys a node (with its whole subtree) or a single component. Deferred: the object stays in
    /// the tree, findable and counted, until the frame's destruction step (after end-of-frame
    /// routines); then it gets OnDisable, OnDestroy and is removed. Objects outside any world are
    /// destroyed at once. Null or already destroyed objects are ignored.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!Exists(obj) || obj!.IsDestroyRequested)
        {
            return;
        }

        obj.IsDestroyRequested = true;
        World? world = obj.OwnerWorld;
        if (world is null || world.IsDisposed)
        {
            World.DestroyNow(obj);
        }
        else
        {
            world.QueueDestroy(obj);
        }
    }

    /// <summary>
    /// Clones a template node with its subtree and components under <paramref name="parent"/>
    /// (or as a root of the template's world when null; a detached template gives a detached clone).
    /// See <see cref="World.Instantiate"/>.
    /// </summary>
    public static SceneNode Instantiate(SceneNode template, SceneNode? parent = null)
    {
        World? world = parent?.World ?? template.World;
        return world is null
            ? Cloner.Clone(template, parent)
            : world.Instantiate(template, parent);
    }

    /// <summary>Clones one component's node (see <see cref="Instantiate(SceneNode, SceneNode?)"/>) and returns the clone's matching component.</summary>
    public static T Instantiate<T>(T template, SceneNode? parent = null)
        where T : Component
    {
        SceneNode clone = Instantiate(template.Node, parent);
        return (T)Cloner.FindCounterpart(template, clone);
    }

    internal abstract World? OwnerWorld { get; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aMissing = a is null || a.IsDestroyed;
        bool bMissing = b is null || b.IsDestroyed;
        if (aMissing || bMissing)
        {
            return aMissing && bMissing;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>Identity, so collections keep distinct destroyed objects apart; only <c>==</c> treats destroyed as null.</summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
