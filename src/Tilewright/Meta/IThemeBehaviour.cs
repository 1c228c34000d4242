namespace Larkfield.Tilewright.Meta;

/// <summary>Something that follows the active theme: told again each time the theme changes.</summary>
public interface IThemeBehaviour
{
    void NotifyThemeChanged();
}
