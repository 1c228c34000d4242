using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>Gives the image on its node the theme's sprite for <see cref="ThemeBehaviour.id"/> (an empty item clears it).</summary>
public class ThemeImageBehaviour : ThemeBehaviour
{
    public Image? image;

    public override ThemeManager.ItemType ItemType => ThemeManager.ItemType.Image;

    public override void SetTheme(ThemeManager.ThemeItem item)
    {
        if (image is not null)
        {
            image.Sprite = item.image;
        }
    }

    protected override void Awake()
    {
        image = Node.GetComponent<Image>();
        if (image is null)
        {
            Logger.LogError(nameof(ThemeImageBehaviour), "There is no Image component attached to this SceneNode, sceneNode.name: " + Node.Name);
        }
    }
}
