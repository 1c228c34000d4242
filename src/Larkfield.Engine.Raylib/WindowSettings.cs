namespace Larkfield.Engine.Raylib;

/// <summary>How the game window opens.</summary>
public sealed record WindowSettings
{
    public string Title { get; init; } = "Tilewright";

    /// <summary>
    /// Requested client size in pixels; shrunk (keeping the aspect) when the monitor is smaller.
    /// 0 opens the default window: landscape 16:10 at about 80 % of the monitor's work area.
    /// </summary>
    public int Width { get; init; }

    public int Height { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Where the window was last time; used when no size is requested.</summary>
    public WindowPlacement? Restore { get; init; }

    /// <summary>
    /// Window icons, square RGBA images (straight alpha, top row first), largest last; a task, so
    /// they can be painted on another thread while the window opens (they are set once it is open).
    /// Once set, the arrays go to <see cref="Ui.PixelBuffers"/> for reuse: nobody may keep them.
    /// </summary>
    public Task<IReadOnlyList<(int Size, byte[] Rgba)>> Icons { get; init; } = Task.FromResult<IReadOnlyList<(int Size, byte[] Rgba)>>([]);

    /// <summary>
    /// Whether losing focus pauses the app. Only after the window has had focus once: without a
    /// window manager (a bare X server) it may never get focus at all.
    /// </summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>The default window's share of the work area, on each side.</summary>
    public const float DefaultShare = 0.8f;

    /// <summary>The size the window will most likely open at, before the monitor is known (the world is built meanwhile).</summary>
    public (int Width, int Height) ExpectedSize => Width > 0 && Height > 0 ? (Width, Height)
        : Restore is { } r ? (r.Width, r.Height)
        : (1280, 800);

    /// <summary>The default window for a work area: 16:10, as large as <see cref="DefaultShare"/> of either side allows.</summary>
    public static (int Width, int Height) DefaultFor(int areaWidth, int areaHeight)
    {
        if (areaWidth <= 0 || areaHeight <= 0)
        {
            return (1280, 800);
        }

        float height = MathF.Min(areaHeight * DefaultShare, areaWidth * DefaultShare / 1.6f);
        int h = Math.Max(300, (int)MathF.Round(height));
        return ((int)MathF.Round(h * 1.6f), h);
    }
}
