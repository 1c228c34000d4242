/*
 * Builds the theme picker's frame and one sample row, not the list of themes itself. Build takes
 * the scrolling list from ScreenListParts and gives the screen its content node together with the
 * row made by Row. That row carries a ThemeListItem holding references to the parts that differ
 * between themes, such as picture, name, price and badge.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>The "themes" screen (under the shared coin counter): every theme as a row with its picture, name and price or "In use".</summary>
public static class ThemeScreenBuilder
{
    /// <summary>
    /// The home screen's THEMES button opens the screen by this id.
    /// </summary>
    public const string Id = "themes";
    /// <summary>
    /// Six rows need 6 * 260 + 5 * 24 = 1680, just over the 1672-high portrait list, so scrolling
    /// starts there.
    /// </summary>
    public const float RowHeight = 260f, Gap = 24f;

    public static ThemeScreen Build(GameScene scene)
    {
        ThemeScreen screen = scene.AddScreen<ThemeScreen>(Id, TransitionInfo.Swipe(0.35f), TransitionInfo.Swipe(0.35f));
        (_, RectTransform c) = ScreenListParts.TitledList(screen.Node, "THEMES", 600f, "theme_list", Gap);

        screen.themeListContainer = c;
        screen.themeListItemTemplate = Row();
        return screen;
    }

    private static ThemeListItem Row()
    {
        // Created without a parent, so the row stays outside the screen's tree.
        var root = new SceneNode("theme_row");
        // The list's layout group controls the width of its rows but not their height, so the
        // height set here is the one that counts.
        root.RectTransform.SizeDelta = new Vector2(984f, RowHeight);
        Image border = root.AddComponent<Image>(i =>
        {
            i.Color = Palette.TileEdge.WithAlpha(0.3f);
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = 40f;
            i.RaycastTarget = true;
        });
        // Added directly rather than through Themed to keep a reference for the ThemeListItem. Its
        // alpha repeats the 0.3 of the image colour and of borderNormalColor; the three need to
        // agree.
        ThemeColorBehaviour borderColor = root.AddComponent<ThemeColorBehaviour>(b =>
        {
            b.id = ThemeIds.TileEdge;
            b.alpha = 0.3f;
        });
        Image face = UiParts.Box(root, "face", Palette.Panel, 32f).Themed(ThemeIds.Panel);
        face.Node.Fill();
        // An inset of 8 on each side leaves the root image visible as a border. The radii fit it:
        // 40 outside less 8 gives 32 inside.
        face.RectTransform.OffsetMin = new Vector2(8f, 8f);
        face.RectTransform.OffsetMax = new Vector2(-8f, -8f);

        Image preview = UiParts.Box(root, "preview", Color.White, 24f);
        preview.Node.Place(20f, 20f, 220f, 220f);
        // Centred on the picture: 20 + (220 - 96) / 2 = 82.
        SceneNode lockMark = UiParts.Disc(root, "lock_mark", new Color(0f, 0f, 0f, 0.45f)).Node.Place(82f, 82f, 96f, 96f);
        UiParts.Icon(lockMark, "lock_icon", Sprites.Icon(IconKind.Lock, 128), Color.White).Node.Centre(64f, 64f);

        Text name = UiParts.Label(root, "theme_name_text", "", 52f, Palette.PanelText, bold: true, TextAnchor.MiddleLeft).Themed(ThemeIds.PanelText);
        name.Node.Place(272f, 46f, 560f, 80f);

        // This container, the "In use" text and the price note occupy the same box, so they are
        // readable only when one shows at a time.
        SceneNode locked = UiParts.Node(root, "locked_container").Place(272f, 140f, 400f, 64f);
        UiParts.Icon(locked, "coin_icon", Sprites.Coin(), Color.White).Node.Place(0f, 8f, 48f, 48f);
        Text price = UiParts.Label(locked, "coins_amount_text", "0", 44f, Palette.PanelText, bold: true, TextAnchor.MiddleLeft).Themed(ThemeIds.PanelText);
        price.Node.Place(64f, 0f, 300f, 64f);

        Text inUse = UiParts.Label(root, "in_use_text", "In use", 36f, Palette.PanelText, anchor: TextAnchor.MiddleLeft).Themed(ThemeIds.PanelText);
        inUse.Node.Place(272f, 140f, 400f, 64f);
        Text priceNote = UiParts.Label(root, "price_note_text", "Free", 36f, Palette.PanelText, anchor: TextAnchor.MiddleLeft).Themed(ThemeIds.PanelText);
        priceNote.Node.Place(272f, 140f, 400f, 64f);

        Image badge = UiParts.Disc(root, "selected_badge", Palette.Button).Themed(ThemeIds.Accent);
        // Starts at x 864, clear of the name box, which ends at 832, and is centred vertically at
        // (260 - 64) / 2 = 98.
        badge.Node.Place(984f - 56f - 64f, (RowHeight - 64f) / 2f, 64f, 64f);
        UiParts.Icon(badge.Node, "check_icon", Sprites.Icon(IconKind.Check, 128), Palette.ButtonText).Themed(ThemeIds.ButtonText).Node.Centre(44f, 44f);

        root.AddComponent<ButtonSound>();
        root.AddComponent<Button>(b =>
        {
            // The tint applies to the face alone, so a press darkens it to 214 / 255, about 84
            // percent, and leaves picture and texts unchanged.
            b.TargetGraphic = face;
            // Hover brightens (ButtonPress) like every other button; a darker tint would read as disabled.
            b.HighlightedColor = Color.White;
            b.PressedColor = Color.FromBytes(214, 214, 214);
        });
        // The row's picture and texts sit on the row, not on its face, so the face only brightens.
        root.AddComponent<ButtonPress>(p =>
        {
            p.face = face.RectTransform;
            p.depth = 0f;
            p.hoverLift = 0f;
            p.pressedScale = 0.98f;
        });
        // Comes last because it collects references to the nodes built above. lockIcon receives
        // the whole disc, so switching it off hides the padlock inside as well.
        return root.AddComponent<ThemeListItem>(t =>
        {
            t.themeImage = preview;
            t.themeNameText = name;
            t.borderImage = border;
            t.borderNormalColor = Palette.TileEdge.WithAlpha(0.3f);
            t.borderSelectedColor = Palette.Button;
            t.borderColor = borderColor;
            t.lockedContainer = locked;
            t.coinsAmountText = price;
            t.inUseText = inUse.Node;
            t.priceNoteText = priceNote;
            t.selectedBadge = badge.Node;
            t.lockIcon = lockMark;
        });
    }
}
