using System.Text.RegularExpressions;
using Larkfield.Engine.Content;
using Larkfield.Tilewright.Tests.Game;

namespace Larkfield.Tilewright.Tests.Meta;

public sealed class ThemePreviewTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Loading_the_themes_paints_no_background_and_a_preview_takes_its_colours_when_painted()
    {
        // Gradients are shared by colour across the process: colours of this test's own keep the
        // backgrounds clear of whatever other tests painted.
        new EmbeddedResourceProvider(typeof(ThemeManager).Assembly).TryLoadText("themes", out string shipped);
        int n = 0;
        game.overrides.Add("themes", Regex.Replace(shipped, "gradient:#[0-9A-Fa-f]{6}", _ => $"gradient:#{0x1A2B00 + n++:X6}"));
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
