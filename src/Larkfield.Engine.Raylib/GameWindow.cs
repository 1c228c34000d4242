using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// The native window: resizable, multisampled and vsynced where the driver allows, Escape not
/// closing it (the game uses Escape as its back key), back-face culling off for 2D.
/// Open after <see cref="DisplayProbe"/> said a display exists; one per process. Opening throws
/// <see cref="WindowUnavailableException"/> when the display has no usable OpenGL.
/// </summary>
public sealed unsafe class GameWindow : IDisposable
{
    private GameWindow()
    {
    }

    public int Width => RL.GetScreenWidth();

    public int Height => RL.GetScreenHeight();

    public int RefreshRate { get; private set; } = 60;

    /// <summary>Client area's top-left corner on the desktop, in pixels.</summary>
    public Vector2 Position => RL.GetWindowPosition();

    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();

    public static GameWindow Open(WindowSettings settings)
    {
        RaylibLog.Install();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        RL.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!RL.IsWindowReady())
        {
            throw new WindowUnavailableException("no window: the display refused it (is OpenGL 3.3 available?)");
        }

        RL.SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();
        RL.SetWindowMinSize(200, 300);
        GlfwEvents.Install();

        var window = new GameWindow();
        int monitor = RL.GetCurrentMonitor();
        int refresh = RL.GetMonitorRefreshRate(monitor);
        window.RefreshRate = refresh is >= 30 and <= 500 ? refresh : 60;
        RL.SetTargetFPS(window.RefreshRate);
        window.FitToMonitor(monitor, settings.Width, settings.Height);
        if (settings.Fullscreen)
        {
            window.ToggleFullscreen();
        }

        return window;
    }

    /// <summary>Fullscreen on the current monitor without changing its video mode, or back.</summary>
    public void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

    private void FitToMonitor(int monitor, int width, int height)
    {
        int mw = RL.GetMonitorWidth(monitor), mh = RL.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0)
        {
            return;
        }
        // A window that fits the monitor opens as asked; a bigger one shrinks, leaving room for panels and title bars.
        float scale = width <= mw && height <= mh ? 1f : MathF.Min(mw * 0.95f / width, mh * 0.92f / height);
        if (scale < 1f)
        {
            int w = Math.Max(200, (int)(width * scale)), h = Math.Max(300, (int)(height * scale));
            RL.SetWindowSize(w, h);
            Log.Info($"Window: {width}x{height} does not fit the {mw}x{mh} monitor; opened at {w}x{h}");
            width = w;
            height = h;
        }
        Vector2 origin = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)origin.X + (mw - width) / 2, (int)origin.Y + (mh - height) / 2);
    }

    public void Dispose()
    {
        GlfwEvents.Uninstall();
        if (RL.IsWindowReady())
        {
            RL.CloseWindow();
        }
    }
}

/// <summary>The window could not be opened although a display answered.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
