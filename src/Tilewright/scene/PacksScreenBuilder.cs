/*
 * Lays out the pack list by hand: Build makes a clipped viewport, loads the packs from embedded
 * content, and has Row place each one at an offset computed from its index. The content height
 * comes from the same RowHeight and Gap, so the two calculations must change together. Rows show
 * zero progress as built here, and a click on one only writes a log line.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

/// <summary>The "packs" screen: every pack of the game in a scrolling list, with its level range and progress.</summary>
public static class PacksScreenBuilder
{
    private const float RowHeight = 184f, Gap = 24f;

    public static Screen Build(GameScene scene)
    {
        Screen screen = scene.AddScreen<Screen>("packs", TransitionInfo.Swipe(0.35f), TransitionInfo.Swipe(0.35f));
        SceneNode column = UiParts.Column(screen.Node);
        UiParts.Label(column, "title_text", "PACKS", 72f, Palette.TextOnBackground, bold: true).Themed(ThemeIds.Text).Node.Place(160f, 48f, 760f, 112f);

        SceneNode list = UiParts.Node(column, "pack_list").Place(48f, 200f, 984f, 1672f);
        // Transparent, but it catches drags and the wheel between the rows.
        list.AddComponent<Image>(i => i.Color = new Color(0f, 0f, 0f, 0f));
        // Clips the rows to the list's rectangle, so those scrolled out don't draw over the title.
        list.AddComponent<RectMask>();
        SceneNode content = UiParts.Node(list, "content");
        RectTransform c = content.RectTransform;
        // Anchored across the top edge with a top pivot, the content takes the list's width and
        // grows downwards, so row offsets count from its top.
        c.AnchorMin = new Vector2(0f, 1f);
        c.AnchorMax = new Vector2(1f, 1f);
        c.Pivot = new Vector2(0.5f, 1f);

        List<PackInfo> packs = PackList.Load(new EmbeddedContentSource());
        for (int i = 0; i < packs.Count; i++)
            Row(content, i, packs[i].displayName, packs[i].FromLevelNumber, packs[i].NumLevelsInPack);
        // The last row has no gap after it: three packs give 3 * 208 - 24 = 600. An empty list
        // would give -24, which Max turns into 0. The zero width means no difference from the
        // list's width.
        c.SizeDelta = new Vector2(0f, Math.Max(0f, packs.Count * (RowHeight + Gap) - Gap));
        list.AddComponent<ScrollView>(v =>
        {
            v.Content = c;
            v.Viewport = list.RectTransform;
            v.Horizontal = false;
            v.ScrollSensitivity = 60f;
        });
        return screen;
    }

    private static void Row(SceneNode content, int index, string name, int firstLevel, int count)
    {
        // The pill's own callback is empty because the click is handled by the ClickableListItem
        // added at the end of this method.
        Button row = UiParts.PillButton(content, $"pack_row_{index + 1}", Palette.Panel, 40f, 10f, () => { }, ThemeIds.Panel);
        row.Node.Place(0f, index * (RowHeight + Gap), 984f, RowHeight);
        SceneNode face = UiParts.FaceOf(row);
        SceneNode ringBox = UiParts.Node(face, "ring").Place(32f, 22f, 120f, 120f);
        RingBuilder.Themed(ProgressRing.Create(ringBox, "progress", 120f, Palette.SelectedEdge, Palette.PanelText.WithAlpha(0.15f))).SetProgress(0f);
        UiParts.Label(ringBox, "count", $"0/{count}", 32f, Palette.PanelText, bold: true).Themed(ThemeIds.PanelText).Node.Fill();
        UiParts.Label(face, "name", name, 52f, Palette.PanelText, bold: true, TextAnchor.LowerLeft).Themed(ThemeIds.PanelText)
            .Node.Place(184f, 20f, 660f, 70f);
        // The range includes both ends, hence the - 1: a first level of 11 with 10 levels reads
        // "Levels 11–20".
        UiParts.Label(face, "levels", $"Levels {firstLevel}–{firstLevel + count - 1}", 36f, Palette.PanelText, anchor: TextAnchor.UpperLeft)
            .Themed(ThemeIds.PanelText)
            .Node.Place(184f, 96f, 660f, 50f);
        row.Node.AddComponent<ClickableListItem>(item =>
        {
            item.Index = index;
            item.Data = name;
            // The index counts from zero, so the log adds 1 and matches the number in the row's
            // node name.
            item.OnListItemClicked = (i, data) => Logger.Log("PacksScreen", $"Pack {i + 1} ({data}) chosen");
        });
    }
}
