using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>Theming for rings on panels: the fill in the selected edge colour over a faint track of the panel text.</summary>
public static class RingBuilder
{
    public static ProgressRing Themed(ProgressRing ring)
    {
        ring.Node.GetComponent<Image>()!.Themed(ThemeIds.PanelText, alpha: 0.15f);
        ring.fill!.Themed(ThemeIds.TileSelectedEdge);
        return ring;
    }
}
