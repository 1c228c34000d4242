using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Larkfield.Benchmarks.Puzzle;

/// <summary>
/// A percentile of single-board times over a set: each board timed alone (best of a few runs, after a
/// warm-up) in the host process. The benchmark's own Mean is the throughput per board; this shows the
/// spread between boards that a mean hides.
/// </summary>
public sealed class PerBoardColumn(string name, double percentile) : IColumn
{
    private static readonly Dictionary<string, double[]> Timings = [];

    public string Id => "PerBoard" + name;
    public string ColumnName => name;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => (int)(percentile * 100);
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"Single-board time at the {percentile * 100:0}th percentile of the set, in ms";

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        string set = benchmarkCase.Parameters["Set"]?.ToString() ?? "";
        double[] times = Measure(set);
        int index = Math.Min(times.Length - 1, (int)Math.Ceiling(percentile * times.Length) - 1);
        return times[Math.Max(0, index)].ToString("0.000", CultureInfo.InvariantCulture) + " ms";
    }

    private static double[] Measure(string set)
    {
        lock (Timings)
        {
            if (Timings.TryGetValue(set, out double[]? cached))
            {
                return cached;
            }

            BoardCases.Case[] cases = BoardCases.Get(set);
            // Enough passes for the JIT to settle on optimised code.
            for (int pass = 0; pass < 10; pass++)
            {
                foreach (BoardCases.Case c in cases)
                {
                    BoardCreator.Create(c.Words, c.Rows, c.Cols, c.Seed);
                }
            }
            double[] times = new double[cases.Length];
            for (int i = 0; i < cases.Length; i++)
            {
                double best = double.MaxValue;
                for (int run = 0; run < 3; run++)
                {
                    var watch = Stopwatch.StartNew();
                    BoardCreator.Create(cases[i].Words, cases[i].Rows, cases[i].Cols, cases[i].Seed);
                    best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
                }
                times[i] = best;
            }
            Array.Sort(times);
            return Timings[set] = times;
        }
    }
}
