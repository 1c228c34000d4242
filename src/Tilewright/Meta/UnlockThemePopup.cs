using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// "unlock_theme": the theme's picture and its price; confirm (not cancelled) buys it, cancel or
/// Escape leaves everything as it was. By position its input is [picture (sprite or nothing), price (int)].
/// </summary>
public class UnlockThemePopup : TypedPopup<UnlockThemePopup.Offer, NoData>
{
    public static readonly PopupKey<Offer, NoData> Key = new(ThemeScreen.UnlockPopupId);

    /// <summary>The theme's picture (none shows no picture) and its price in coins.</summary>
    public sealed record Offer(Sprite? Picture, int Cost);

    public Image? listItemImage;
    public Text? costText;

    protected override string ExpectedValues => "[picture (sprite or nothing), price (int)]";

    protected override Offer? FromValues(object[]? values) => values switch
    {
        [Sprite picture, int cost] => new Offer(picture, cost),
        [null, int cost] => new Offer(null, cost),
        _ => null,
    };

    protected override void OnShowing(Offer input)
    {
        if (listItemImage is not null)
        {
            Sprite? sprite = input.Picture;
            listItemImage.Sprite = sprite;
            // Without a picture the frame would show as a plain white box.
            listItemImage.Enabled = sprite is not null;
        }
        if (costText is not null)
        {
            costText.Content = input.Cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
