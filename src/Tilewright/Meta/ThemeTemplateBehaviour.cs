using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// Puts a clone of the theme's template for <see cref="ThemeBehaviour.id"/> under its node (the
/// decorations of a background), replacing the previous theme's clone.
/// </summary>
public class ThemeTemplateBehaviour : ThemeBehaviour
{
    public SceneNode? instantiatedObj;

    public override ThemeManager.ItemType ItemType => ThemeManager.ItemType.Template;

    public override void SetTheme(ThemeManager.ThemeItem item)
    {
        if (instantiatedObj is not null)
        {
            EngineObject.Destroy(instantiatedObj);
            instantiatedObj = null;
        }
        if (item.template is not null)
        {
            instantiatedObj = World!.Instantiate(item.template, Node);
        }
    }
}
