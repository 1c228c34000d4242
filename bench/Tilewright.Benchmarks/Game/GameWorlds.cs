using System.Diagnostics;
using Larkfield.Engine;
using Larkfield.Engine.Hosting;

namespace Larkfield.Benchmarks.Game;

/// <summary>The whole game scene for the per-frame benchmarks: started from a save, and settled on a screen.</summary>
internal static class GameWorlds
{
    public const float Frame = 1f / 60f;

    /// <summary>A fresh game on a data folder of its own, holding <paramref name="save"/> as its save file when given.</summary>
    public static HeadlessHost Start(string? save = null)
    {
        string data = Directory.CreateTempSubdirectory("tw-bench-screens-").FullName;
        if (save is not null)
        {
            File.WriteAllText(Path.Combine(data, "save.json"), save);
        }

        HeadlessHost host = GameSceneHost.Create(data, Frame);
        Settle(host.World);
        return host;
    }

    /// <summary>
    /// Past a screen's transition, until no board is on its way from the worker (which takes its own
    /// time, not frames), then long enough that the background's pools have grown to what it needs.
    /// </summary>
    public static void Settle(World world, int frames = 60 * 30)
    {
        Steps(world, 120);
        var clock = Stopwatch.StartNew();
        while (world.Control.IsBusy && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            world.Step(Frame);
            Thread.Sleep(1);
        }

        Steps(world, frames);
    }

    public static void Steps(World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }
}
