/*
 * Checks buttons and sliders by sending pointer input to a headless host, stepping it and reading
 * back values, tints and rectangles. Each test creates and disposes its own host, so no state
 * passes between them. Controls sit at the canvas centre, and the number given to At is a
 * horizontal offset from there.
 */
using System.Numerics;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using static Larkfield.Engine.Tests.Events.UiFixture;

namespace Larkfield.Engine.Tests.Controls;

public class ButtonAndSliderTests
{
    [Fact]
    public void Button_clicks_only_while_interactable_and_shows_pressed_and_disabled_tints()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        SceneNode node = Box(canvas.Node, "button", Vector2.Zero, new Vector2(300, 100));
        // Without a fade the tint changes at once, so one step is enough before comparing colours.
        Button button = node.AddComponent<Button>(b => b.FadeDuration = 0);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Image image = node.GetComponent<Image>()!;

        host.PointerDown(At());
        host.Step();
        Assert.Equal(button.PressedColor, image.TintColor);
        host.PointerUp(At());
        host.Step();
        Assert.Equal(1, clicks);

        // The group sits on the canvas, above the button, and must block both pointer clicks and
        // Press although the button's own flag is still true.
        OpacityGroup group = canvas.Node.AddComponent<OpacityGroup>();
        group.Interactable = false;
        host.Click(At());
        button.Press();
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledColor, image.TintColor);

        // The group is released first, so that only the button's own flag can block the next
        // click.
        group.Interactable = true;
        button.Interactable = false;
        host.Click(At());
        Assert.Equal(1, clicks);
        button.Interactable = true;
        button.Press();
        Assert.Equal(2, clicks);
        // The mouse still rests on it.
        Assert.Equal(button.HighlightedColor, image.TintColor);
        // The button reaches 150 units either side of the centre, so 500 is well outside and the
        // highlight must go.
        host.PointerMove(At(500));
        host.Step();
        Assert.Equal(button.NormalColor, image.TintColor);
    }

    [Fact]
    public void Right_and_middle_mouse_buttons_do_not_click()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        Button button = Box(canvas.Node, "button", Vector2.Zero, new Vector2(300, 100)).AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        host.Click(At(), pointerId: -2);
        host.Click(At(), pointerId: -3);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_cloned_button_calls_the_clone_of_its_listener()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        // The template has no parent and stays off the canvas, so only the clone can receive the
        // click.
        var template = new SceneNode("row");
        template.RectTransform.SizeDelta = new Vector2(300, 100);
        template.AddComponent<Image>();
        ClickCounter counter = template.AddComponent<ClickCounter>();
        // The listener's target is a component of the template itself; cloning must redirect it to
        // the clone's counter, or the click would be counted on the template.
        template.AddComponent<Button>().OnClick.AddListener(counter.Count);

        SceneNode clone = host.World.Instantiate(template, canvas.Node);
        host.Step();
        host.Click(At());

        Assert.Equal(1, clone.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
    }

    [Fact]
    public void Slider_jumps_to_the_press_follows_the_drag_without_threshold_and_reports_changes_only()
    {
        using var host = new HeadlessHost();
        Slider slider = MakeSlider(host, out RectTransform? fill);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The slider spans -200 to 200, so a press at 100 gives (100 + 200) / 400 = 0.75.
        host.PointerDown(At(100));
        host.Step();
        Assert.Equal(0.75f, slider.Value, 4);
        Assert.Equal(0.75f, fill.AnchorMax.X, 4);

        // Four units are only 0.01 of the range, yet the value must follow: no drag threshold
        // applies.
        host.PointerMove(At(104));
        host.Step();
        host.PointerMove(At(400));
        host.Step();
        host.PointerUp(At(400));
        host.Step();
        // The drag has already clamped the value to 1, so neither the release nor this click may
        // add a fourth entry to the list.
        host.Click(At(400));

        Assert.Equal([0.75f, 0.76f, 1f], values.Select(v => MathF.Round(v, 4)));
        Assert.Equal(1, fill.AnchorMax.X);
    }

    [Fact]
    public void Slider_clamps_rounds_whole_numbers_and_ignores_input_when_not_interactable()
    {
        using var host = new HeadlessHost();
        Slider slider = MakeSlider(host, out RectTransform? fill);
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // Rounds to 4, and the fill follows the rounded value: 4 / 10 = 0.4.
        slider.Value = 3.6f;
        Assert.Equal(4, slider.Value);
        Assert.Equal(0.4f, fill.AnchorMax.X, 4);
        slider.Value = 99;
        Assert.Equal(10, slider.Value);

        slider.Interactable = false;
        host.Click(At(-200));
        Assert.Equal(10, slider.Value);
        // Setting from code still works while the slider ignores input, and NaN must end as 0
        // instead of being stored.
        slider.SetValueWithoutNotify(float.NaN);
        Assert.Equal(0, slider.Value);
    }

    [Fact]
    public void Grabbing_the_handle_off_centre_keeps_the_value_until_the_drag_moves_it()
    {
        using var host = new HeadlessHost();
        Slider slider = MakeSlider(host, out _);
        var handle = new SceneNode("handle", slider.Node);
        handle.RectTransform.SizeDelta = new Vector2(40, 40);
        handle.AddComponent<Image>();
        slider.HandleRect = handle.RectTransform;
        slider.Value = 0.5f;
        host.Step();
        Assert.Equal(At().X, host.ScreenRect(handle).Center.X, 3);

        // The handle is 40 wide, so a press at 10 lands on it, 10 right of its centre. That offset
        // is kept during the drag: at 50 the centre is at 40, and (40 + 200) / 400 = 0.6.
        host.PointerDown(At(10));
        host.Step();
        Assert.Equal(0.5f, slider.Value);
        host.PointerMove(At(50));
        host.Step();
        host.PointerUp(At(50));
        host.Step();

        Assert.Equal(0.6f, slider.Value, 4);
        Assert.Equal(At(40).X, host.ScreenRect(handle).Center.X, 3);
    }

    /// <summary>
    /// Makes a 400 by 40 slider with a stretched fill and steps once, so callers can send input
    /// straight away.
    /// </summary>
    private static Slider MakeSlider(HeadlessHost host, out RectTransform fill)
    {
        Canvas canvas = host.AddCanvas();
        SceneNode node = Box(canvas.Node, "slider", Vector2.Zero, new Vector2(400, 40));
        var fillNode = new SceneNode("fill", node);
        fillNode.RectTransform.Stretch();
        fillNode.AddComponent<Image>();
        fill = fillNode.RectTransform;
        // A lambda cannot capture an out parameter, so it uses this local copy.
        RectTransform f = fill;
        Slider slider = node.AddComponent<Slider>(s => s.FillRect = f);
        host.Step();
        return slider;
    }
}

/// <summary>
/// Counts calls for the cloning test; being a component, it is copied along with its node, which
/// gives template and clone separate counts.
/// </summary>
internal sealed class ClickCounter : Component
{
    public int Clicks { get; private set; }

    public void Count() => Clicks++;
}
