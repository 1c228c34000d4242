using BenchmarkDotNet.Running;

namespace Larkfield.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        // CPU per frame of the game on each screen against a bare program drawing as much; real windows and processes.
        if (args.Length > 0 && args[0] == "window")
        {
            return Window.WindowFrameBenchmark.Run(args);
        }
        // Idle CPU runs the game's process left alone on a few screens, and a bare window.
        if (args.Length > 0 && args[0] == "idle")
        {
            return Window.IdleBenchmark.Run(args);
        }

        // CPU per frame of the game's process on each screen, against a bare window.
        if (args.Length > 0 && args[0] == "screens")
        {
            return Window.ScreenCpuBenchmark.Run(args);
        }

        // Start-up runs whole processes, the game's and a bare window's, side by side.
        if (args.Length > 0 && args[0] == "startup")
        {
            return Window.StartupBenchmark.Run(args);
        }
        // The theme backgrounds: a plain measured run over every theme, naming the worst.
        if (args.Length > 0 && args[0] == "backgrounds")
        {
            return Backgrounds.BackgroundFrameBenchmark.Run(args);
        }

        // The soak plays every level in one process and watches the memory over the whole run.
        if (args.Length > 0 && args[0] == "soak")
        {
            return Game.SoakBenchmark.Run(args);
        }

        // Memory over many levels played in one real game process.
        if (args.Length > 0 && args[0] == "levels")
        {
            return Window.LevelsBenchmark.Run(args);
        }

        // A scripted session in one real game process, counting the collections.
        if (args.Length > 0 && args[0] == "session")
        {
            return Window.SessionBenchmark.Run(args);
        }

        // Saving as you play: what the frame that marks the save dirty costs the main thread.
        if (args.Length > 0 && args[0] == "save")
        {
            return Save.SaveFrameBenchmark.Run(args);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
