using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Runs the engine's frames inside the window until it is closed, a signal or the app asks to
/// quit, or <see cref="MaxFrames"/> have been drawn; then destroys the scene (so save
/// participants write) before the window goes. Window thread only.
/// </summary>
public sealed class WindowLoop(GameWindow window, World world, RaylibRenderer renderer, RaylibAudioDevice audio, DesktopPlatform platform)
{
    /// <summary>The environment variable that, set to 1, draws every frame at the full rate as if something always moved.</summary>
    public const string NoSleepSwitch = "LARKFIELD_NO_SLEEP";

    /// <summary>
    /// The environment variable that, set to 1, leaves the frame cap to the library (which spins on the
    /// clock at the end of each wait) instead of <see cref="FramePacer"/>: for measuring the game like for
    /// like against a program that uses the library's cap.
    /// </summary>
    public const string LibraryCapSwitch = "LARKFIELD_LIBRARY_CAP";

    /// <summary>
    /// The environment variable that, set to 1, makes a run repeat itself: every frame moves the clocks by
    /// exactly one frame's time, whatever the wall clock did, and the loop never sleeps. With the world's
    /// random numbers seeded too (the game does that on the same switch), frame N looks the same in every
    /// run, so screenshots of moving screens can be compared between builds.
    /// </summary>
    public const string RepeatableSwitch = "LARKFIELD_REPEATABLE";

    /// <summary>True when <see cref="RepeatableSwitch"/> is set to 1.</summary>
    public static bool IsRepeatable => Environment.GetEnvironmentVariable(RepeatableSwitch) == "1";

    /// <summary>Seconds without input after which background motion drops to <see cref="FrameDemand.AmbientRate"/>.</summary>
    public const double AmbientDelaySeconds = 3.0;

    /// <summary>Frames a second at most while the window is not focused.</summary>
    public const double UnfocusedRate = 4.0;

    /// <summary>Longest wait of a still screen: a timer nobody announced still comes due within this.</summary>
    public const double IdleHeartbeatSeconds = 1.0;

    private readonly RaylibInput input = new();
    private long stepTicks;
    private long presentTicks;
    private bool hadFocus;
    private bool pauseSent;

    public ExitSignals? Signals { get; init; }
    public ConsoleControl? Control { get; init; }
    public WindowSettings Settings { get; init; } = new();

    /// <summary>Frames to draw before ending; null runs until closed.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>PNG written from the last frame when <see cref="MaxFrames"/> is reached.</summary>
    public string? FinalScreenshot { get; init; }

    public Raylib_cs.Color Background { get; init; } = new(16, 20, 28, 255);

    /// <summary>Asked each frame for the clear colour (the game's theme); null answers mean <see cref="Background"/>.</summary>
    public Func<Raylib_cs.Color?>? BackgroundSource { get; init; }

    /// <summary>Called after each frame was stepped and drawn, before it is presented (benchmarks).</summary>
    public Action<int>? AfterFrame { get; init; }

    /// <returns>The process exit code: 0 for a normal end, 1 when a frame threw or a screenshot failed.</returns>
    public int Run()
    {
        int exitCode;
        string reason;
        try
        {
            (exitCode, reason) = RunFrames();
        }
        catch (Exception e)
        {
            // Input, audio or capture failing outside the frame step must still end through the
            // scene's destruction, or the save would be lost with it.
            Log.Error($"The window loop failed: {e}");
            (exitCode, reason) = (1, "the window loop failed");
        }

        Log.Info($"Closing: {reason}");
        try
        {
            world.Dispose();
        }
        catch (Exception e)
        {
            Log.Error($"Destroying the scene failed: {e}");
            exitCode = 1;
        }
        return exitCode;
    }

