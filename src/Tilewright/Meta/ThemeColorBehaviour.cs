using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>Gives the graphic on its node (an image, a text, a line) the theme's colour for <see cref="ThemeBehaviour.id"/>.</summary>
public class ThemeColorBehaviour : ThemeBehaviour
{
    public Graphic? graphic;

    /// <summary>Multiplies the colour's RGB: below 1 gives the darker edge under a face of the same colour.</summary>
    public float shade = 1f;

    /// <summary>Multiplies the colour's alpha: a faint track or outline in a theme colour.</summary>
    public float alpha = 1f;

    public override ThemeManager.ItemType ItemType => ThemeManager.ItemType.Color;

    public override void SetTheme(ThemeManager.ThemeItem item) => Paint(item.color);

    /// <summary>Gives the graphic <paramref name="color"/> with this component's shade and alpha.</summary>
    public void Paint(Engine.Color color)
    {
        Graphic? target = graphic ?? Node.GetComponent<Graphic>();
        if (target is not null)
        {
            target.Color = new Engine.Color(color.R * shade, color.G * shade, color.B * shade, color.A * alpha);
        }
    }

    protected override void Awake()
    {
        graphic = Node.GetComponent<Graphic>();
        if (graphic is null)
        {
            Logger.LogError(nameof(ThemeColorBehaviour), "There is no Graphic component attached to this SceneNode, sceneNode.name: " + Node.Name);
        }
    }
}
