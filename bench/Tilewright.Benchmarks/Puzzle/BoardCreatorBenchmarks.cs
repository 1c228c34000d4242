using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace Larkfield.Benchmarks.Puzzle;

/// <summary>
/// Board generation per set of inputs. Mean is per board (the whole set runs per invocation);
/// the p50/p99/max columns give single boards. Goal: a typical board under 1 ms, every board well
/// inside a 16 ms frame.
/// </summary>
[Config(typeof(Columns))]
[MemoryDiagnoser]
public class BoardCreatorBenchmarks
{
    private const int BoardsPerSet = 100;
    private BoardCases.Case[] cases = [];

    [ParamsSource(nameof(SetNames))]
    public string Set { get; set; } = "typical";

    public static IEnumerable<string> SetNames => BoardCases.Sets;

    [GlobalSetup]
    public void Setup() => cases = BoardCases.Get(Set);

    /// <summary>The first boards of the set (every set has at least 20); normalised to one board.</summary>
    [Benchmark(OperationsPerInvoke = BoardsPerSet)]
    public int Create()
    {
        int cells = 0;
        for (int i = 0; i < BoardsPerSet; i++)
        {
            BoardCases.Case c = cases[i % cases.Length];
            cells += BoardCreator.Create(c.Words, c.Rows, c.Cols, c.Seed)?.rows ?? 0;
        }
        return cells;
    }

    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            AddColumn(new PerBoardColumn("Board p50", 0.50), new PerBoardColumn("Board p99", 0.99), new PerBoardColumn("Board max", 1.0));
        }
    }
}