    private (int ExitCode, string Reason) RunFrames()
    {
        int exitCode = 0;
        int frame = 0;
        float frameSeconds = 1f / window.RefreshRate;
        string reason = "window closed";
        bool repeatable = IsRepeatable;
        bool sleeps = !repeatable && Environment.GetEnvironmentVariable(NoSleepSwitch) != "1";
        // A minimised window is no reason to stop answering the control channel: the loop itself waits.
        RL.SetWindowState(ConfigFlags.AlwaysRunWindow);
        // The loop caps the rate itself where it can sleep finely enough: the library's cap spins.
        FramePacer? pacer = FramePacer.Supported && Environment.GetEnvironmentVariable(LibraryCapSwitch) != "1" ? new FramePacer(window.RefreshRate) : null;
        if (pacer is not null)
        {
            RL.SetTargetFPS(0);
        }

        using var wake = new AutoResetEvent(false);
        world.Frames.WakeHandler = () => wake.Set();
        if (Control is not null)
        {
            Control.CommandArrived = () => wake.Set();
        }

        // "frames" answers how many frames were drawn, why the last one asked for more, how many
        // clips the last one asked for and scissor changes it made, and what it cost the driver:
        // texture binds (draw batches), primitives, atlas pages.
        if (!world.Control.Knows("frames"))
        {
            world.Control.RegisterVerb("frames", _ => string.Create(CultureInfo.InvariantCulture,
                $"frames {frame} need {world.Frames.Need.ToString().ToLowerInvariant()} reason {world.Frames.FullReason ?? "-"} wake {world.Frames.WakeAt - world.Time.UnscaledElapsed:0.###} scissors {renderer.ScissorChanges} clips {renderer.ClipRequests} binds {renderer.Batch.Binds} primitives {renderer.Batch.Primitives} pages {renderer.Atlas.PageCount}"));
        }

        // "memory" answers the window thread's and the whole process's allocations so far, less the
        // control channel's own, and the collections, for benchmarks;
        // then the large-object heap and the pinned-object heap after the last collection.
        // "memory settled" first collects everything, so the heap is what is still held.
        if (!world.Control.Knows("memory"))
        {
            world.Control.RegisterVerb("memory", argument =>
            {
                if (argument == "settled")
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    GC.Collect();
                }

                // What the control channel itself made (reading and answering commands, this one so far
                // included; a few KB, more the first time) is left out, so that asking before and after
                // a stretch measures the frames alone. The total is every thread's, exact rather than
                // rounded to the threads' allocation chunks.
                long thread = GC.GetAllocatedBytesForCurrentThread();
                long total = GC.GetTotalAllocatedBytes(precise: true);
                long allocated = Control is { } c ? c.FrameAllocated : thread;
                total -= thread - allocated + (Control?.ReaderAllocated ?? 0);
                GCMemoryInfo gc = GC.GetGCMemoryInfo();
                ReadOnlySpan<GCGenerationInfo> generations = gc.GenerationInfo;
                return string.Create(CultureInfo.InvariantCulture,
                    $"memory frames {frame} allocated {allocated} total {total} heap {GC.GetTotalMemory(false)} gen0 {GC.CollectionCount(0)} gen1 {GC.CollectionCount(1)} gen2 {GC.CollectionCount(2)} rss {Environment.WorkingSet} loh {generations[3].SizeAfterBytes} poh {generations[4].SizeAfterBytes}");
            });
        }

        // "draws" answers what the last frame drew, the totals so far, the frame cap and the window's
        // flags, so a benchmark's bare program can open the same window and draw as much; and the
        // wall time so far in our update and draw submission, and in presenting (the driver's
        // drawing and the wait for the frame cap).
        if (!world.Control.Knows("draws"))
        {
            world.Control.RegisterVerb("draws", _ => string.Create(CultureInfo.InvariantCulture,
                $"{renderer.Batch.Tally.Describe(frame)} fps {window.RefreshRate} flags {(uint)OpeningFlags()} "
                + $"total_step_ms {Stopwatch.GetElapsedTime(0, stepTicks).TotalMilliseconds:0.###} total_present_ms {Stopwatch.GetElapsedTime(0, presentTicks).TotalMilliseconds:0.###}"));
        }

