/*
 * Builds the pack list screen and the two row templates it hands to LevelListScreen. Build makes
 * the screen first, since the title and scroll view go into its node, then stores the scroll view,
 * its container and the templates on it. PackRow and LevelRow each assemble a node tree without a
 * parent and finish by adding an item component that holds references to the parts that change
 * from row to row. Sizes depend on one another: a level row's width has to match what the pack
 * row's padding leaves free.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Layout;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The "levels" screen: the title and the scrolling list of packs, each row opening onto its
/// levels. The pack row and the level row are templates the list clones.
/// </summary>
public static class LevelListScreenBuilder
{
    public const string Id = "levels";
    /// <summary>
    /// PackRowHeight is both the height of a closed row and the offset at which its levels begin,
    /// so the header and the list below it move together when it changes.
    /// </summary>
    public const float PackRowHeight = 184f, PackGap = 24f, LevelRowHeight = 128f, LevelGap = 12f;

    // A hovered row lifts and brightens (its button press does it); no darker tint, which reads as disabled.
    private static readonly Color Hover = Color.White;

    public static LevelListScreen Build(GameScene scene)
    {
        LevelListScreen screen = scene.AddScreen<LevelListScreen>(Id, TransitionInfo.Swipe(0.35f), TransitionInfo.Swipe(0.35f));
        (ScrollView view, RectTransform c) = ScreenListParts.TitledList(screen.Node, "PACKS", 760f, "pack_list", PackGap);

        screen.packListScrollRect = view;
        screen.packListContainer = c;
        screen.packListItemTemplate = PackRow();
        screen.levelListItemTemplate = LevelRow();
        screen.expandAnimDuration = 0.3f;
        return screen;
    }

    /// <summary>A pack: ring with the count done, name, level range, and a lock, a check or a chevron; its levels open below.</summary>
    private static PackListItem PackRow()
    {
        var root = new SceneNode("pack_row");
        root.RectTransform.SizeDelta = new Vector2(984f, PackRowHeight);
        // While the row opens or closes, its levels stay inside it.
        root.AddComponent<RectMask>();
        // Fills the whole row, so it grows with the row as it opens; added before the header so
        // that it lies behind it.
        UiParts.Box(root, "levels_backing", Palette.Panel, 40f).Themed(ThemeIds.Panel, alpha: 0.35f).Node.Fill();

        // The click does nothing here; the button is passed to PackListItem as itemButton.
        Button header = UiParts.PillButton(root, "header", Palette.Panel, 40f, 10f, static () => { }, ThemeIds.Panel);
        header.Node.Place(0f, 0f, 984f, PackRowHeight);
        LockedNudge packNudge = header.Node.AddComponent<LockedNudge>(n => n.shakeTarget = header.Node.RectTransform);
        header.HighlightedColor = Hover;
        SceneNode face = UiParts.FaceOf(header);
        // The 10 is the edge depth given to PillButton above and must change with it: 184 - 10
        // leaves 174 for the face.
        float faceHeight = PackRowHeight - 10f;

        // A ring big enough that "25/25" fits in about 70 % of its inner diameter (0.78 of the ring).
        const float ringSize = 144f;
        SceneNode ringBox = UiParts.Node(face, "ring").Place(24f, (faceHeight - ringSize) / 2f, ringSize, ringSize);
        ProgressRing ring = RingBuilder.Themed(ProgressRing.Create(ringBox, "progress", ringSize, Palette.SelectedEdge, Palette.PanelText.WithAlpha(0.15f)));
        Text count = UiParts.Label(ringBox, "count", "0/0", 32f, Palette.PanelText, bold: true).Themed(ThemeIds.PanelText);
        count.Node.Fill();
        Text name = UiParts.Label(face, "name", "", 52f, Palette.PanelText, bold: true, TextAnchor.LowerLeft).Themed(ThemeIds.PanelText);
        // The text column runs from 196, just past the ring's right side at 168, to 844, which
        // keeps it clear of the icons at 880.
        name.Node.Place(196f, 20f, 648f, 70f);
        Text range = UiParts.Label(face, "levels", "", 36f, Palette.PanelText, anchor: TextAnchor.UpperLeft).Themed(ThemeIds.PanelText);
        range.Node.Place(196f, 96f, 648f, 50f);

        // Centres the 72-unit icons on the face, at y 51. All three share one box, so a row should
        // show just one of them at a time.
        float iconY = (faceHeight - 72f) / 2f;
        Image locked = UiParts.Icon(face, "locked_icon", Sprites.Icon(IconKind.Lock, 128), Palette.PanelText).Themed(ThemeIds.PanelText);
        locked.Node.Place(880f, iconY, 72f, 72f);
        Image completed = UiParts.Icon(face, "completed_icon", Sprites.Icon(IconKind.Check, 128), Palette.SelectedEdge).Themed(ThemeIds.TileSelectedEdge);
        completed.Node.Place(880f, iconY, 72f, 72f);
        Image open = UiParts.Icon(face, "open_icon", Sprites.Icon(IconKind.Chevron, 128), Palette.PanelText).Themed(ThemeIds.PanelText);
        open.Node.Place(880f, iconY, 72f, 72f);

        // Hangs from the row's top edge, pushed down by the header's height. The top pivot makes
        // it grow downwards, so its first level stays right under the header however many there
        // are.
        SceneNode levels = UiParts.Node(root, "level_list");
        RectTransform l = levels.RectTransform;
        l.AnchorMin = new Vector2(0f, 1f);
        l.AnchorMax = new Vector2(1f, 1f);
        l.Pivot = new Vector2(0.5f, 1f);
        l.SizeDelta = Vector2.Zero;
        l.AnchoredPosition = new Vector2(0f, -PackRowHeight);
        // Child control and expansion are off so that level rows keep their own size. The side
        // padding of 32 + 32 leaves 920 of the row's 984, exactly a level row's width.
        levels.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Padding = new Padding(32f, 32f, 20f, 32f);
            g.Spacing = LevelGap;
            g.ChildAlignment = TextAnchor.UpperCenter;
            g.ChildControlWidth = false;
            g.ChildControlHeight = false;
            g.ChildForceExpandWidth = false;
            g.ChildForceExpandHeight = false;
        });
        // Gives the list its height, which the zero SizeDelta above leaves at nothing. Five levels
        // come to 5 × 128 + 4 × 12 + 52 of padding = 740.
        levels.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);

        return root.AddComponent<PackListItem>(p =>
        {
            p.itemButton = header;
            p.packNameText = name;
            p.levelRangeText = range;
            p.progressText = count;
            p.progressRing = ring;
            p.lockedNudge = packNudge;
            // The width in which the count has to fit: 70 % of the ring's inner diameter, about
            // 78.6 units for a ring of 144.
            p.progressTextWidth = 0.7f * 0.78f * ringSize;
            p.lockedIcon = locked.Node;
            p.completedIcon = completed.Node;
            p.openIcon = open.Node;
            p.levelListContent = l;
        });
    }

    /// <summary>A level: "Level n", its hint and a play icon; a locked one shows a lock and no hint; a done one a check.</summary>
    private static LevelListItem LevelRow()
    {
        var root = new SceneNode("level_row");
        root.RectTransform.SizeDelta = new Vector2(920f, LevelRowHeight);
        Button button = UiParts.PillButton(root, "button", Palette.TileFace, 32f, 8f, static () => { });
        button.Node.Fill();
        button.HighlightedColor = Hover;
        // Locked rows look locked through their colours and lock, not by fading their text.
        button.DisabledColor = Color.White;
        SceneNode face = UiParts.FaceOf(button);
        // The 8 repeats the edge depth passed to PillButton, leaving 120 for the face.
        float faceHeight = LevelRowHeight - 8f;

        Text number = UiParts.Label(face, "level_number_text", "Level 1", 44f, Palette.TileLetter, bold: true, TextAnchor.MiddleLeft);
        number.Node.Place(32f, 0f, 220f, faceHeight);
        Text hint = UiParts.Label(face, "level_hint_text", "", 36f, Palette.TileLetter, anchor: TextAnchor.MiddleLeft);
        // A long hint shrinks from 36 down to 32 at the smallest to fit its 500 units.
        hint.BestFit = true;
        hint.MinFontSize = 32f;
        hint.MaxFontSize = 36f;
        hint.Node.Place(252f, 0f, 500f, faceHeight);
        Image done = UiParts.Icon(face, "completed_icon", Sprites.Icon(IconKind.Check, 128), Palette.TileLetter);
        // Has its own place left of the play icon, so a completed level can show both. The play
        // icon and the lock share one box and exclude each other.
        done.Node.Place(760f, (faceHeight - 40f) / 2f, 40f, 40f);
        Image play = UiParts.Icon(face, "play_icon", Sprites.Icon(IconKind.Play, 128), Palette.TileLetter);
        play.Node.Place(816f, (faceHeight - 72f) / 2f, 72f, 72f);
        Image locked = UiParts.Icon(face, "locked_icon", Sprites.Icon(IconKind.Lock, 128), Palette.TileLetter);
        locked.Node.Place(816f, (faceHeight - 72f) / 2f, 72f, 72f);

        // The nudge gets the hint's own text as its message text, so it and the item work on the
        // same label. The pack header's nudge has no message text.
        LockedNudge nudge = button.Node.AddComponent<LockedNudge>(n =>
        {
            n.shakeTarget = button.Node.RectTransform;
            n.messageText = hint;
        });
        return root.AddComponent<LevelListItem>(r =>
        {
            r.itemButton = button;
            r.lockedNudge = nudge;
            r.levelNumberText = number;
            r.levelHintText = hint;
            r.playIcon = play.Node;
            r.lockedIcon = locked.Node;
            r.completedIcon = done.Node;
            // These five keep their theme behaviours on the item, so it can change a row's colours
            // for its state. The face and the edge use the same theme colour, the edge with a
            // shade.
            r.faceColor = Themed(face.GetComponent<Image>()!, ThemeIds.TileBkg);
            r.edgeColor = Themed(button.Node.GetComponent<Image>()!, ThemeIds.TileBkg, Palette.EdgeShade);
            r.numberColor = Themed(number, ThemeIds.TileLetter);
            r.hintColor = Themed(hint, ThemeIds.TileLetter);
            r.iconColor = Themed(play, ThemeIds.TileLetter);
            // The lock and the check keep one theme colour each, so their behaviours are attached
            // but not handed to the item.
            Themed(locked, ThemeIds.EmptyCellLetter);
            Themed(done, ThemeIds.TileLetter);
        });
    }

    /// <summary>
    /// Unlike the extension method of the same name, which returns the graphic for chaining, this
    /// returns the added behaviour so that the caller can keep it. It leaves alpha at the
    /// behaviour's own default.
    /// </summary>
    private static ThemeColorBehaviour Themed(Graphic graphic, string id, float shade = 1f) =>
        graphic.Node.AddComponent<ThemeColorBehaviour>(b =>
        {
            b.id = id;
            b.shade = shade;
        });
}
