namespace Larkfield.Tilewright.Foundation;

/// <summary>A plain <see cref="UIElement"/> for nodes that only need the effects.</summary>
public class UIAnimationBehaviour : UIElement
{
    public void Shake()
    {
    }
}
