using System.Text.Json;
using System.Text.Json.Serialization;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Where the window was when the game last closed: its normal (not maximised, not fullscreen)
/// position and size, and whether it was maximised or fullscreen. Kept as a small JSON file in
/// the data folder; a missing or unreadable file means "no placement" and the default window opens.
/// </summary>
public sealed record WindowPlacement
{
    [JsonPropertyName("x")]
    public int X { get; init; }

    [JsonPropertyName("y")]
    public int Y { get; init; }

    [JsonPropertyName("width")]
    public int Width { get; init; }

    [JsonPropertyName("height")]
    public int Height { get; init; }

    [JsonPropertyName("maximized")]
    public bool Maximized { get; init; }

    [JsonPropertyName("fullscreen")]
    public bool Fullscreen { get; init; }

    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "window.json";

    /// <summary>Reads a placement; null when there is none or it is damaged or absurd (it is only a convenience).</summary>
    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            WindowPlacement? read = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path));
            if (read is null || read.Width < 100 || read.Height < 100 || read.Width > 16384 || read.Height > 16384)
            {
                Log.Warning($"Window: ignoring the placement in {path}");
                return null;
            }

            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Window: cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes the placement through a temporary file, so a crash mid-write leaves the old one.</summary>
    public void Save(string path)
    {
        try
        {
            string temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(this));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window: cannot write {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The placement moved onto the monitor it overlaps most (or the first one when it overlaps
    /// none, say a monitor that was unplugged), shrunk to fit it and pushed inside its edges.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0)
        {
            return this;
        }

        MonitorArea best = monitors[0];
        long bestOverlap = -1;
        foreach (MonitorArea m in monitors)
        {
            long w = Math.Max(0, Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X));
            long h = Math.Max(0, Math.Min(Y + Height, m.Y + m.Height) - Math.Max(Y, m.Y));
            if (w * h > bestOverlap)
            {
                bestOverlap = w * h;
                best = m;
            }
        }

        if (bestOverlap <= 0)
        {
            best = monitors[0];
        }

        int width = Math.Min(Width, best.Width);
        int height = Math.Min(Height, best.Height);
        int x = Math.Clamp(X, best.X, best.X + best.Width - width);
        int y = Math.Clamp(Y, best.Y, best.Y + best.Height - height);
        return this with { X = x, Y = y, Width = width, Height = height };
    }
}

/// <summary>A monitor's rectangle on the desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);
