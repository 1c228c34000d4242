/*
 * Assembles a canvas with a screen manager, a back button and a popup manager, and records
 * switches in Events and button clicks in Clicks for tests to compare. The constructor fills both
 * managers' lists and hooks the screen events while the nodes are still outside the world. Only
 * then does it add the canvas as a root and run one frame, so the handlers are in place before
 * anything wakes. Tests move time on with Seconds and Key, and each frame is a quarter of a
 * second.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.Ui;

/// <summary>
/// A small scene like the game's: screens "main", "a" and "b" (linear 1 s swipes, "b" fading in
/// and out) under a screen manager, a back button, and popups "one", "two" and "locked" (no back
/// key) of 1 s animations under a popup manager, on a 1080x1920 canvas stepped 0.25 s a frame.
/// Every screen has a full-size button that counts its clicks.
/// </summary>
public sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ScreenManager Screens;
    public readonly PopupManager Popups;
    public readonly Dictionary<string, int> Clicks = [];
    public readonly List<string> Events = [];
    public readonly SceneNode BackButton;

    /// <summary>
    /// The callback runs after the screens and handlers are set up but before the canvas joins the
    /// world, which makes it the place to change manager settings that are read on waking.
    /// </summary>
    public UiFixture(Action<ScreenManager>? beforeWake = null)
    {
        // A quarter second is exact in binary floating point, so four frames add up to a 1 s
        // transition with no rounding left over.
        Host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.25f, Render = false });
        var canvas = new SceneNode("canvas");
        canvas.AddComponent<Canvas>(c => c.MatchMode = ScreenMatchMode.Expand);

        var screens = new SceneNode("screens", canvas);
        screens.RectTransform.Stretch();
        Screens = screens.AddComponent<ScreenManager>();
        foreach (string id in new[] { "main", "a", "b" })
        {
            Screens.screens.Add(AddScreen(screens, id, id == "b" ? TransitionInfo.TransitionKind.Fade : TransitionInfo.TransitionKind.Swipe));
        }

        BackButton = new SceneNode("back_button", canvas);
        // Both anchors sit on the canvas's top left corner, so the offset of 104 right and 104
        // down holds whatever size the canvas takes.
        BackButton.RectTransform.AnchorMin = BackButton.RectTransform.AnchorMax = new Vector2(0f, 1f);
        BackButton.RectTransform.SizeDelta = new Vector2(112f, 112f);
        BackButton.RectTransform.AnchoredPosition = new Vector2(104f, -104f);
        BackButton.AddComponent<Image>();
        BackButton.AddComponent<Button>();
        BackButton.AddComponent<ScreenBackButton>(b => b.fadeDuration = 1f);

        var popups = new SceneNode("popups", canvas);
        popups.RectTransform.Stretch();
        Popups = popups.AddComponent<PopupManager>();
        foreach (string id in new[] { "one", "two", "locked" })
        {
            Popups.popupInfos.Add(new PopupManager.PopupInfo { popupId = id, popup = AddPopup(popups, id, id != "locked") });
        }

        Screens.OnSwitchingScreens += (from, to) => Events.Add($"switch {from}>{to}");
        Screens.OnShowingScreen += id => Events.Add($"showing {id}");
        beforeWake?.Invoke(Screens);
        Host.World.AddRoot(canvas);
        Host.Step();
    }

    /// <summary>
    /// Single throws when the id is missing or listed twice, so a wrong id fails here and not in a
    /// later assertion.
    /// </summary>
    public Screen Screen(string id) => Screens.screens.Single(s => s.Id == id);

    public RecordingPopup Popup(string id) => (RecordingPopup)Popups.GetPopupById(id)!;

    public float X(string id) => Screen(id).RectT.AnchoredPosition.X;

    public void Seconds(float s) => Host.StepSeconds(s);

    /// <summary>
    /// One frame is part of the call, so each key also moves every running animation on by 0.25 s.
    /// Count it when timing a transition.
    /// </summary>
    public void Key(Key key)
    {
        Host.PressKey(key);
        Host.Step();
    }

    /// <summary>Clicks the middle of the canvas, where every screen's button and every popup's dim lie.</summary>
    public void ClickMiddle() => Host.ClickCanvas(new Vector2(540f, 700f));

    public void Dispose() => Host.Dispose();

    private Screen AddScreen(SceneNode parent, string id, TransitionInfo.TransitionKind type)
    {
        var node = new SceneNode("screen_" + id, parent);
        node.RectTransform.Stretch();
        var button = new SceneNode("button", node);
        button.RectTransform.Stretch();
        button.AddComponent<Image>();
        // GetValueOrDefault lets the first click count from zero. A screen that was never clicked
        // has no entry at all, so indexing Clicks for it throws.
        button.AddComponent<Button>(b => b.OnClick.AddListener(() => Clicks[id] = Clicks.GetValueOrDefault(id) + 1));
        // Called once for showing and once for hiding, so the two transitions are separate objects
        // and a test can change one without the other.
        TransitionInfo Make() => new()
        {
            animate = true,
            animationType = type,
            animationDuration = 1f,
            animationStyle = UIAnimation.Style.Linear,
        };
        return node.AddComponent<Screen>(s =>
        {
            s.id = id;
            s.showTransition = Make();
            s.hideTransition = Make();
        });
    }

    /// <summary>
    /// The full-size image on the popup's own node takes the clicks around the panel, while only
    /// the 880x720 panel is the animated container.
    /// </summary>
    private static RecordingPopup AddPopup(SceneNode parent, string id, bool backCloses)
    {
        var node = new SceneNode("popup_" + id, parent);
        node.RectTransform.Stretch();
        node.AddComponent<Image>();
        var panel = new SceneNode("panel", node);
        panel.RectTransform.SizeDelta = new Vector2(880f, 720f);
        panel.AddComponent<Image>();
        return node.AddComponent<RecordingPopup>(p =>
        {
            p.animDuration = 1f;
            // With a linear curve over 1 s, the animation's progress follows the time passed: two
            // frames of 0.25 s make half.
            p.animCurve = Larkfield.Engine.Curves.EasingCurve.Linear();
            p.animContainer = panel.RectTransform;
            p.canAndroidBackClose = backCloses;
        });
    }
}

/// <summary>A popup that remembers the input of each opening.</summary>
public sealed class RecordingPopup : Popup
{
    /// <summary>
    /// Gets one entry per opening, null included when no input was given. The arrays are kept by
    /// reference, so a caller that changes one afterwards changes the record too.
    /// </summary>
    public readonly List<object[]?> Shown = [];

    public override void OnShowing(object[]? inData) => Shown.Add(inData);
}
