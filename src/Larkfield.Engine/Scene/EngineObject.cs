namespace Larkfield.Engine.Scene;

/// <summary>
/// Base of <see cref="SceneNode"/> and <see cref="Component"/>.
/// <para>
/// One idiom says whether an object is still there: <c>obj.IsAlive()</c> (null-safe, false once the
/// object was destroyed). References are plain references: <c>is null</c>, <c>?.</c>, <c>??</c>
/// and <c>a == b</c> between two objects test the reference only and say nothing about
/// destruction. Comparing an engine object with a <c>null</c> literal through <c>==</c> or
/// <c>!=</c> does not compile, because it reads like a liveness test and is not one.
/// </para>
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object was actually destroyed (end of the frame of the request). Game code asks <see cref="EngineObjectExtensions.IsAlive"/>.</summary>
    internal bool IsDestroyed { get; set; }

    /// <summary>True from the call to <see cref="Destroy"/> on (also after the destruction happened): the object is on its way out.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>Replaced by <c>obj.IsAlive()</c>; kept so old calls fail with that hint.</summary>
    [Obsolete("Use obj.IsAlive().", error: true)]
    public static bool Exists(EngineObject? obj) => obj.IsAlive();

    /// <summary>
    /// Destroys a node (with its whole subtree) or a single component. Deferred: the object stays in
    /// the tree, findable and counted, until the frame's destruction step (after end-of-frame
    /// routines); then it gets OnDisable, OnDestroy and is removed. Objects outside any world are
    /// destroyed at once. Null or already destroyed objects are ignored.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!obj.IsAlive() || obj.IsDestroyRequested)
        {
            return;
        }

        World? world = obj.OwnerWorld;
        if (world is not null && !world.IsDisposed)
        {
            world.CheckOwner("destroy");
        }

        obj.IsDestroyRequested = true;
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

    // These exist only to reject `obj is null` / `obj is not null` at compile time: a null literal binds
    // to the more specific NullLiteral parameter. Comparisons of two objects use the built-in
    // reference equality, since no overload here accepts two engine objects.
#pragma warning disable CS1591 // compile-time rejections of null comparisons, never called: the message says what to write instead
    [Obsolete(NullComparisonMessage, error: true)]
    public static bool operator ==(EngineObject? a, NullLiteral? b) => a is null;

    [Obsolete(NullComparisonMessage, error: true)]
    public static bool operator !=(EngineObject? a, NullLiteral? b) => a is not null;

    [Obsolete(NullComparisonMessage, error: true)]
    public static bool operator ==(NullLiteral? a, EngineObject? b) => b is null;

    [Obsolete(NullComparisonMessage, error: true)]
    public static bool operator !=(NullLiteral? a, EngineObject? b) => b is not null;
#pragma warning restore CS1591

    private const string NullComparisonMessage =
        "Engine objects are not compared with null: use obj.IsAlive() to ask whether it is still there, or 'is null' / 'is not null' for a plain reference test.";

    /// <summary>Identity, like the built-in reference equality the objects use.</summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <summary>Identity hash, consistent with <see cref="Equals"/>.</summary>
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Never instantiated: the parameter type a null literal prefers in the operators above.</summary>
    public sealed class NullLiteral : EngineObject
    {
        private NullLiteral()
        {
        }

        internal override World? OwnerWorld => null;
    }
}
