using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfield.BareWindow;

/// <summary>
/// Opens the game's window (same size and flags), draws frames, and says on standard error when
/// the first one was presented; ends when a line or the end arrives on standard input.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int width = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 540;
        int height = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 960;
        var stop = new ManualResetEventSlim();
        new Thread(() =>
        {
            Console.In.ReadLine();
            stop.Set();
        }) { IsBackground = true }.Start();

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        RL.InitWindow(width, height, "bare window");
        RL.SetTargetFPS(60);
        for (int frame = 1; !stop.IsSet && !RL.WindowShouldClose(); frame++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Color(16, 20, 28, 255));
            RL.EndDrawing();
            if (frame == 1)
            {
                Console.Error.WriteLine("First frame presented");
            }
        }
        RL.CloseWindow();
        return 0;
    }
}
