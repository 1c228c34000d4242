using BenchmarkDotNet.Attributes;
using Larkfield.Engine;

namespace Larkfield.Benchmarks.Game;

/// <summary>
/// One steady frame of each screen of the whole game (the scene the executable builds, its
/// background moving), drawn into a renderer that discards everything; the memory diagnoser's
/// "Allocated" column is the garbage a frame leaves, which should be 0 B on every screen.
/// Run with: dotnet run -c Release --project bench/Tilewright.Benchmarks -- --filter *ScreenFrame*
/// </summary>
[MemoryDiagnoser]
public class ScreenFrameBenchmarks
{
    private const float Frame = 1f / 60f;
    private World world = null!;

    [Params("main", "levels", "themes", "game")]
    public string Screen { get; set; } = "main";

    [GlobalSetup]
    public void Setup()
    {
        string data = Directory.CreateTempSubdirectory("tw-bench-screens-").FullName;
        world = new World(new WorldOptions
        {
            ScreenWidth = 1080,
            ScreenHeight = 1920,
            RandomSeed = 1,
            Platform = new Larkfield.Engine.Raylib.DesktopPlatform(data, developmentBuild: false),
        })
        {
            Renderer = new DiscardingRenderer(),
        };
        GameScene.Build(world, new AppOptions());
        Steps(120);
        if (Screen == "game")
        {
            GameManager.In(world)!.StartLevel(0, 0);
        }
        else if (Screen != "main")
        {
            ScreenManager.In(world)!.Show(Screen);
        }

        // Past the transition, every pool grown to what the background needs.
        Steps(60 * 30);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void SteadyFrame() => world.Step(Frame);

    private void Steps(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }
}
