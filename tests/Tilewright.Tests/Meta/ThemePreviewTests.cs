using Larkfield.Tilewright.Tests.Game;

namespace Larkfield.Tilewright.Tests.Meta;

public sealed class ThemePreviewTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Loading_the_themes_paints_no_background_and_a_preview_takes_its_colours_when_painted()
    {
        game.StartScene();
        ThemeManager themes = game.Scene!.ThemeManager;
        int bg = themes.ids.FindIndex(i => i.id == ThemeIds.Background);
        var unshown = themes.Themes.Where(t => t != themes.ActiveTheme).ToList();
        Assert.NotEmpty(unshown);
        Assert.All(unshown, t => Assert.False(t.themeItems[bg]!.image!.IsPainted, t.name));

        ThemeManager.Theme theme = unshown[0];
        byte[] preview = theme.listItemImage!.Pixels!;
        byte[] background = theme.themeItems[bg]!.image!.Pixels!;
        // The preview's top edge, in the middle (clear of the rounded corners), has the background's top colour.
        int at = (2 * theme.listItemImage.Width + theme.listItemImage.Width / 2) * 4;
        Assert.Equal(background[..3], preview[at..(at + 3)], (a, b) => Math.Abs(a - b) <= 6);
    }
}
