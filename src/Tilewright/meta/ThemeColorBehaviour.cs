using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

/// <summary>Gives the graphic on its node (an image, a text, a line) the theme's colour for <see cref="ThemeBehaviour.id"/>.</summary>
public class ThemeColorBehaviour : ThemeBehaviour
{
    public Graphic? graphic;

    public override ThemeManager.Type ItemType => ThemeManager.Type.Color;

    public override void SetTheme(ThemeManager.ThemeItem item)
    {
        if (graphic is not null)
            graphic.Color = item.color;
    }

    protected override void Awake()
    {
        graphic = Node.GetComponent<Graphic>();
        if (graphic is null)
            Logger.LogError("ThemeColorBehaviour", "There is no Graphic component attached to this SceneNode, sceneNode.name: " + Node.Name);
    }
}
