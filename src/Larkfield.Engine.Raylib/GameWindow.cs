using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// The native window: resizable and vsynced where the driver allows (multisampled only on request,
/// see <see cref="WindowFlags"/>), Escape not closing it (the game uses Escape as its back key), back-face culling off for 2D.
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

    public bool IsMaximized => RL.IsWindowMaximized();

    // The last position and size seen while the window was neither maximised, fullscreen nor minimised.
    private (int X, int Y, int Width, int Height) normal;

    /// <summary>What to remember of the window: its normal bounds and whether it is maximised or fullscreen.</summary>
    public WindowPlacement Placement => new()
    {
        X = normal.X,
        Y = normal.Y,
        Width = normal.Width,
        Height = normal.Height,
        Maximized = !IsFullscreen && IsMaximized,
        Fullscreen = IsFullscreen,
    };

    public static GameWindow Open(WindowSettings settings)
    {
        RaylibLog.Install();
        // Hidden until it has its size and place, so it never shows at a first guess.
        RL.SetConfigFlags(WindowFlags.Opening | ConfigFlags.HiddenWindow);
        (int openWidth, int openHeight) = settings.ExpectedSize;
        RL.InitWindow(openWidth, openHeight, settings.Title);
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
        SetIcons(settings.Icons.GetAwaiter().GetResult());

        bool fullscreen = settings.Fullscreen;
        bool maximize = false;
        if (settings.Width > 0 && settings.Height > 0)
        {
            window.FitToMonitor(monitor, settings.Width, settings.Height);
        }
        else if (settings.Restore is { } restore)
        {
            WindowPlacement placed = restore.ClampTo(Monitors());
            RL.SetWindowSize(placed.Width, placed.Height);
            RL.SetWindowPosition(placed.X, placed.Y);
            Log.Info($"Window: restored at {placed.X},{placed.Y} {placed.Width}x{placed.Height}{(placed.Maximized ? ", maximised" : "")}{(placed.Fullscreen ? ", fullscreen" : "")}");
            maximize = placed.Maximized;
            fullscreen |= placed.Fullscreen;
        }
        else
        {
            // The work area leaves the desktop's panels out; the whole monitor where it cannot be asked.
            MonitorArea area = MonitorWorkArea.Of(monitor)
                ?? new MonitorArea((int)RL.GetMonitorPosition(monitor).X, (int)RL.GetMonitorPosition(monitor).Y, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            (int w, int h) = WindowSettings.DefaultFor(area.Width, area.Height);
            RL.SetWindowSize(w, h);
            RL.SetWindowPosition(area.X + (area.Width - w) / 2, area.Y + (area.Height - h) / 2);
            Log.Info($"Window: {w}x{h}, 16:10 in the {area.Width}x{area.Height} work area");
        }

        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        window.Track();
        if (maximize)
        {
            RL.MaximizeWindow();
        }

        if (fullscreen)
        {
            window.ToggleFullscreen();
        }

        return window;
    }

    /// <summary>Fullscreen on the current monitor without changing its video mode, or back.</summary>
    public void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

    /// <summary>Notes the window's bounds while it is a normal window; call once a frame.</summary>
    public void Track()
    {
        if (IsFullscreen || IsMaximized || RL.IsWindowMinimized())
        {
            return;
        }

        Vector2 p = Position;
        normal = ((int)p.X, (int)p.Y, Width, Height);
    }

    /// <summary>Every monitor's rectangle on the desktop.</summary>
    public static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        int count = RL.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            Vector2 origin = RL.GetMonitorPosition(i);
            int w = RL.GetMonitorWidth(i), h = RL.GetMonitorHeight(i);
            if (w > 0 && h > 0)
            {
                monitors.Add(new MonitorArea((int)origin.X, (int)origin.Y, w, h));
            }
        }

        return monitors;
    }

    private static void SetIcons(IReadOnlyList<(int Size, byte[] Rgba)> icons)
    {
        if (icons.Count == 0)
        {
            return;
        }

        var handles = new List<System.Runtime.InteropServices.GCHandle>(icons.Count);
        Image[] images = new Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                (int size, byte[] rgba) = icons[i];
                System.Runtime.InteropServices.GCHandle handle = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
                handles.Add(handle);
                images[i] = new Image
                {
                    Data = (void*)handle.AddrOfPinnedObject(),
                    Width = size,
                    Height = size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            fixed (Image* first = images)
            {
                RL.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (System.Runtime.InteropServices.GCHandle handle in handles)
            {
                handle.Free();
            }
        }

        // The window copied the pixels: the arrays serve painted sprites of the same sizes next.
        foreach ((int _, byte[] rgba) in icons)
        {
            Ui.PixelBuffers.Return(rgba);
        }
    }

    private void FitToMonitor(int monitor, int width, int height)
    {
        int mw = RL.GetMonitorWidth(monitor), mh = RL.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0)
        {
            RL.SetWindowSize(width, height);
            return;
        }
        // A window that fits the monitor opens as asked; a bigger one shrinks, leaving room for panels and title bars.
        float scale = width <= mw && height <= mh ? 1f : MathF.Min(mw * 0.95f / width, mh * 0.92f / height);
        if (scale < 1f)
        {
            int w = Math.Max(200, (int)(width * scale)), h = Math.Max(300, (int)(height * scale));
            Log.Info($"Window: {width}x{height} does not fit the {mw}x{mh} monitor; opened at {w}x{h}");
            width = w;
            height = h;
        }
        RL.SetWindowSize(width, height);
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
