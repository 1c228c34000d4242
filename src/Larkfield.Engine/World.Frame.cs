using Larkfield.Engine.Audio;
using Larkfield.Engine.Rendering;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine;

public sealed partial class World
{
    /// <summary>
    /// Each list is given its own slot property on the component, so one component can be in all
    /// three lists without their positions overwriting each other.
    /// </summary>
    private readonly SlotList<Component> updaters = new(static c => c.UpdateSlot, static (c, i) => c.UpdateSlot = i);
    private readonly SlotList<Component> lateUpdaters = new(static c => c.LateUpdateSlot, static (c, i) => c.LateUpdateSlot = i);
    private readonly SlotList<Component> liveComponents = new(static c => c.LiveSlot, static (c, i) => c.LiveSlot = i);
    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> startBatch = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> sortedCanvases = [];
    private readonly List<Graphic> dirtyGraphics = [];
    private readonly List<Graphic> graphicBatch = [];
    private readonly List<AudioSource> playingSources = [];
    private readonly SceneRenderer sceneRenderer = new();
    private bool canvasOrderDirty = true;
    /// <summary>
    /// Null means no report is waiting; otherwise the state that DeliverPause will apply.
    /// </summary>
    private bool? pendingPause;

    /// <summary>
    /// Runs one frame with <paramref name="unscaledDelta"/> seconds of real time since the last one:
    /// input and time, events, Starts and Updates, routines, LateUpdates, canvas scaling and layout,
    /// graphic rebuild, render (when <see cref="Renderer"/> is set), end-of-frame routines,
    /// destruction, pause delivery. <paramref name="slept"/> is real time the host waited before
    /// this frame with nothing moving (<see cref="Frames"/> said idle): it passes on the clocks but
    /// not into the frame's delta.
    /// </summary>
    public void Step(float unscaledDelta, double slept = 0.0)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        CheckOwner("step");
        if (!ReferenceEquals(current, this))
        {
            Current = this;
        }

        Phase = FramePhase.Input;
        Frames.Reset();
        Input.BeginFrame();
        if (Input.HasActivity)
        {
            Frames.RequestFull("input");
        }

        Time.Advance(unscaledDelta, slept);
        UpdateAudio();

        Phase = FramePhase.Events;
        try
        {
            Events.Process(Input);
        }
        catch (Exception e)
        {
            Log.Error($"Event delivery failed: {e}");
        }

        Phase = FramePhase.Update;
        RunPendingStarts();
        RunUpdates(updaters, late: false);
        RunPendingStarts();

        Phase = FramePhase.Routines;
        ResumeRoutines();

        Phase = FramePhase.LateUpdate;
        RunUpdates(lateUpdaters, late: true);

        Phase = FramePhase.Layout;
        PrepareForRender();

        Phase = FramePhase.Render;
        if (Renderer is not null)
        {
            Render(Renderer);
        }

        Phase = FramePhase.EndOfFrame;
        ResumeEndOfFrameRoutines();

