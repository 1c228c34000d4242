using System.Diagnostics;
using System.Globalization;
using Larkfield.Engine;
using Larkfield.Engine.Content;
using Larkfield.Engine.Hosting;

namespace Larkfield.Benchmarks.Save;

/// <summary>
/// What saving as you play costs the main thread. On the whole game scene under the headless host,
/// with a large save (a record with a full board for every level), it steps frames and, every
/// 0.7 s, marks the save dirty just before a frame: that frame takes the participants' snapshot and
/// hands it to the writer. Prints the median and 95th percentile of the marked frames against the
/// unmarked ones beside them, and the thread the file was written on. Goal: under 0.05 ms extra,
/// and never the main thread.
/// Run with: dotnet run -c Release --project bench/Tilewright.Benchmarks -- save [marks]
/// </summary>
public static class SaveFrameBenchmark
{
    private const float Frame = 1f / 60f;
    private const double GoalMilliseconds = 0.05;
    private const int FramesBetweenMarks = 42;

    public static int Run(string[] args)
    {
        int marks = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 400;
        string data = Directory.CreateTempSubdirectory("tilewright-bench-save").FullName;
        try
        {
            return Measure(data, marks);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Records the thread its text form is made on: where the file is written.</summary>
    private sealed class ThreadProbe : ISaveable
    {
        public volatile int writtenOn;

        public string SaveId => "bench_probe";

        public Dictionary<string, object> Save() => new() { ["probe"] = this };

        public override string ToString()
        {
            writtenOn = Environment.CurrentManagedThreadId;
            return "probe";
        }
    }

    private static int Measure(string data, int marks)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            ScreenWidth = 1080,
            ScreenHeight = 1920,
            FrameTime = Frame,
            Render = false,
            DataPath = data,
            ResourceProviders = [new MemoryResourceProvider().Add("MobileAdsSettings", "{\"adsEnabled\":false}"), new EmbeddedResourceProvider(typeof(GameScene).Assembly)],
        });
        GameScene.Build(host.World, new AppOptions());
        host.World.Renderer = new DiscardingRenderer();
        host.Steps(5);

        // A player deep into the game: a record with a full 8x8 board for every level.
        GameManager manager = GameManager.Instance!;
        string[] rows = ["ABCDEFGH", "IJKLMNOP", "QRSTUVWX", "YZABCDEF", "GHIJKLMN", "OPQRSTUV", "WXYZABCD", "EFGHIJKL"];
        foreach (List<LevelData> pack in manager.LevelDatas)
        {
            foreach (LevelData level in pack)
            {
                manager.GetLevelSaveData(level).boardData = BoardData.FromRowStrings(rows);
            }
        }
        var probe = new ThreadProbe();
        SaveManager store = SaveManager.Instance!;
        store.Register(probe);
        manager.StartNextLevel();
        host.Steps(120);
        store.WaitForWrites(TimeSpan.FromSeconds(30));

        var marked = new List<double>(marks);
        var unmarked = new List<double>(marks * 2);
        var clock = new Stopwatch();
        World world = host.World;
        for (int i = 0; i < marks; i++)
        {
            for (int f = 0; f < FramesBetweenMarks; f++)
            {
                bool measure = f is 10 or 30;
                clock.Restart();
                host.Step();
                clock.Stop();
                if (measure)
                {
                    unmarked.Add(clock.Elapsed.TotalMilliseconds);
                }
            }
            clock.Restart();
            SaveManager.MarkDirty(world);
            host.Step();
            clock.Stop();
            marked.Add(clock.Elapsed.TotalMilliseconds);
            if (store.IsDirty)
            {
                Console.Error.WriteLine("save: the marked frame did not hand the snapshot to the writer");
                return 1;
            }
        }
        store.WaitForWrites(TimeSpan.FromSeconds(30));

        long bytes = new FileInfo(Path.Combine(data, "save.json")).Length;
        double extraMedian = Percentile(marked, 0.5) - Percentile(unmarked, 0.5);
        double extraP95 = Percentile(marked, 0.95) - Percentile(unmarked, 0.95);
        int mainThread = Environment.CurrentManagedThreadId;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"save: {marks} marked frames, save file {bytes / 1024.0:0} KB ({manager.TotalLevels} level records)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"save: frame median {Percentile(unmarked, 0.5):0.000} ms unmarked, {Percentile(marked, 0.5):0.000} ms marked: {extraMedian * 1000:0} us extra (p95 {extraP95 * 1000:0} us extra)"));
        Console.WriteLine($"save: the file was written on thread {probe.writtenOn}, the main thread is {mainThread}");
        // Where the main thread's share goes: each participant's own snapshot.
        foreach (ISaveable saveable in store.Saveables)
        {
            saveable.Save();
            clock.Restart();
            for (int i = 0; i < 200; i++)
            {
                saveable.Save();
            }
            clock.Stop();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"save:   {saveable.SaveId,-20} {clock.Elapsed.TotalMilliseconds * 1000 / 200:0.0} us a snapshot"));
        }
        bool ok = extraMedian < GoalMilliseconds && probe.writtenOn != 0 && probe.writtenOn != mainThread;
        Console.WriteLine(ok ? $"save: goal met (< {GoalMilliseconds} ms extra, written off the main thread)" : "save: GOAL MISSED");
        return ok ? 0 : 1;
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Clamp((int)Math.Round(p * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }
}
