using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// Runs <see cref="apply"/> with the theme manager before the first frame and on every theme
/// change: for looks that are not one colour or one sprite (a switch's on colour, a widget's
/// several parts). Without a theme manager, or with themes disabled, it never runs.
/// </summary>
public class ThemeHookBehaviour : Component, IThemeBehaviour
{
    public Action<ThemeManager>? apply;

    private ThemeManager? registeredWith;

    /// <summary>The theme manager this component is registered with, once it has started.</summary>
    protected ThemeManager? RegisteredWith => registeredWith;

    public virtual void NotifyThemeChanged()
    {
        if (registeredWith?.ActiveTheme is not null)
        {
            apply?.Invoke(registeredWith);
        }
    }

    protected override void Start()
    {
        registeredWith = ThemeManager.Join(this);
        NotifyThemeChanged();
    }

    protected override void OnDestroy()
    {
        registeredWith?.Unregister(this);
        registeredWith = null;
    }
}
