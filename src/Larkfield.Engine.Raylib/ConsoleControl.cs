using System.Collections.Concurrent;
using System.Globalization;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Lets a test or a script drive the running game through standard input, one command a line,
/// each answered by one line on standard output (logs go to standard error):
/// <c>screenshot PATH</c> → <c>saved PATH</c> once the next frame is captured;
/// <c>locate NAME</c> → <c>rect X Y W H</c>, the node's bounding box in window pixels from the top-left;
/// <c>wait N</c> → <c>waited</c> after N more frames; <c>quit</c> closes like the window's close button;
/// any other verb goes to the world's <see cref="World.Control"/> registry (<c>state</c>, and what the game adds).
/// Failures answer <c>error ...</c>. The loop first announces <c>ready X Y W H</c>, the client area on the desktop.
/// </summary>
public sealed class ConsoleControl
{
    private readonly ConcurrentQueue<string> commands = new();
    private readonly TextWriter output;
    private readonly List<(int Frame, string Reply)> waits = [];

    public ConsoleControl(TextReader input, TextWriter output)
    {
        this.output = output;
        var reader = new Thread(() =>
        {
            try
            {
                while (input.ReadLine() is string line)
                {
                    commands.Enqueue(line.Trim());
                    // Everything this thread makes is the channel's own.
                    Interlocked.Exchange(ref readerAllocated, GC.GetAllocatedBytesForCurrentThread());
                    CommandArrived?.Invoke();
                }
            }
            catch (IOException)
            {
            }
        })
        { IsBackground = true, Name = "control input" };
        reader.Start();
    }

    /// <summary>
    /// The window thread's allocations so far less what handling commands made, up to the start of the
    /// command being handled: what the frames themselves made. Window thread only.
    /// </summary>
    public long FrameAllocated => commandStart - commandBytes;

    /// <summary>What the reader's thread made so far, reading the commands.</summary>
    public long ReaderAllocated => Interlocked.Read(ref readerAllocated);

    private long readerAllocated;
    private long commandBytes;
    private long commandStart;

    /// <summary>Called on the reader's thread after each command line arrived (the window loop wakes on it).</summary>
    public Action? CommandArrived { get; set; }

    /// <summary>True while commands wait to be handled or a <c>wait N</c> counts frames: the loop must draw.</summary>
    public bool HasWork => !commands.IsEmpty || waits.Count > 0;

    /// <summary>Set by a <c>quit</c> command.</summary>
    public bool QuitRequested { get; private set; }

    public void Reply(string line)
    {
        lock (output)
        {
            output.WriteLine(line);
            output.Flush();
        }
    }

    /// <summary>
    /// Handles the commands that arrived, after a frame was stepped and before it is presented.
    /// Returns the path of a screenshot to capture from this frame, if one was asked for.
    /// </summary>
    public string? Process(World world, int frame)
    {
        string? capture = null;
        commandStart = GC.GetAllocatedBytesForCurrentThread();
        for (int i = waits.Count - 1; i >= 0; i--)
        {
            if (frame >= waits[i].Frame)
            {
                Reply(waits[i].Reply);
                waits.RemoveAt(i);
            }
        }
        while (capture is null && commands.TryDequeue(out string? command))
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            commandBytes += now - commandStart;
            commandStart = now;
            // Whatever the command changed is drawn in the next frame, however still the screen was.
            world.Frames.RequestFull("control");
            int space = command.IndexOf(' ');
            string verb = space < 0 ? command : command[..space];
            string argument = space < 0 ? "" : command[(space + 1)..].Trim();
            switch (verb)
            {
                case "":
                    break;
                case "screenshot" when argument.Length > 0:
                    capture = argument;
                    break;
                case "locate":
                    Reply(Locate(world, argument));
                    break;
                case "wait" when int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out int n):
                    waits.Add((frame + Math.Max(1, n), "waited"));
                    break;
                case "quit":
                    QuitRequested = true;
                    break;
                default:
                    Reply(world.Control.Execute(command) ?? $"error unknown command '{command}'");
                    break;
            }
        }
        commandBytes += GC.GetAllocatedBytesForCurrentThread() - commandStart;
        return capture;
    }

    private static string Locate(World world, string name)
    {
        if (world.Find(name) is not { } node)
        {
            return $"error no active node named '{name}'";
        }

        Rect r = node.RectTransform.GetWorldRect();
        int top = (int)MathF.Round(world.Display.Height - (r.Y + r.Height));
        return string.Create(CultureInfo.InvariantCulture, $"rect {(int)MathF.Round(r.X)} {top} {(int)MathF.Round(r.Width)} {(int)MathF.Round(r.Height)}");
    }
}
