using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// A 176x88 switch: a track tinted from off grey to the on colour, a white knob travelling 88
/// units, "ON" on the left and "OFF" on the right. The knob catches no pointer, so every press
/// and drag reaches the switch itself.
/// </summary>
public static class ToggleBuilder
{
    public static readonly Color On = Palette.SelectedEdge;
    public static readonly Color Off = Color.FromBytes(0x6B, 0x7A, 0x88);

    public static ToggleSlider Build(SceneNode parent, string name)
    {
        Image track = UiParts.Box(parent, name, Off, 44f, raycast: true);
        SceneNode node = track.Node;
        Text onText = UiParts.Label(node, "on_text", "ON", 32f, Color.White, bold: true);
        onText.Node.Place(10f, 0f, 80f, 88f);
        Text offText = UiParts.Label(node, "off_text", "OFF", 32f, Color.White, bold: true);
        offText.Node.Place(86f, 0f, 84f, 88f);

        SceneNode area = UiParts.Node(node, "slide_area").Centre(88f, 88f);
        Image knob = UiParts.Disc(area, "knob", Color.White);
        knob.Node.Centre(76f, 76f);
        knob.RectTransform.AnchorMin = knob.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        // On a panel the on colour is the theme's selected edge; the painted state follows a theme change.
        node.AddComponent<ThemeHookBehaviour>(b => b.apply = m =>
        {
            ToggleSlider toggle = node.GetComponent<ToggleSlider>()!;
            toggle.handleOnColor = m.GetColor(ThemeIds.TileSelectedEdge, On);
            toggle.SetUI(toggle.IsOn ? 1f : 0f);
        });
        return node.AddComponent<ToggleSlider>(t =>
        {
            t.handle = knob.RectTransform;
            t.handleSlideArea = area.RectTransform;
            t.handleColorGraphic = track;
            t.handleOnColor = On;
            t.handleOffColor = Off;
            t.onText = onText;
            t.offText = offText;
            t.handleAnimSpeed = 0.15f;
            t.handleFollowsMouse = true;
            t.defaultIsOn = true;
        });
    }
}
