using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

/// <summary>
/// Gives the image on its node a sprite painted from the active theme (a tile in the theme's
/// colours, a ring in its accent): <see cref="paint"/> runs before the first frame and again on
/// every theme change. Without a theme manager (or with themes disabled) the image keeps its sprite.
/// </summary>
public class ThemeSpriteBehaviour : Component, IThemeBehaviour
{
    public Func<ThemeManager, Sprite?>? paint;

    private ThemeManager? registeredWith;

    public void NotifyThemeChanged()
    {
        if (registeredWith is not null && paint is not null && Node.GetComponent<Image>() is { } image)
            image.Sprite = paint(registeredWith);
    }

    protected override void Start()
    {
        if (!ThemeManager.Exists() || ThemeManager.Instance is not { ThemesEnabled: true } manager)
            return;
        registeredWith = manager;
        manager.Register(this);
        NotifyThemeChanged();
    }

    protected override void OnDestroy()
    {
        registeredWith?.Unregister(this);
        registeredWith = null;
    }
}
