using Larkfield.Engine.Events;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// A settings row that flips its switch when clicked anywhere (its icon, its label, the space
/// between). Not a button, so the keyboard focus still moves from switch to switch.
/// </summary>
public sealed class ToggleRow : Component, IPointerClickHandler
{
    public ToggleSlider? toggle;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!eventData.IsPrimary || toggle is null || !OpacityGroup.IsInteractableInHierarchy(Node))
        {
            return;
        }

        if (SoundManager.Exists())
        {
            SoundManager.Instance!.Play(SoundIds.ButtonClick);
        }

        toggle.SetToggle(!toggle.IsOn, animate: true);
    }
}
