using Larkfield.Engine;
using Larkfield.Engine.Ui;
using Larkfield.Tilewright.Tests.Game;

namespace Larkfield.Tilewright.Tests.Motion;

public sealed class ThemedPopupTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("nightfall")]
    [InlineData("contrast")]
    public void Every_popup_text_and_button_takes_the_colours_of_the_active_theme(string theme)
    {
        game.StartScene();
        ThemeManager themes = ThemeManager.Instance!;
        Assert.True(themes.UseThemeForRun(theme));
        game.Host.Step();
        // Text sits on a panel, a button or a tile-like row, or is an outlined button's caption in its
        // outline's colour; anything else is a fixed Harbor colour left behind.
        var allowed = new[] { ThemeIds.PanelText, ThemeIds.ButtonText, ThemeIds.TileLetter, ThemeIds.Panel, ThemeIds.Button, ThemeIds.TileSelectedEdge }
            .Select(id => themes.GetColor(id, default))
            .Append(Color.White) // the switch's own labels, on its coloured track
            .ToHashSet();
        HashSet<Color> harbor = new[] { Palette.PanelText, Palette.ButtonText, Palette.Button, Palette.Panel }.ToHashSet();

        var popups = game.Host.World.Roots.SelectMany(r => r.GetComponentsInChildren<Popup>(includeInactive: true)).ToList();
        // Shown the way the manager shows them, so each takes the theme as it first wakes.
        foreach (Popup? popup in popups)
        {
            popup.Node.SetActive(true);
        }

        game.Host.Step();

        var wrong = new List<string>();
        foreach (Popup? popup in popups)
        {
            // Pooled rows not in use yet take the theme when they are first shown.
            foreach (Text text in popup.Node.GetComponentsInChildren<Text>())
            {
                if (!allowed.Contains(text.Color.WithAlpha(1f)))
                {
                    wrong.Add($"{popup.Node.Name}/{text.Node.Name} text {text.Color}");
                }
            }

            foreach (Image image in popup.Node.GetComponentsInChildren<Image>())
            {
                if (harbor.Contains(image.Color) && !allowed.Contains(image.Color))
                {
                    wrong.Add($"{popup.Node.Name}/{image.Node.Name} image {image.Color}");
                }
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
