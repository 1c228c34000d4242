/*
 * Checks the shipped theme data for completeness and for readable text. The embedded catalog is
 * read once into a static tuple that both tests share, and items are found by the position of
 * their id in the id list. The contrast helpers turn two colours into a ratio that the readability
 * test holds to a minimum of 4.5.
 */
using Larkfield.Engine;
using Larkfield.Engine.Content;

namespace Larkfield.Tilewright.Tests.Meta;

/// <summary>The themes the game ships, read the way the game reads them.</summary>
public sealed class ThemeContentTests
{
    private static readonly (List<ThemeManager.ItemId> Ids, List<ThemeManager.Theme> Themes, List<string> Problems) Shipped = Load();

    private static (List<ThemeManager.ItemId>, List<ThemeManager.Theme>, List<string>) Load()
    {
        // A missing resource becomes empty text instead of an exception here, and the list of
        // expected names then fails.
        string text = new EmbeddedResourceProvider(typeof(ThemeManager).Assembly).TryLoadText("themes", out string t) ? t : "";
        var ids = new List<ThemeManager.ItemId>();
        var themes = new List<ThemeManager.Theme>();
        // Read fills the two lists passed to it and returns the problems it met.
        return (ids, themes, ThemeCatalog.Read(text, ids, themes));
    }

    [Fact]
    public void Eight_themes_ship_with_every_item_Harbor_first_and_the_accessible_ones_free()
    {
        Assert.Empty(Shipped.Problems);
        Assert.Equal(["Harbor", "Lagoon", "Grove", "Nightfall", "Drizzle", "Frost", "Cumulus", "Contrast"], Shipped.Themes.Select(t => t.name));
        // An item a theme lacks is a null slot, so counting the non-null ones shows that none is
        // missing.
        Assert.All(Shipped.Themes, t => Assert.Equal(Shipped.Ids.Count, t.themeItems.Count(i => i is not null)));
        Assert.All(Shipped.Themes, t => Assert.Equal(t.isLocked, t.coinsToUnlock > 0));
        Assert.Equal(["Harbor", "Contrast"], Shipped.Themes.Where(t => !t.isLocked).Select(t => t.name));
        // Reflection ties the constants to the catalog: an id added on one side only fails here.
        Assert.Equal(typeof(ThemeIds).GetFields().Select(f => (string)f.GetValue(null)!).Order(), Shipped.Ids.Select(i => i.id).Order());
    }

    [Fact]
    public void Every_text_colour_is_readable_on_what_it_sits_on_in_every_theme()
    {
        (string Text, string On)[] pairs =
        [
            (ThemeIds.TileLetter, ThemeIds.TileBkg),
            (ThemeIds.TileSelectedLetter, ThemeIds.TileSelectedBkg),
            (ThemeIds.TileHintLetter, ThemeIds.TileHintBkg),
            (ThemeIds.ButtonText, ThemeIds.Button),
            (ThemeIds.PanelText, ThemeIds.Panel),
            (ThemeIds.EmptyCellLetter, ThemeIds.EmptyCell),
        ];
        foreach (ThemeManager.Theme theme in Shipped.Themes)
        {
            foreach ((string? text, string? on) in pairs)
            {
                double ratio = Contrast(ColorOf(theme, text), ColorOf(theme, on));
                Assert.True(ratio >= 4.5, $"{theme.name}: {text} on {on} is {ratio:0.0}:1");
            }
            // Text straight on the background must read at both ends of the gradient.
            byte[] px = theme.themeItems[Index(ThemeIds.Background)]!.image!.Pixels!;
            // Pixels are four bytes each, so the first three bytes are the top colour, and ^4 to
            // ^2 are the last pixel's colour without its alpha.
            Color top = Color.FromBytes(px[0], px[1], px[2]), bottom = Color.FromBytes(px[^4], px[^3], px[^2]);
            Color onBackground = ColorOf(theme, ThemeIds.Text);
            Assert.True(Math.Min(Contrast(onBackground, top), Contrast(onBackground, bottom)) >= 4.5, $"{theme.name}: text on the background");
        }
    }

    private static int Index(string id) => Shipped.Ids.FindIndex(i => i.id == id);

    private static Color ColorOf(ThemeManager.Theme theme, string id) => theme.themeItems[Index(id)]!.color;

    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        // The lighter colour goes on top, so the argument order does not matter. Black and white
        // give 1.05 / 0.05 = 21, equal colours give 1.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c)
    {
        // Undoes the sRGB curve, since the weights below apply to linear light.
        static double Channel(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }
}
