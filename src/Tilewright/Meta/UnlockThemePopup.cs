using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>"unlock_theme": the theme's picture and its price; confirm buys it, cancel or Escape leaves everything as it was.</summary>
public class UnlockThemePopup : Popup
{
    public Image? listItemImage;
    public Text? costText;

    public override void OnShowing(object[]? inData)
    {
        if (listItemImage is not null)
        {
            Sprite? sprite = inData is { Length: > 0 } && inData[0] is Sprite s ? s : null;
            listItemImage.Sprite = sprite;
            // Without a picture the frame would show as a plain white box.
            listItemImage.Enabled = sprite is not null;
        }
        if (costText is not null)
        {
            costText.Content = inData is { Length: > 1 } && inData[1] is int cost ? cost.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }
    }
}
