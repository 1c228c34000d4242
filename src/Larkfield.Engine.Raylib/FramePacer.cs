using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Holds drawn frames to the window's rate by sleeping until each one is due. The library's own
/// cap ends every wait by spinning on the clock for the last twentieth of it, which at 60 frames a
/// second keeps a core busy for most of a millisecond a frame for nothing. Frames fall due one
/// period after the last, so a late wake-up does not slow the rate; one that fell more than a
/// period behind starts afresh. Where no sleep finer than a millisecond is at hand (only Linux is
/// covered), <see cref="Supported"/> is false and the library keeps the cap.
/// </summary>
public sealed class FramePacer(int framesPerSecond)
{
    private readonly long period = Stopwatch.Frequency / Math.Max(1, framesPerSecond);
    private long due = long.MinValue;

    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>Stopwatch ticks until the next frame is due; zero or less when it may be drawn.</summary>
    public long Remaining(long now) => due == long.MinValue ? 0 : due - now;

    /// <summary>Call when a frame starts at <paramref name="now"/>: the next falls due a period after this one was.</summary>
    public void Started(long now) => due = due != long.MinValue && now - due < period ? due + period : now + period;

    /// <summary>Sleeps <paramref name="ticks"/> Stopwatch ticks (a signal ending it early only shortens it).</summary>
    public static void Sleep(long ticks)
    {
        if (ticks <= 0)
        {
            return;
        }

        long nanoseconds = (long)(ticks * (1e9 / Stopwatch.Frequency));
        var request = new TimeSpec { Seconds = (nint)(nanoseconds / 1_000_000_000), Nanoseconds = (nint)(nanoseconds % 1_000_000_000) };
        _ = NanoSleep(in request, 0);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "nanosleep")]
    private static extern int NanoSleep(in TimeSpec request, nint remaining);
}
