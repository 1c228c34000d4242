/*
 * Feeds a 60 Hz frame pacer made-up clock readings, so its cadence is tested without real waiting.
 */
using System.Diagnostics;
using Larkfield.Engine.Raylib;

namespace Larkfield.Tilewright.Window.Tests;

public sealed class FramePacerTests
{
    private static readonly long Period = Stopwatch.Frequency / 60;

    /// <summary>Frame starts (in periods from the first) and when the frame after the last falls due.</summary>
    public static TheoryData<string, double[], double> Cases => new()
    {
        { "the first frame is due at once, the next a period on", [0], 1 },
        { "a late wake-up keeps the cadence instead of slowing it", [0, 1.1, 2.05], 3 },
        { "frames a period late still keep it", [0, 1.9], 2 },
        { "after falling further behind the count starts afresh, with no burst to catch up", [0, 3.5], 4.5 },
        { "a long idle wait starts afresh too", [0, 1, 400], 401 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Frames_fall_due_one_period_after_the_last(string name, double[] starts, double next)
    {
        var pacer = new FramePacer(60);
        Assert.True(pacer.Remaining(0) <= 0, name);
        foreach (double start in starts)
        {
            long now = (long)(start * Period);
            // Checked before Started, which moves the due time on: a start at 2.05 passes because
            // that frame fell due at 2.
            Assert.True(pacer.Remaining(now) <= 0, $"{name}: a frame at {start} was not due yet");
            pacer.Started(now);
        }

        long last = (long)(starts[^1] * Period);
        // For starts 0, 1.1, 2.05 the wait left must be 0.95 of a period, reaching 3 and not 3.05.
        // The tolerance of a hundredth of a period absorbs the rounding to whole ticks.
        Assert.Equal((long)(next * Period), last + pacer.Remaining(last), Period / 100.0);
    }
}
