using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Layout;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>The layout the list screens share: a column with a title and, below it, a vertical scrolling list of rows.</summary>
internal static class ScreenListParts
{
    /// <summary>Builds the title and the list <paramref name="listName"/>; rows go into the returned content, <paramref name="gap"/> apart.</summary>
    public static (ScrollView View, RectTransform Content) TitledList(SceneNode screen, string title, float titleWidth, string listName, float gap)
    {
        // Landscape: the same list, centred on the wide canvas and over its whole height.
        SceneNode column = UiParts.Column(screen).InLandscape(n => n.TallColumn(GameLandscape.Width));
        float landscapeLeft = (GameLandscape.Width - 984f) / 2f;
        UiParts.Label(column, "title_text", title, 72f, Palette.TextOnBackground, bold: true).Themed(ThemeIds.Text).Node.Place(160f, 48f, titleWidth, 112f)
            .InLandscape(n => n.Place((GameLandscape.Width - titleWidth) / 2f, 16f, titleWidth, 112f));

        SceneNode list = UiParts.Node(column, listName).Place(48f, 200f, 984f, 1672f)
            .InLandscape(n => n.PlaceTall(landscapeLeft, 984f, 152f, 24f));
        // Transparent, but it catches drags and the wheel between the rows.
        list.AddComponent<Image>(i => i.Color = new Color(0f, 0f, 0f, 0f));
        list.AddComponent<RectMask>();
        SceneNode content = UiParts.Node(list, "content");
        RectTransform c = content.RectTransform;
        c.AnchorMin = new Vector2(0f, 1f);
        c.AnchorMax = new Vector2(1f, 1f);
        c.Pivot = new Vector2(0.5f, 1f);
        c.SizeDelta = Vector2.Zero;
        content.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = gap;
            g.ChildControlWidth = true;
            g.ChildControlHeight = false;
            g.ChildForceExpandWidth = true;
            g.ChildForceExpandHeight = false;
        });
        content.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        ScrollView view = list.AddComponent<ScrollView>(v =>
        {
            v.Content = c;
            v.Viewport = list.RectTransform;
            v.Horizontal = false;
            v.ScrollSensitivity = 90f;
        });
        return (view, c);
    }
}
