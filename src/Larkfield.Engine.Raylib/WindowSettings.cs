namespace Larkfield.Engine.Raylib;

/// <summary>How the game window opens.</summary>
public sealed record WindowSettings
{
    public string Title { get; init; } = "Tilewright";

    /// <summary>Requested client size in pixels; shrunk (keeping the aspect) when the monitor is smaller.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Fullscreen { get; init; }

    /// <summary>
    /// Whether losing focus pauses the app. Only after the window has had focus once: without a
    /// window manager (a bare X server) it may never get focus at all.
    /// </summary>
    public bool PauseOnFocusLoss { get; init; } = true;
}
