using System.Globalization;

namespace Larkfield.Tilewright.Window.Tests;

/// <summary>A still window stops drawing, and wakes for a command, for input and for motion.</summary>
[Collection(WindowCollection.Name)]
public sealed class SleepWindowTests(XServer x)
{
    private static int Frames(GameProcess game) =>
        int.Parse(game.Ask("frames", "frames").Split(' ')[1], CultureInfo.InvariantCulture);

    [WindowFact]
    public void A_still_screen_sleeps_answers_commands_and_wakes_for_a_click()
    {
        using var game = GameProcess.Start(x.Display);
        // Without the background's motion nothing moves on the home screen once it has settled.
        game.Ask("motion reduce", "motion");
        // The music fades in (a few frames a second) once it is made, a moment after start.
        Assert.True(GameProcess.WaitFor(() => game.Ask("state", "state").Contains("\"playing\":[\"music\"]", StringComparison.Ordinal)));
        Thread.Sleep(2000);
        int before = Frames(game);
        Thread.Sleep(2000);
        int after = Frames(game);
        // One command frame, and one frame a second at most while nothing is timed.
        Assert.InRange(after - before, 1, 5);

        // wait N still counts drawn frames: a still game draws them for it.
        game.WaitFrames(30);
        Assert.True(Frames(game) >= after + 30);

        // A real click on a sleeping window opens the settings popup.
        (int cx, int cy) = game.Locate("settings_button").Centre;
        Tools.Xdotool(x.Display, "windowfocus", $"{game.WindowId}");
        Tools.Xdotool(x.Display, "mousemove", $"{cx}", $"{cy}");
        Thread.Sleep(1500);
        Tools.Xdotool(x.Display, "click", "1");
        Assert.True(GameProcess.WaitFor(() => game.Ask("state", "state").Contains("\"settings\"", StringComparison.Ordinal)),
            "the click on a sleeping window was lost.\nLog:\n" + game.Log);
    }

    [WindowFact]
    public void Background_motion_goes_on_at_a_lower_rate_once_input_stopped()
    {
        using var game = GameProcess.Start(x.Display);
        Thread.Sleep(4000);
        int before = Frames(game);
        Thread.Sleep(2000);
        int drawn = Frames(game) - before;
        // The home screen's background keeps moving, a few dozen frames a second rather than the full rate.
        Assert.InRange(drawn, 16, 80);
    }
}
