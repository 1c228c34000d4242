using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>A theme in the theme list: its picture and name, its price while locked, "In use" and an accent border while active.</summary>
public class ThemeListItem : ClickableListItem
{
    public Image? themeImage;
    public Text? themeNameText;
    public Image? borderImage;
    public Color borderNormalColor = Color.White;
    public Color borderSelectedColor = Color.White;
    public SceneNode? lockedContainer;
    public Text? coinsAmountText;
    public SceneNode? inUseText;
    public SceneNode? selectedBadge;
    public SceneNode? lockIcon;

    /// <summary>The border's theme colour, pointed at the accent or the tile edge by the selection.</summary>
    public ThemeColorBehaviour? borderColor;

    /// <summary>Where an unlocked theme's price would be: "Free" for a free theme, "Owned" for a bought one.</summary>
    public Text? priceNoteText;

    private bool unlocked;
    private bool selected;

    public void Setup(ThemeManager.Theme theme)
    {
        if (themeImage is not null)
        {
            themeImage.Sprite = theme.listItemImage;
        }

        if (themeNameText is not null)
        {
            themeNameText.Content = theme.name;
        }

        bool locked = ThemeManager.Exists() && ThemeManager.Instance!.IsThemeLocked(theme);
        lockedContainer?.SetActive(locked);
        lockIcon?.SetActive(locked);
        unlocked = !locked;
        if (priceNoteText is not null)
        {
            priceNoteText.Content = theme.coinsToUnlock <= 0 ? "Free" : "Owned";
            priceNoteText.Node.SetActive(unlocked && !selected);
        }
        if (coinsAmountText is not null)
        {
            coinsAmountText.Content = theme.coinsToUnlock.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void SetSelected(bool isSelected)
    {
        inUseText?.SetActive(isSelected);
        selectedBadge?.SetActive(isSelected);
        selected = isSelected;
        priceNoteText?.Node.SetActive(unlocked && !isSelected);
        // A theme shown for one run may still be locked: "In use" takes the price's place.
        if (isSelected)
        {
            lockedContainer?.SetActive(false);
        }

        if (borderColor is not null)
        {
            borderColor.alpha = isSelected ? 1f : 0.3f;
            ThemePaint.Set(borderColor, isSelected ? ThemeIds.Accent : ThemeIds.TileEdge, isSelected ? borderSelectedColor : borderNormalColor);
        }
        else if (borderImage is not null)
        {
            borderImage.Color = isSelected ? borderSelectedColor : borderNormalColor;
        }
    }
}
