using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Larkfield.Engine;
using Larkfield.Engine.Content;

namespace Larkfield.Benchmarks.Art;

/// <summary>
/// What the painted art costs on the main thread: reading the themes (each theme's list picture is
/// painted then) happens at start-up, and a tile or ring is painted the first time a look is asked for.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 3, iterationCount: 1, warmupCount: 0, id: "Cold")]
[SimpleJob(id: "Warm")]
public class ArtBenchmarks
{
    private static readonly string Themes =
        new EmbeddedResourceProvider(typeof(ThemeManager).Assembly).TryLoadText("themes", out string text) ? text : "";

    private int ring;

    [Benchmark(Description = "read the 8 shipped themes (start-up)")]
    public int ReadThemes()
    {
        var ids = new List<ThemeManager.ItemId>();
        var themes = new List<ThemeManager.Theme>();
        ThemeCatalog.Read(Themes, ids, themes);
        return themes.Count;
    }

    [Benchmark(Description = "paint a 256 px ring (a new value each call)")]
    public int Ring()
    {
        var painter = new ProgressRingPainter(256);
        painter.Paint(++ring % 500 / 500f, Color.White, Color.Black);
        return painter.Sprite.Version;
    }
}
