using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.SaveStress;

/// <summary>
/// Saves through the game's save manager in an endless loop into the folder given as the only
/// argument, so that a test can kill it at any moment and check what is left on disk. Prints
/// "saving" once the first save is done.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Tilewright.SaveStress <data folder>");
            return 2;
        }

        using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = args[0], Render = false });
        host.World.CreateNode("save").AddComponent<SaveManager>();
        StressState state = host.World.CreateNode("state").AddComponent<StressState>();
        host.Step();

        for (bool first = true; ; first = false)
        {
            state.round++;
            SaveManager.Instance!.Save();
            if (first)
            {
                Console.WriteLine("saving");
            }
        }
    }
}

/// <summary>A participant whose section is big enough that a write takes a while, and that ends with a check value.</summary>
public sealed class StressState : Component, ISaveable
{
    public const int Rows = 400;
    public int round;

    public string SaveId => "stress";

    public Dictionary<string, object> Save()
    {
        var board = new List<object>(Rows);
        for (int r = 0; r < Rows; r++)
        {
            var row = new List<object>(40);
            for (int c = 0; c < 40; c++)
            {
                row.Add((char)('A' + (r + c + round) % 26));
            }

            board.Add(row);
        }
        return new Dictionary<string, object> { ["round"] = round, ["board"] = board, ["check"] = round };
    }

    protected override void Awake()
    {
        SaveManager.Instance!.Register(this);
        round = SaveManager.Instance.LoadSave(this)?["round"].AsInt() ?? 0;
    }
}
