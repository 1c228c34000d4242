using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// Gives the image on its node a sprite painted from the active theme (a tile in the theme's
/// colours, a ring in its accent): <see cref="paint"/> runs before the first frame and again on
/// every theme change. Without a theme manager (or with themes disabled) the image keeps its sprite.
/// </summary>
public class ThemeSpriteBehaviour : ThemeHookBehaviour
{
    public Func<ThemeManager, Sprite?>? paint;

    public override void NotifyThemeChanged()
    {
        if (RegisteredWith is { } manager && paint is not null && Node.GetComponent<Image>() is { } image)
        {
            image.Sprite = paint(manager);
        }
    }
}