        long lastFrame = Stopwatch.GetTimestamp();
        long lastInput = lastFrame;
        double worldTimeAtFrame = 0.0;
        FrameNeed need = FrameNeed.Full;
        double wakeAt = double.PositiveInfinity;
        int width = -1, height = -1;
        while (true)
        {
            if (RL.WindowShouldClose())
            {
                break;
            }

            if (Signals?.Requested == true)
            {
                reason = $"{Signals.Signal} received";
                break;
            }
            if (platform.QuitRequested || world.App.QuitRequested || Control?.QuitRequested == true)
            {
                reason = "quit requested";
                break;
            }

            input.Pump(world.Input, window.Height);
            if (input.WasPressed(Key.F11) || AltEnter())
            {
                window.ToggleFullscreen();
            }

            window.Track();
            bool pauseChanged = TrackPause();
            audio.Update();
            long now = Stopwatch.GetTimestamp();
            bool inputCame = world.Input.HasPending;
            if (inputCame)
            {
                lastInput = now;
            }

            bool resized = window.Width != width || window.Height != height;
            bool urgent = !sleeps || frame < 3 || MaxFrames is not null || inputCame || resized || pauseChanged
                || world.Frames.IsWoken || Control?.HasWork == true;
            double sinceFrame = Stopwatch.GetElapsedTime(lastFrame, now).TotalSeconds;
            if (!urgent)
            {
                double wait = Interval(need, wakeAt - worldTimeAtFrame, Stopwatch.GetElapsedTime(lastInput, now).TotalSeconds) - sinceFrame;
                if (wait > 0.0)
                {
                    Sleep(wake, wait);
                    continue;
                }
            }

            // Not before the frame is due; then the input is looked at once more, as the library's
            // cap would have just before the frame.
            if (pacer is not null && pacer.Remaining(now) is long early and > 0)
            {
                FramePacer.Sleep(early);
                RL.PollInputEvents();
                continue;
            }

            pacer?.Started(now);

            world.Frames.TakeWake();
            width = window.Width;
            height = window.Height;
            world.Display.SetSize(width, height);
            world.Display.Dpi = 96f * MathF.Max(1f, RL.GetWindowScaleDPI().X);
            // After a sleep with nothing moving, the frame moves things by one frame's time; the
            // rest of the gap still passes on the clocks, so timed waits come due.
            float delta = frame == 0 || repeatable ? frameSeconds : (float)sinceFrame;
            double slept = 0.0;
            if (need == FrameNeed.Idle && delta > frameSeconds)
            {
                slept = delta - frameSeconds;
                delta = frameSeconds;
            }
            lastFrame = now;

            RL.BeginDrawing();
            RL.ClearBackground(BackgroundSource?.Invoke() ?? Background);
            long stepStart = Stopwatch.GetTimestamp();
            try
            {
                world.Step(delta, slept);
            }
            catch (Exception e)
            {
                Log.Error($"Frame {frame} failed: {e}");
                reason = "a frame failed";
                exitCode = 1;
                RL.EndDrawing();
                break;
            }
            renderer.Batch.End();
            stepTicks += Stopwatch.GetTimestamp() - stepStart;
            frame++;
            AfterFrame?.Invoke(frame);

            string? capture = Control?.Process(world, frame);
            bool last = MaxFrames is int max && frame >= max;
            if (capture is not null)
            {
                bool ok = Screenshot.Capture(capture);
                Control!.Reply(ok ? $"saved {capture}" : $"error cannot write {capture}");
            }
            if (last && FinalScreenshot is not null && !Screenshot.Capture(FinalScreenshot))
            {
                exitCode = 1;
            }

            long presentStart = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            presentTicks += Stopwatch.GetTimestamp() - presentStart;

            // Read after the control commands, which may have changed the scene too.
            need = world.Frames.Need;
            wakeAt = world.Frames.WakeAt;
            worldTimeAtFrame = world.Time.UnscaledElapsed;

            // The start-up benchmark times process start to this line.
            if (frame == 1)
            {
                Log.Info("First frame presented");
            }

            if (frame == 2)
            {
                AnnounceReady();
            }

            if (last)
            {
                reason = $"{frame} frames drawn";
                break;
            }
        }
        world.Frames.WakeHandler = null;
        if (Control is not null)
        {
            Control.CommandArrived = null;
        }

