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
    private readonly RaylibInput input = new();
    private bool hadFocus;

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
        float delta = 1f / window.RefreshRate;
        string reason = "window closed";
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

            world.Display.SetSize(window.Width, window.Height);
            world.Display.Dpi = 96f * MathF.Max(1f, RL.GetWindowScaleDPI().X);
            input.Pump(world.Input, window.Height);
            if (input.WasPressed(Key.F11) || AltEnter())
            {
                window.ToggleFullscreen();
            }

            window.Track();

            TrackPause();
            audio.Update();

            RL.BeginDrawing();
            RL.ClearBackground(BackgroundSource?.Invoke() ?? Background);
            try
            {
                world.Step(delta);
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

            RL.EndDrawing();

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
            delta = RL.GetFrameTime();
        }
        return (exitCode, reason);
    }

    // Alt+Enter is the window's, not the game's: its Enter does not reach the screens.
    private bool AltEnter()
    {
        if (!input.WasPressed(Key.Enter) || !(RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt)))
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

    private void TrackPause()
    {
        bool focused = RL.IsWindowFocused();
        hadFocus |= focused;
        bool paused = RL.IsWindowMinimized() || (Settings.PauseOnFocusLoss && hadFocus && !focused);
        if (paused != world.App.IsPaused)
        {
            if (paused)
            {
                input.CancelHeld(world.Input);
            }

            world.SetPaused(paused);
        }
    }
}
