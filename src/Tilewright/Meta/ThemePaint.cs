using Larkfield.Engine;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// Points a graphic's theme colour at another id (a row that changes state: current, locked,
/// selected) and paints it at once, so the state holds through later theme changes.
/// </summary>
public static class ThemePaint
{
    public static void Set(ThemeColorBehaviour? behaviour, string id, Color fallback)
    {
        if (behaviour is null)
        {
            return;
        }

        behaviour.id = id;
        Color c = ThemeManager.Exists() && ThemeManager.Instance!.ActiveTheme is not null ? ThemeManager.Instance.GetColor(id, fallback) : fallback;
        behaviour.Paint(c);
    }
}
