using System.Numerics;
using BenchmarkDotNet.Attributes;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Benchmarks.Engine;

/// <summary>
/// One frame of a scene that does not change: 2,000 nodes, 500 of them graphics (images and
/// texts), a few updating components and a clipped list, drawn into a renderer that discards
/// everything. Measures the engine's own cost per frame (walk, updates, bookkeeping).
/// </summary>
[MemoryDiagnoser]
public class SteadyFrameBenchmark
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { ScreenWidth = 1080, ScreenHeight = 1920, RandomSeed = 1 });
        world.Renderer = new DiscardingRenderer();
        SceneNode canvasNode = world.CreateNode("Canvas");
        canvasNode.AddComponent<Canvas>();
        int nodes = 1;
        int graphics = 0;
        SceneNode viewport = new("Viewport", canvasNode);
        viewport.RectTransform.SizeDelta = new Vector2(900, 1200);
        viewport.AddComponent<RectMask>();
        nodes++;
        var rng = new Rng(3);
        while (nodes < 2000)
        {
            SceneNode row = new("Row", nodes % 3 == 0 ? viewport : canvasNode);
            row.RectTransform.AnchoredPosition = new Vector2(rng.Range(-400f, 400f), rng.Range(-900f, 900f));
            row.RectTransform.SizeDelta = new Vector2(200, 60);
            nodes++;
            for (int i = 0; i < 3 && nodes < 2000; i++)
            {
                SceneNode cell = new("Cell", row);
                cell.RectTransform.AnchoredPosition = new Vector2(i * 60 - 60, 0);
                cell.RectTransform.SizeDelta = new Vector2(50, 50);
                nodes++;
                if (graphics < 500 && (nodes % 4) == 0)
                {
                    if (graphics % 5 == 0)
                    {
                        cell.AddComponent<Text>().Content = "WORD " + graphics;
                    }
                    else
                    {
                        cell.AddComponent<Image>().Shape = ImageShape.RoundedRectangle;
                    }

                    graphics++;
                }

                if (nodes % 40 == 0)
                {
                    cell.AddComponent<Idle>();
                }
            }
        }

        // Settle: first frames build text lines and start components.
        for (int i = 0; i < 3; i++)
        {
            world.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void SteadyFrame() => world.Step(1f / 60f);

    private sealed class Idle : Component
    {
        private int frames;

        protected override void Update() => frames++;
    }
}
