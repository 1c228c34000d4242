/*
 * Writes the active theme's name into the Text on its own node, at start and at each notice from
 * the theme manager it registers with until destroyed. Without a manager or a Text, it changes
 * nothing.
 */
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

/// <summary>Keeps the gallery's title naming the theme on show.</summary>
public sealed class GalleryThemeName : Component, IThemeBehaviour
{
    public void NotifyThemeChanged()
    {
        if (Node.GetComponent<Text>() is { } text && ThemeManager.Exists())
            text.Content = "Gallery · " + (ThemeManager.Instance!.ActiveTheme?.name ?? "no theme");
    }

    protected override void Start()
    {
        if (!ThemeManager.Exists())
            return;
        ThemeManager.Instance!.Register(this);
        NotifyThemeChanged();
    }

    protected override void OnDestroy()
    {
        if (ThemeManager.Exists())
            ThemeManager.Instance!.Unregister(this);
    }
}
