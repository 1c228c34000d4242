using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Larkfield.Benchmarks.Sound;

/// <summary>
/// Making the whole sound catalogue. The effects are made on the main thread at start-up and the
/// goal is well under 200 ms there, first call included (the cold job runs each in a fresh process,
/// so the JIT is in the figure); the music is made on the worker and only has to be ready soon.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, iterationCount: 1, warmupCount: 0, id: "Cold")]
[SimpleJob(id: "Warm")]
public class SoundSynthesisBenchmarks
{
    [Benchmark(Description = "effects (main thread at start-up)")]
    public int Effects() => SoundCatalog.CreateSoundInfos(withMusic: false).Count;

    [Benchmark(Description = "music loop (worker)")]
    public int Music() => MusicRecipe.Render().Frames;

    [Benchmark(Description = "whole catalogue")]
    public int WholeCatalogue() => SoundCatalog.CreateSoundInfos(withMusic: true).Count;
}
