using System.Globalization;

namespace Larkfield.Benchmarks.Window;

/// <summary>One <c>draws</c> answer of the game: what its last frame drew and the totals since it started.</summary>
public sealed class DrawCounts
{
    private readonly Dictionary<string, double> fields = [];

    private DrawCounts()
    {
    }

    /// <summary>Reads the words after "draws": name value pairs.</summary>
    public static DrawCounts Parse(string[] words)
    {
        var counts = new DrawCounts();
        for (int i = 1; i + 1 < words.Length; i += 2)
        {
            counts.fields[words[i]] = double.Parse(words[i + 1], CultureInfo.InvariantCulture);
        }
        return counts;
    }

    public double this[string name] => fields.TryGetValue(name, out double v) ? v : 0.0;

    /// <summary>Per-frame means of the totals between <paramref name="before"/> and <paramref name="after"/>.</summary>
    public static FrameDraws Between(DrawCounts before, DrawCounts after)
    {
        double frames = Math.Max(1.0, after["total_frames"] - before["total_frames"]);
        double Mean(string name) => (after["total_" + name] - before["total_" + name]) / frames;
        return new FrameDraws(frames, Mean("quads"), Mean("glyphs"), Mean("triangles"), Mean("quad_area"), Mean("glyph_area"),
            Mean("triangle_area"), after["textures"], Mean("binds"), Mean("flushes"), (int)after["fps"], (uint)after["flags"], Mean("step_ms"), Mean("present_ms"));
    }
}

/// <summary>
/// What the game drew a frame on average over a measured stretch, its window's frame cap and flags,
/// and the wall milliseconds a frame in its update and draw submission, and in presenting.
/// </summary>
public readonly record struct FrameDraws(double Frames, double Quads, double Glyphs, double Triangles, double QuadArea, double GlyphArea,
    double TriangleArea, double Textures, double Binds, double Flushes, int Fps, uint Flags, double StepMs = 0, double PresentMs = 0);
