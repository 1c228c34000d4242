/*
 * Starts the save stress tool as a separate process, kills it at a random moment and checks that
 * the save file it leaves is readable and complete. The runs share one folder, so each child
 * carries on from what the one before it saved. The loop ends after 20 kills or once 15 seconds
 * are used up.
 */
using System.Diagnostics;
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Tests.Foundation;

public sealed class SaveCrashSafetyTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tw-crash-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    // The tool is built beside this test assembly's configuration: tests/Tilewright.SaveStress/bin/<config>/<tfm>/.
    private static string StressToolPath()
    {
        // From tests/Project/bin/Debug/net the folder's own name is the framework, its parent is
        // the configuration, and three parents further up lies tests.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name;
        string config = here.Parent!.Name;
        string testsDir = here.Parent.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(testsDir, "Tilewright.SaveStress", "bin", config, tfm, "Tilewright.SaveStress.dll");
    }

    [Fact]
    public async Task Killing_the_game_while_it_saves_never_leaves_a_broken_save_file()
    {
        string tool = StressToolPath();
        Assert.True(File.Exists(tool), $"The save stress tool is not built at {tool}");
        string savePath = Path.Combine(folder, "save.json");
        var random = new Random(7);
        var budget = Stopwatch.StartNew();
        int kills = 0;
        int lastRound = -1;

        while (kills < 20 && budget.Elapsed < TimeSpan.FromSeconds(15))
        {
            using Process child = Process.Start(new ProcessStartInfo("dotnet", [tool, folder])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            // Waiting for this line makes sure the child has reached its saving stage; a kill
            // during startup would prove nothing.
            string? first = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            Assert.Equal("saving", first);

            await Task.Delay(random.Next(0, 60));
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
            kills++;

            JsonNode? root = JsonReader.Parse(File.ReadAllText(savePath));
            Assert.NotNull(root);
            JsonNode section = root["stress"];
            Assert.True(section.IsObject, "The save file lost its section");
            int round = section["round"].AsInt(-1);
            // The fallbacks differ, -1 and -2, so the comparison also fails when both values are
            // missing.
            Assert.Equal(round, section["check"].AsInt(-2));
            Assert.Equal(400, section["board"].Count);
            // Each run continues from the round it read, so progress never goes backwards.
            Assert.True(round >= lastRound, $"round {round} after {lastRound}");
            lastRound = round;
        }

        // Keeps a slow machine from passing on hardly any kills.
        Assert.True(kills >= 5, $"only {kills} kills in the time budget");
        Assert.Empty(Directory.GetFiles(folder, "*.broken-*"));
    }
}