        return (exitCode, reason);
    }

    /// <summary>The flags the window was opened with that change how it draws (what a bare program must match).</summary>
    private static ConfigFlags OpeningFlags()
    {
        ConfigFlags flags = 0;
        foreach (ConfigFlags f in (ReadOnlySpan<ConfigFlags>)[ConfigFlags.ResizableWindow, ConfigFlags.Msaa4xHint, ConfigFlags.VSyncHint,
            ConfigFlags.HighDpiWindow, ConfigFlags.TransparentWindow, ConfigFlags.UndecoratedWindow, ConfigFlags.InterlacedHint])
        {
            if (RL.IsWindowState(f))
            {
                flags |= f;
            }
        }

        return flags;
    }

    /// <summary>
    /// Seconds from one frame to the next for what the last frame needed: at once for motion the
    /// player watches, a lower rate for background motion once input stopped for a while, and
    /// otherwise the next timed wake (at least one frame a second). An unfocused window draws a few
    /// frames a second at most; a minimised one none.
    /// </summary>
    private double Interval(FrameNeed need, double untilWake, double sinceInput)
    {
        if (RL.IsWindowMinimized())
        {
            return double.PositiveInfinity;
        }

        double interval = need switch
        {
            FrameNeed.Full => 0.0,
            FrameNeed.Ambient => sinceInput < AmbientDelaySeconds ? 0.0 : Math.Min(1.0 / world.Frames.AmbientRate, untilWake),
            _ => Math.Min(IdleHeartbeatSeconds, untilWake),
        };
        if (hadFocus && !RL.IsWindowFocused())
        {
            interval = Math.Max(interval, 1.0 / UnfocusedRate);
        }

        return interval;
    }

    /// <summary>
    /// Waits up to <paramref name="seconds"/>, polling the window's events every frame's time so
    /// input is seen as soon as a drawn frame would see it; a command or a wake ends it at once.
    /// </summary>
    private void Sleep(AutoResetEvent wake, double seconds)
    {
        int ms = (int)Math.Clamp(Math.Ceiling(seconds * 1000.0), 1.0, 1000.0 / window.RefreshRate);
        wake.WaitOne(ms);
        // Safe: the input of the last poll was taken by the pump before this one clears it.
        RL.PollInputEvents();
    }

    // Alt+Enter is the window's, not the game's: its Enter does not reach the screens.
    private bool AltEnter()
    {
        if (!input.WasPressed(Key.Enter) || !input.AltPressed)
        {
            return false;
        }

        world.Input.ConsumeKeyDown(Key.Enter);
        return true;
    }

    private void AnnounceReady()
    {
        Vector2 p = window.Position;
        Control?.Reply($"ready {(int)p.X} {(int)p.Y} {window.Width} {window.Height}");
    }

    /// <returns>Whether the pause changed, which the next frame delivers.</returns>
    private bool TrackPause()
    {
        bool focused = RL.IsWindowFocused();
        hadFocus |= focused;
        bool paused = RL.IsWindowMinimized() || (Settings.PauseOnFocusLoss && hadFocus && !focused);
        if (paused == pauseSent)
        {
            return false;
        }

        pauseSent = paused;
        if (paused)
        {
            input.CancelHeld(world.Input);
        }

        world.SetPaused(paused);
        return true;
    }
}
