using System.Collections.Concurrent;
using Larkfield.Engine.Audio;
using Larkfield.Engine.Content;
using Larkfield.Engine.Events;
using Larkfield.Engine.Layout;
using Larkfield.Engine.Rendering;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine;

/// <summary>
/// One running scene: root nodes, frame loop and the services components reach (time, input,
/// screen, app, resources, random, audio, font metrics, pointer events, layout). All of it is
/// single-threaded: call it from the thread that steps it. <see cref="Step"/> runs one frame in
/// the order written on <see cref="Component"/>.
/// </summary>
public sealed partial class World : IDisposable
{
    // The world of this thread (the fast path every singleton getter takes), and the world that
    // flows with the execution context to threads and tasks started from a world's thread.
    [ThreadStatic] private static World? current;
    private static readonly AsyncLocal<World?> flowing = new();

    private readonly SceneList<SceneNode> roots = new();
    private readonly ConcurrentDictionary<Type, object> locals = new();

    /// <summary>
    /// Builds the world's services from <paramref name="options"/> (null: every headless default),
    /// owned by this thread, and makes it <see cref="Current"/> here and in what this thread starts.
    /// </summary>
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        owner = Thread.CurrentThread;
        checksOwner = options.CheckOwnerThread ?? DebugBuild;
        Display = new Display { Dpi = options.Dpi };
        Display.SetSize(options.ScreenWidth, options.ScreenHeight);
        Clock = options.Clock ?? TimeProvider.System;
        Platform = options.Platform ?? new NullPlatform();
        App = new AppServices(Platform);
        Random = options.RandomSeed is ulong seed ? new Rng(seed) : new Rng();
        AudioDevice = options.AudioDevice ?? NullAudioDevice.Instance;
        FontMetrics = options.FontMetrics ?? HeadlessFontMetrics.Instance;
        Resources = new Resources(options.ResourceProviders);
        Events = new EventSystem(this);
        Layout = new LayoutRebuilder(this);
        Frames = new FrameDemand(this);
        Current = this;
    }

    /// <summary>
    /// The world current where this thread or task was started (it flows like an
    /// <see cref="AsyncLocal{T}"/>), or else the world last created or stepped on this thread (a
    /// thread started without the context, such as a native callback's): for game code that has no
    /// component at hand (static singleton getters, settings loaders, a thread that queues work back
    /// to the game). Each world runs on one thread, so two worlds on two threads never see each other
    /// here. The engine itself never reads it.
    /// </summary>
    public static World? Current
    {
        // The flowing value first: a pool thread keeps its thread-static from whatever work item last
        // set it (another world, in a test run), while the flowing one belongs to the caller.
        get => flowing.Value ?? current;
        set
        {
            current = value;
            flowing.Value = value;
        }
    }

    /// <summary>
    /// This world's own instance of <typeparamref name="T"/>, made on first use: where static-looking
    /// state (a manager's instance, a settings cache, a queue) lives so that it belongs to one world.
    /// Safe from any thread.
    /// </summary>
    public T GetLocal<T>()
        where T : class, new() => (T)locals.GetOrAdd(typeof(T), static _ => new T());

    /// <summary>What the next frame is needed for, collected during each step; a host reads it to sleep while the screen is still.</summary>
    public FrameDemand Frames { get; }

    /// <summary>Frame time, advanced in step 1 of each <see cref="Step"/>.</summary>
    public Time Time { get; } = new();

    /// <summary>
    /// Wall-clock time (UTC now) for anything that depends on the date or on real time passing
    /// between sessions: game code reads this, never <see cref="DateTime.Now"/>, so tests can set it.
    /// </summary>
    public TimeProvider Clock { get; }
    /// <summary>Keys, pointers and touches of the current frame; the host pushes records between frames.</summary>
    public Input Input { get; } = new();
    /// <summary>The rendering surface's size, density and safe area, set by the host.</summary>
    public Display Display { get; }
    /// <summary>Data path, build flag, quit and browser for game code.</summary>
    public AppServices App { get; }
    /// <summary>The platform the world was built with (a <see cref="NullPlatform"/> unless given).</summary>
    public IAppPlatform Platform { get; }
    /// <summary>Text resources by name, searched through the providers of <see cref="WorldOptions.ResourceProviders"/>.</summary>
    public Resources Resources { get; }

    /// <summary>The world's global random numbers (seeded by <see cref="WorldOptions.RandomSeed"/>).</summary>
    public Rng Random { get; }

    /// <summary>Where audio sources play; replaceable between frames (sounds already playing stay on the old device).</summary>
    public IAudioDevice AudioDevice { get; set; }
    /// <summary>How texts measure themselves; replaceable between frames (texts measure again only when next rebuilt).</summary>
    public IFontMetrics FontMetrics { get; set; }
    /// <summary>Pointer event delivery (frame step 2).</summary>
    public EventSystem Events { get; }
    /// <summary>The layout rebuild (frame step 6).</summary>
    public LayoutRebuilder Layout { get; }

    /// <summary>The verbs and state fields a controlling test or script can query between frames.</summary>
    public Hosting.ControlRegistry Control { get; } = new();

    /// <summary>Where step 7 draws; null draws nothing (most headless tests).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The step of the frame now running.</summary>
    public FramePhase Phase { get; private set; }

    /// <summary>True from the start of <see cref="Dispose"/>; <see cref="Step"/> then throws and destroys happen at once.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Root nodes in order (later roots draw on top among canvases of equal sorting order).</summary>
    public IReadOnlyList<SceneNode> Roots => roots.Snapshot;

    internal SceneList<SceneNode> RootList => roots;

    /// <summary>Creates a node, as a root of this world or under <paramref name="parent"/>.</summary>
    public SceneNode CreateNode(string name, SceneNode? parent = null)
    {
        if (parent is not null)
        {
            return new SceneNode(name, parent);
        }

        var node = new SceneNode(name);
        AddRoot(node);
        return node;
    }

    /// <summary>
    /// Adds a detached node (and its subtree) to this world as the last root. Its active components
    /// wake now, node by node in pre-order; all of them before any Start.
    /// </summary>
    public void AddRoot(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        CheckOwner("add a root");
        if (node.World is not null && !ReferenceEquals(node.World, this))
        {
            throw new InvalidOperationException("Node belongs to another world");
        }

        if (node.Parent is not null)
        {
            node.SetParent(null, worldPositionStays: false);
        }

        if (node.World is null)
        {
            roots.Add(node);
            MoveToWorld(node, this);
            RefreshHierarchy(node);
        }
    }

    /// <summary>
    /// Clones <paramref name="template"/>, its subtree and components. Every clone owns its state:
    /// references to nodes and components inside the template are remapped to their copies
    /// (references outside stay), arrays and standard collections are copied, delegates and lambda
    /// closures aimed at template objects are re-aimed, and a mutable object the cloner cannot copy
    /// is logged as an error unless marked <see cref="SharedOnCloneAttribute"/> (rules in
    /// <see cref="CloneCopy"/>). The clone is named "&lt;name&gt;(Clone)", keeps the template's active flag and local rect
    /// values, and goes under <paramref name="parent"/> or becomes a root. When it ends up live, every
    /// component gets Awake (and OnEnable) before this returns; Start comes in a later step.
    /// </summary>
    public SceneNode Instantiate(SceneNode template, SceneNode? parent = null)
    {
        CheckOwner("instantiate");
        SceneNode clone = Cloner.Clone(template, parent);
        if (parent is null)
        {
            AddRoot(clone);
        }

        return clone;
    }

    /// <summary>First component of type <typeparamref name="T"/> in the scene (pre-order over the roots).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (SceneNode root in roots)
        {
            T? found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the scene, pre-order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (SceneNode root in roots)
        {
            root.CollectInChildren(results, includeInactive);
        }

        return results;
    }

    /// <summary>First active node with this name anywhere in the scene, or a path from a root ("Canvas/Popup").</summary>
    public SceneNode? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            int slash = nameOrPath.IndexOf('/');
            string first = nameOrPath[..slash];
            foreach (SceneNode root in roots)
            {
                if (root.Name == first && !root.IsDestroyed)
                {
                    SceneNode? hit = root.Find(nameOrPath[(slash + 1)..]);
                    if (hit is not null)
                    {
                        return hit;
                    }
                }
            }

            return null;
        }

        foreach (SceneNode root in roots)
        {
            SceneNode? found = FindActive(root, nameOrPath);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneNode? FindActive(SceneNode node, string name)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        if (node.Name == name)
        {
            return node;
        }

        foreach (SceneNode child in node.ChildList)
        {
            SceneNode? found = FindActive(child, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Reports the app going to the background (true) or coming back (false). Delivered to every awake
    /// component at the end of the current frame (or of the next frame when called between frames);
    /// repeated reports of the same state are ignored.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (pendingPause == paused || (pendingPause is null && App.IsPaused == paused))
        {
            return;
        }

        pendingPause = paused;
    }

    /// <summary>
    /// Destroys every node now (OnDisable, then OnDestroy, roots in order): the app is ending. Further
    /// calls do nothing.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        World? previous = current;
        Current = this;

        // Marked first so destroys requested from OnDestroy happen at once instead of queueing.
        IsDisposed = true;
        FlushDestroyQueue();
        foreach (SceneNode root in roots.ToArray())
        {
            DestroyNow(root);
        }

        Current = ReferenceEquals(previous, this) ? null : previous;
    }
}
