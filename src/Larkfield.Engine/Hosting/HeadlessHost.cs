using System.Numerics;
using Larkfield.Engine.Rendering;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Hosting;

/// <summary>
/// Runs a world without a window for tests: a manual clock (each step advances a chosen frame
/// time), a recording renderer, an in-memory platform and input pushed in as records. Pointer and
/// key input injected between steps is seen by the next step. Screen coordinates are pixels, y-up;
/// canvas coordinates are canvas units from the canvas's bottom-left corner.
/// <para>
/// Handlers, routines and callbacks log their exceptions instead of throwing (right for the shipped
/// game), so a step that logs an error throws <see cref="LoggedErrorException"/> here: a test cannot
/// pass while a click handler fails. A test that provokes errors on purpose wraps those steps in
/// <see cref="ExpectErrors"/> (or sets <see cref="HeadlessHostOptions.AllowLoggedErrors"/>).
/// Errors logged between steps (while a test builds its scene, or calls into it directly) fail
/// the next step, or the next <see cref="ExpectErrors"/>, the same way. Only lines logged on the
/// thread that made the host count.
/// </para>
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly float frameTime;
    private readonly string? ownDataPath;
    private readonly bool allowLoggedErrors;
    private int expectedErrorScopes;

    // Everything the host's thread logs while the host lives; entries up to checkedUpTo are judged.
    private readonly Log.LogCapture sinceCreated;
    private readonly int creatingThread = Environment.CurrentManagedThreadId;
    private int checkedUpTo;

    /// <summary>Makes the world (null options: 1080x1920, 60 steps per second, seed 12345) and, unless <see cref="HeadlessHostOptions.DataPath"/> is given, a fresh data folder that <see cref="Dispose"/> deletes.</summary>
    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        sinceCreated = Log.Capture();
        frameTime = options.FrameTime;
        allowLoggedErrors = options.AllowLoggedErrors;
        string dataPath = options.DataPath ?? Path.Combine(Path.GetTempPath(), "larkfield-headless", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        ownDataPath = options.DataPath is null ? dataPath : null;
        Platform = new NullPlatform(dataPath, options.DevelopmentBuild);
        World = new World(new WorldOptions
        {
            CheckOwnerThread = true,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            RandomSeed = options.RandomSeed,
            Clock = options.Clock,
            Platform = Platform,
            FontMetrics = options.FontMetrics,
            ResourceProviders = options.ResourceProviders,
        });
        if (options.Render)
        {
            World.Renderer = Renderer;
        }
    }

    /// <summary>A host with default options and this screen size in pixels.</summary>
    public HeadlessHost(int screenWidth, int screenHeight)
        : this(new HeadlessHostOptions { ScreenWidth = screenWidth, ScreenHeight = screenHeight })
    {
    }

    /// <summary>The world under test; step it through this host so logged errors fail the test.</summary>
    public World World { get; }

    /// <summary>The draw calls of the last rendered frame (nothing when <see cref="HeadlessHostOptions.Render"/> is off).</summary>
    public RecordingRenderer Renderer { get; } = new();

    /// <summary>The world's platform: data folder, and what quit and URL requests were made.</summary>
    public NullPlatform Platform { get; }

    /// <summary>The first root canvas in draw order (the one canvas coordinates refer to by default).</summary>
    public Canvas? MainCanvas => World.SortedCanvases().Count > 0 ? World.SortedCanvases()[0] : World.FindObjectOfType<Canvas>();

    /// <summary>A root node with a canvas scaled from 1080x1920 by <paramref name="matchWidthOrHeight"/>.</summary>
    public Canvas AddCanvas(string name = "Canvas", float matchWidthOrHeight = 0f, int sortingOrder = 0)
    {
        SceneNode node = World.CreateNode(name);
        return node.AddComponent<Canvas>(c =>
        {
            c.MatchWidthOrHeight = matchWidthOrHeight;
            c.SortingOrder = sortingOrder;
        });
    }

    /// <summary>One frame of the default frame time.</summary>
    public void Step() => Step(frameTime);

    /// <summary>One frame of <paramref name="deltaSeconds"/>; throws <see cref="LoggedErrorException"/> if it logged an error that was not expected.</summary>
    public void Step(float deltaSeconds) => Checked(() => World.Step(deltaSeconds));

    /// <summary>
    /// Lets steps log errors until the returned scope is disposed; the scope collects what was
    /// logged, so the test can check it was the error it meant to provoke.
    /// </summary>
    public Log.LogCapture ExpectErrors()
    {
        FailOnErrorsBetweenSteps();
        expectedErrorScopes++;
        Log.LogCapture capture = Log.Capture();
        capture.Disposed += () =>
        {
            expectedErrorScopes--;
            // What the scope saw was expected, wherever it was logged.
            if (Environment.CurrentManagedThreadId == creatingThread)
            {
                checkedUpTo = sinceCreated.Entries.Count;
            }
        };
        return capture;
    }

    /// <summary><paramref name="frames"/> steps of <paramref name="deltaSeconds"/> each (the default frame time when null).</summary>
    public void Steps(int frames, float? deltaSeconds = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(deltaSeconds ?? frameTime);
        }
    }

    /// <summary>Steps frames of the default frame time until at least <paramref name="seconds"/> of unscaled time passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / frameTime - 1e-4f));
        Steps(frames);
    }

    /// <summary>Steps until the condition holds (checked after each frame); false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>
    /// Steps until the condition holds or <paramref name="timeout"/> of real time passed, resting a
    /// millisecond between frames: for results that another thread (a worker, a task) hands back,
    /// which a count of frames cannot wait for on a slow or busy machine.
    /// </summary>
    public bool StepUntil(Func<bool> condition, TimeSpan timeout)
    {
        DateTime deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow >= deadline)
            {
                return false;
            }

            Step();
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>Sets the screen size in pixels; canvases follow in the next step.</summary>
    public void Resize(int width, int height) => World.Display.SetSize(width, height);

    /// <summary>Reports the app going to the background; delivered at the end of the next step.</summary>
    public void Pause() => World.SetPaused(true);

    /// <summary>Reports the app coming back; delivered at the end of the next step.</summary>
    public void Resume() => World.SetPaused(false);

    /// <summary>Queues a press at a screen point (pixels, y-up) for the next step; pointer ids as in <see cref="PointerEvent"/>.</summary>
    public void PointerDown(Vector2 screen, int pointerId = -1) => World.Input.PushPointer(pointerId, PointerPhase.Down, screen);

    /// <summary>Queues a move of the pointer for the next step.</summary>
    public void PointerMove(Vector2 screen, int pointerId = -1) => World.Input.PushPointer(pointerId, PointerPhase.Move, screen);

    /// <summary>Queues a release of the pointer for the next step.</summary>
    public void PointerUp(Vector2 screen, int pointerId = -1) => World.Input.PushPointer(pointerId, PointerPhase.Up, screen);

    /// <summary>Press in one frame, release in the next (two steps).</summary>
    public void Click(Vector2 screen, int pointerId = -1)
    {
        PointerDown(screen, pointerId);
        Step();
        PointerUp(screen, pointerId);
        Step();
    }

    /// <summary>Clicks the centre of a node's screen rect.</summary>
    public void Click(SceneNode node, int pointerId = -1) => Click(ScreenRect(node).Center, pointerId);

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="moves"/> frames to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 10, int pointerId = -1, float? frameSeconds = null)
    {
        PointerDown(from, pointerId);
        Step(frameSeconds ?? frameTime);
        for (int i = 1; i <= moves; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)moves), pointerId);
            Step(frameSeconds ?? frameTime);
        }

        PointerUp(to, pointerId);
        Step(frameSeconds ?? frameTime);
    }

    /// <summary>A click at a point in canvas units (from the main canvas's bottom-left).</summary>
    public void ClickCanvas(Vector2 canvasPoint, int pointerId = -1) => Click(CanvasToScreen(canvasPoint), pointerId);

    /// <summary>A drag between points in canvas units.</summary>
    public void DragCanvas(Vector2 from, Vector2 to, int moves = 10, int pointerId = -1) =>
        Drag(CanvasToScreen(from), CanvasToScreen(to), moves, pointerId);

    /// <summary>Queues wheel notches (y positive = away from the user) for the next step.</summary>
    public void Wheel(Vector2 delta) => World.Input.PushWheel(delta);

    /// <summary>A tap of the key: down and up seen in the next step (GetKeyDown true in it).</summary>
    public void PressKey(Key key)
    {
        World.Input.PushKey(key, true);
        World.Input.PushKey(key, false);
    }

    /// <summary>Queues a tap of a fake gamepad's button (down and up) for the next frame.</summary>
    public void PressPadButton(PadButton button)
    {
        World.Input.PushPadButton(button, true);
        World.Input.PushPadButton(button, false);
    }

    /// <summary>Canvas units (from the canvas's bottom-left) to screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint, Canvas? canvas = null)
    {
        canvas ??= MainCanvas;
        return canvas is null ? canvasPoint : canvas.CanvasToScreen(canvasPoint);
    }

    /// <summary>Settles layout and geometry (frame step 6) without running a frame.</summary>
    public void Settle() => Checked(World.PrepareForRender);

    /// <summary>The node's screen rect: bounds of its world corners, pixels, y-up.</summary>
    public Rect ScreenRect(SceneNode node) => node.RectTransform.GetWorldRect();

    /// <summary>The node's rect in canvas units from the canvas's bottom-left.</summary>
    public Rect CanvasRect(SceneNode node, Canvas? canvas = null)
    {
        Rect r = ScreenRect(node);
        canvas ??= MainCanvas;
        float s = canvas?.ScaleFactor ?? 1f;
        return new Rect(r.X / s, r.Y / s, r.Width / s, r.Height / s);
    }

    /// <summary>Active in the hierarchy and inherited opacity above zero.</summary>
    public bool IsVisible(SceneNode node) =>
        !node.IsDestroyed && node.ActiveInHierarchy && OpacityGroup.GetInheritedAlpha(node) > 0f;

    /// <inheritdoc cref="OpacityGroup.GetInheritedAlpha"/>
    public float InheritedAlpha(SceneNode node) => OpacityGroup.GetInheritedAlpha(node);

    /// <summary>The text of the node's <see cref="Text"/>, or of the first one below it; null if none.</summary>
    public string? TextOf(SceneNode node) => node.GetComponentInChildren<Text>(includeInactive: true)?.Content;

    /// <summary>A node by name anywhere, or by path from a root ("Canvas/Popup/Title").</summary>
    public SceneNode? Find(string nameOrPath) => World.Find(nameOrPath);

    private void Checked(Action run)
    {
        FailOnErrorsBetweenSteps();
        using Log.LogCapture log = Log.Capture();
        try
        {
            run();
        }
        finally
        {
            // The step's own lines are judged below, whatever happens to them.
            if (Environment.CurrentManagedThreadId == creatingThread)
            {
                checkedUpTo = sinceCreated.Entries.Count;
            }
        }
        if (allowLoggedErrors || expectedErrorScopes > 0)
        {
            return;
        }

        List<LogEntry> errors = [.. log.Errors];
        if (errors.Count > 0)
        {
            throw new LoggedErrorException(errors);
        }
    }

    private void FailOnErrorsBetweenSteps()
    {
        if (Environment.CurrentManagedThreadId != creatingThread)
        {
            return;
        }

        IReadOnlyList<LogEntry> entries = sinceCreated.Entries;
        int from = checkedUpTo;
        checkedUpTo = entries.Count;
        if (allowLoggedErrors || expectedErrorScopes > 0)
        {
            return;
        }

        List<LogEntry> errors = [];
        for (int i = from; i < entries.Count; i++)
        {
            if (entries[i].Level == LogLevel.Error)
            {
                errors.Add(entries[i]);
            }
        }
        if (errors.Count > 0)
        {
            throw new LoggedErrorException(errors, betweenSteps: true);
        }
    }

    /// <summary>
    /// Destroys the scene (OnDisable, OnDestroy everywhere), as the app ending does, then deletes the
    /// data folder if the host made it (a folder passed in options is left alone).
    /// </summary>
    public void Dispose()
    {
        World.Dispose();
        if (Environment.CurrentManagedThreadId == creatingThread)
        {
            sinceCreated.Dispose();
        }

        if (ownDataPath is not null)
        {
            try
            {
                Directory.Delete(ownDataPath, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
