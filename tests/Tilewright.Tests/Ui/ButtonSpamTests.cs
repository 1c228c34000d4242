/*
 * Checks which buttons the automatic clicker presses and when it stops. The constructor surrounds
 * the usable buttons with ones it must leave alone, and each button writes its own text to a
 * shared list when clicked. Tests then either let frames pass, so the clicker works by its timer,
 * or ask for one click directly, and read the list.
 */
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.Ui;

public sealed class ButtonSpamTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly ButtonSpam spam;
    private readonly List<string> clicked = [];

    public ButtonSpamTests()
    {
        // Beside each screen's own button: one the clicker must skip and one that is switched off.
        foreach (Screen screen in ui.Screens.screens)
        {
            AddButton(screen.Node, $"ignored_{screen.Id}").Node.AddComponent<ButtonSpamIgnore>();
            AddButton(screen.Node, $"off_{screen.Id}").Interactable = false;
            // The screen's own button records "screen " and the screen's id, while the added ones
            // record their node names, so a wrong click shows in the list.
            screen.Node.Find("button")!.GetComponent<Button>()!.OnClick.AddListener(() => clicked.Add("screen " + screen.Id));
        }
        foreach (PopupManager.PopupInfo info in ui.Popups.popupInfos)
        {
            AddButton(info.popup!.Node, "ok_" + info.popupId);
        }

        // The fixed seed makes the random choices repeat from run to run.
        spam = new SceneNode("spam").AddComponent<ButtonSpam>(s =>
        {
            s.screenObjs = [.. ui.Screens.screens.Select(x => x.Node)];
            s.startDelay = 0.25f;
            s.timeBetweenButtonClicks = 0.25f;
            s.seed = 7;
        });
        // Joined to the world last, when the buttons and settings it depends on are in place.
        ui.Host.World.AddRoot(spam.Node);
    }

    public void Dispose() => ui.Dispose();

    private Button AddButton(SceneNode parent, string name)
    {
        var node = new SceneNode(name, parent);
        node.AddComponent<Image>();
        return node.AddComponent<Button>(b => b.OnClick.AddListener(() => clicked.Add(name)));
    }

    [Fact]
    public void It_clicks_only_usable_buttons_of_the_screen_that_takes_input()
    {
        ui.Host.Steps(40);

        Assert.NotEmpty(clicked);
        // A click on another screen, an ignored button or a disabled one would have left a
        // different text.
        Assert.All(clicked, c => Assert.Equal("screen main", c));
    }

    [Fact]
    public void With_popups_open_it_clicks_only_inside_the_newest()
    {
        ui.Popups.Show("one");
        ui.Popups.Show("two");

        using Log.LogCapture log = Log.Capture();
        // Called directly, so the result does not depend on the timer.
        spam.ClickRandomButton();

        Assert.Equal(["ok_two"], clicked);
        // Only popup_two may be listed and only its single button counted, although popup_one is
        // open beneath it.
        Assert.Contains(log.Entries, e => e.Message.StartsWith("=== Interactable objects:\npopup_two\n===\nClicking button on popup_two\nThere are 1 buttons", StringComparison.Ordinal));
    }

    [Fact]
    public void X_stops_the_clicking()
    {
        ui.Host.Steps(4);
        ui.Key(Key.X);
        // Counted after the key press, so clicks made before the stop do not matter.
        int count = clicked.Count;

        ui.Host.Steps(20);

        Assert.False(spam.Running);
        Assert.Equal(count, clicked.Count);
    }
}