        Phase = FramePhase.Destroy;
        FlushDestroyQueue();
        DeliverPause();
        CompactRegistries();
        CollectRoutineDemand();
        Phase = FramePhase.None;
    }

    /// <summary>
    /// Runs now the Starts the next step would run before its updates. For the thread that builds
    /// the scene while the window opens, so that the window's first frame does not pay for them;
    /// the step then starts only what was enabled since.
    /// </summary>
    public void RunStarts()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        CheckOwner("start");
        if (!ReferenceEquals(current, this))
        {
            Current = this;
        }

        Phase = FramePhase.Update;
        try
        {
            RunPendingStarts();
        }
        finally
        {
            Phase = FramePhase.None;
        }
    }

    /// <summary>The types of the components the next step updates or late-updates, each once.</summary>
    internal HashSet<Type> UpdatedTypes()
    {
        var types = new HashSet<Type>();
        foreach (SlotList<Component> list in (ReadOnlySpan<SlotList<Component>>)[updaters, lateUpdaters])
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is { } c)
                {
                    types.Add(c.GetType());
                }
            }
        }

        return types;
    }

    /// <summary>
    /// Canvas scaling, the layout rebuild of what was marked, then graphic geometry (text lines,
    /// meshes). Step 6 of a frame; tests and the backend may call it to settle a tree before reading.
    /// </summary>
    public void PrepareForRender()
    {
        foreach (Canvas canvas in canvases)
        {
            if (canvas.IsActiveAndEnabled)
            {
                canvas.UpdateScale();
            }
        }

        // A layout failure does not hold back the graphic rebuild below.
        try
        {
            Layout.RebuildDirty();
        }
        catch (Exception e)
        {
            Log.Error($"Layout rebuild failed: {e}");
        }

        RebuildGraphics();
    }

    /// <summary>Walks the canvases and issues draw calls; reads the tree only.</summary>
    public void Render(IRenderer renderer)
    {
        sceneRenderer.Render(this, renderer, SortedCanvases());
    }

    /// <summary>Root canvases in draw order: sorting order, then root order.</summary>
    public IReadOnlyList<Canvas> SortedCanvases()
    {
        if (canvasOrderDirty)
        {
            sortedCanvases.Clear();
            foreach (Canvas c in canvases)
            {
                sortedCanvases.Add(c);
            }

            // Example: canvases with sorting orders 0, 5 and 0 under roots 2, 0 and 1 come out as
            // root 1, root 2, root 0.
            sortedCanvases.Sort(static (a, b) =>
            {
                int byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
                return byOrder != 0 ? byOrder : RootIndexOf(a.Node).CompareTo(RootIndexOf(b.Node));
            });
            canvasOrderDirty = false;
        }

        return sortedCanvases;
    }

    /// <summary>
    /// The sort uses root positions as its tie-breaker, so a change in the root list makes the
    /// cached order stale.
    /// </summary>
    internal void OnRootOrderChanged() => canvasOrderDirty = true;

    internal void RegisterCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
            canvasOrderDirty = true;
        }
    }

    internal void UnregisterCanvas(Canvas canvas)
    {
        if (canvases.Remove(canvas))
        {
            canvasOrderDirty = true;
        }
    }

    internal void MarkGraphicDirty(Graphic graphic)
    {
        dirtyGraphics.Add(graphic);
        // A picture that changed once is drawn in this frame; one that keeps changing asks again.
        Frames.Request(graphic.NodeOrNull);
    }

    internal void RegisterPlaying(AudioSource source)
    {
        if (!playingSources.Contains(source))
        {
            playingSources.Add(source);
        }
    }

    /// <summary>
    /// Climbs to the topmost ancestor and returns its position among the roots, or 0 if that
    /// ancestor has no world.
    /// </summary>
    private static int RootIndexOf(SceneNode node)
    {
        SceneNode n = node;
        while (n.Parent is not null)
        {
            n = n.Parent;
        }

        return n.World?.RootList.IndexOf(n) ?? 0;
    }

    private void RebuildGraphics()
    {
        if (dirtyGraphics.Count == 0)
        {
            return;
        }

        // Graphics marked dirty while this batch rebuilds go into the emptied list and wait for
        // the next call.
        graphicBatch.Clear();
        graphicBatch.AddRange(dirtyGraphics);
        dirtyGraphics.Clear();
        foreach (Graphic g in graphicBatch)
        {
            // Cleared before Rebuild and also for skipped graphics, so the flag never outlasts the
            // queue entry it stands for.
            g.RebuildQueued = false;
            if (!g.IsDestroyed && g.NodeOrNull is not null)
            {
                Guard(g, static g => ((Graphic)g).Rebuild());
            }
        }

        graphicBatch.Clear();
    }

    private void UpdateAudio()
    {
        // Runs backwards so that RemoveAt does not shift sources still to be visited. A source
        // leaves the list when Tick returns false.
        for (int i = playingSources.Count - 1; i >= 0; i--)
        {
            AudioSource s = playingSources[i];
            if (!s.Tick(Time.UnscaledElapsed))
            {
                playingSources.RemoveAt(i);
            }
        }
    }

    private void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (Component c in startBatch)
            {
                c.StartQueued = false;
                if (!c.Started && c.IsActiveAndEnabled)
                {
                    c.Started = true;
                    Frames.Request(c.NodeOrNull);
                    Guard(c, static c => c.Start());
                }
            }
        }

        startBatch.Clear();
    }

    private void RunUpdates(SlotList<Component> list, bool late)
    {
        // Read once: entries that callbacks add beyond this count wait for the next pass.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component? c = list[i];
            // A slot can be empty, and an earlier callback may have disabled this component. The
            // Started check keeps updates from running before Start.
            if (c is null || !c.IsActiveAndEnabled || !c.Started)
            {
                continue;
            }

            try
            {
                if (late)
                {
                    c.LateUpdate();
                }
                else
                {
                    c.Update();
                }
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name} on '{c.NodeOrNull?.Name}' threw: {e}");
            }
        }
    }

    /// <summary>
    /// Applies the last reported state. With the app running, SetPaused(true) then SetPaused(false)
    /// before delivery leaves false pending, which equals App.IsPaused, so no callback is sent.
    /// </summary>
    private void DeliverPause()
    {
        if (pendingPause is not bool paused)
        {
            return;
        }

        // Cleared before the callbacks, so a SetPaused call made by one of them is kept for the
        // next frame.
        pendingPause = null;
        if (App.IsPaused == paused)
        {
            return;
        }

        App.IsPaused = paused;
        int count = liveComponents.Count;
        for (int i = 0; i < count; i++)
        {
            Component? c = liveComponents[i];
            if (c is not null && !c.IsDestroyed)
            {
                Guard(c, paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false));
            }
        }
    }

    private void CompactRegistries()
    {
        updaters.Compact();
        lateUpdaters.Compact();
        liveComponents.Compact();
        CompactRoutines();
    }

    /// <summary>Runs a callback, logging instead of letting an exception escape into the frame.</summary>
    internal static void Guard(Component c, Action<Component> callback)
    {
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on '{c.NodeOrNull?.Name}' threw: {e}");
        }
    }
}
