/*
 * Builds a theme's picture from the theme passed in, whether or not it is the active one. Ids and
 * theme items pair by position: the item for ids[i] is theme.themeItems[i]. Paint looks up the
 * tile colours and the background sprite at once, then hands Sprites.Paint a callback that does
 * the drawing from those captured values.
 */
using Larkfield.Engine;
using Larkfield.Engine.Ui;
using static Larkfield.Tilewright.Art.Shapes;

namespace Larkfield.Tilewright.Meta;

/// <summary>The picture of a theme in the theme list: its gradient, three small tiles with the middle one selected, and a decoration.</summary>
public static class ThemePreview
{
    public static Sprite Paint(ThemeManager.Theme theme, IReadOnlyList<ThemeManager.ItemId> ids)
    {
        Color Get(string id, Color fallback)
        {
            // The first matching id decides: if its item is absent or it is not a colour id, the
            // fallback is returned and no later duplicate is tried.
            for (int i = 0; i < ids.Count; i++)
            {
                if (ids[i].id == id)
                {
                    return i < theme.themeItems.Count && theme.themeItems[i] is { } item && ids[i].type == ThemeManager.ItemType.Color ? item.color : fallback;
                }
            }
            return fallback;
        }

        Color face = Get(ThemeIds.TileBkg, Color.White), edge = Get(ThemeIds.TileEdge, Color.Black);
        Color selFace = Get(ThemeIds.TileSelectedBkg, Color.White), selEdge = Get(ThemeIds.TileSelectedEdge, Color.Black);
        int bg = FindIndex(ids, ThemeIds.Background);
        // Stays null for an unknown id (-1), a shorter item list or an empty item; the gradient
        // then runs from clearColor to clearColor.
        Sprite? background = bg >= 0 && bg < theme.themeItems.Count ? theme.themeItems[bg]?.image : null;
        Color clear = theme.clearColor;
        return Sprites.Paint("theme-preview-" + theme.name, 192, c =>
        {
            // The background's pixels are read only now, so loading the themes paints no background.
            Color top = clear, bottom = clear;
            if (background is { Pixels: { } px })
            {
                top = Color.FromBytes(px[0], px[1], px[2]);
                // Byte offset of the last row's first pixel, at four bytes a pixel: a 4 by 3 image
                // gives (3 - 1) * 4 * 4 = 32.
                int last = (background.Height - 1) * background.Width * 4;
                bottom = Color.FromBytes(px[last], px[last + 1], px[last + 2]);
            }
            c.FillGradient(RoundedBox(0f, 0f, 1f, 1f, 0.16f), top, bottom, 0f, 1f);
            c.Fill(Union(Diamond(new(0.8f, 0.2f), 0.035f, 0.1f), Diamond(new(0.8f, 0.2f), 0.1f, 0.035f)), Color.White.WithAlpha(0.35f));
            c.Fill(Circle(0.18f, 0.2f, 0.05f), Color.White.WithAlpha(0.25f));
            for (int i = 0; i < 3; i++)
            {
                bool selected = i == 1;
                float x = 0.08f + i * 0.3f, y = selected ? 0.42f : 0.4f;
                // The edge box spans y 0.4 to 0.64 and the face covers it up to 0.62, leaving a
                // 0.02 strip. The selected face starts at 0.42 with height 0.2, so its edge shows
                // on both sides.
                c.Fill(RoundedBox(x, 0.4f, 0.24f, 0.24f, 0.05f), selected ? selEdge : edge);
                c.Fill(RoundedBox(x, y, 0.24f, 0.22f - (y - 0.4f), 0.05f), selected ? selFace : face);
            }
        });
    }

    private static int FindIndex(IReadOnlyList<ThemeManager.ItemId> ids, string id)
    {
        for (int i = 0; i < ids.Count; i++)
        {
            if (ids[i].id == id)
            {
                return i;
            }
        }
        return -1;
    }
}
