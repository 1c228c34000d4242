/*
 * Checks how a letter tile picks its colours from the theme manager, what it logs when a theme
 * lacks an item or gives it the wrong type, and how it joins and leaves the manager's list. The
 * first tests use a bare host with a small theme held in memory, one uses no theme manager, and
 * the last plays a real board to compare two built-in themes. The manager has to exist and have
 * had a frame before a tile is set up.
 */
using Larkfield.Engine;
using Larkfield.Engine.Content;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Tests.GameView;

public sealed class GridTileThemeTests : IDisposable
{
    // A theme that gives the face, gets the letter's type wrong and leaves out everything else.
    private const string Themes =
        """
        {
          "ids": [ { "id": "tile_bkg", "type": "Color" }, { "id": "tile_letter", "type": "Image" } ],
          "themes": [ { "name": "Odd", "locked": false, "items": { "tile_bkg": "#FF0000", "tile_letter": "none" } } ]
        }
        """;

    /// <summary>
    /// Each test has its own data folder, removed with its contents afterwards, so nothing stored
    /// by one run can affect another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tw-tile-theme-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Copies the built tile under a new canvas, leaving it without a letter or theme colours until
    /// Setup is called.
    /// </summary>
    private static GridLetterTile NewTile(HeadlessHost host) =>
        EngineObject.Instantiate(GridTileBuilder.Build().Node, host.AddCanvas().Node).GetComponent<GridLetterTile>()!;

    [Fact]
    public void A_tile_takes_its_theme_colours_and_reports_missing_or_mistyped_items_keeping_its_own()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataPath = folder,
            ResourceProviders = [new MemoryResourceProvider().Add("themes", Themes)],
        });
        // The step lets the manager load the themes before the tile asks for its colours.
        host.World.CreateNode("themes").AddComponent<ThemeManager>();
        host.Step();
        GridLetterTile tile = NewTile(host);
        using Log.LogCapture errors = host.ExpectErrors();
        tile.Setup('A');

        // The face is the one item given with the right type: #FF0000 becomes red 1, green 0, blue
        // 0.
        Assert.Equal(new Color(1f, 0f, 0f), tile.Look.Face);
        // The theme lists the letter as an Image, so the tile keeps the palette's own colour.
        Assert.Equal(GridTilePalette.NormalLetter, tile.letterText!.Color);
        Assert.Contains(errors.Entries, e => e.Message == "[GridLettTile] Could not find theme id \"tile_selected_bkg\"");
        Assert.Contains(errors.Entries, e => e.Message == "[GridLettTile] The theme id \"tile_letter\" is set to type \"Image\" but we were expecting it to be \"Color\"");
        // Errors in the theme must not keep the tile from joining, or it would miss later theme
        // changes.
        Assert.Contains(tile, ThemeManager.Instance!.ThemeBehaviours);
    }

    [Fact]
    public void A_tile_joins_the_themes_once_however_often_it_is_set_up_and_leaves_when_destroyed()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataPath = folder,
            ResourceProviders = [new MemoryResourceProvider().Add("themes", Themes)],
        });
        ThemeManager themes = host.World.CreateNode("themes").AddComponent<ThemeManager>();
        host.Step();
        GridLetterTile tile = NewTile(host);
        using Log.LogCapture errors = host.ExpectErrors();
        tile.Setup('A');
        // Repeats the setup on the same tile, which must not add a second entry.
        tile.Setup('B');
        Assert.Single(themes.ThemeBehaviours, b => ReferenceEquals(b, tile));

        EngineObject.Destroy(tile.Node);
        // The check needs a frame after Destroy so that the tile's removal has been carried out.
        host.Step();

        Assert.DoesNotContain(tile, themes.ThemeBehaviours);
    }

    [Fact]
    public void Without_a_theme_manager_a_tile_keeps_distinct_normal_selected_and_hinted_looks()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Render = false });
        GridLetterTile tile = NewTile(host);
        tile.Setup('A');
        Color normal = tile.Look.Face;
        tile.SetSelected(true, false);
        Color selected = tile.Look.Face;
        // The selection is taken back first, so that the hinted look is read alone and not
        // combined with it.
        tile.SetSelected(false, false);
        tile.ShowHint(false);
        Color hinted = tile.Look.Face;
        Assert.Equal(3, new[] { normal, selected, hinted }.Distinct().Count());
        Assert.True(tile.hintMark!.ActiveSelf);
    }

    [Theory]
    [InlineData("harbor", false)]
    [InlineData("contrast", true)]
    public void On_the_board_Contrast_marks_a_selection_with_a_ring_and_a_hint_with_a_dog_ear_and_outline_as_the_gallery_does(string theme, bool shapes)
    {
        using var game = new Tilewright.Tests.Game.GameFixture();
        game.StartScene();
        // Has to come after the scene start, which provides the manager, and before play, so that
        // the board is built in this theme.
        Assert.True(ThemeManager.Instance!.UseThemeForRun(theme));
        game.PlayFromHome();
        List<GridLetterTile> tiles = game.Host.World.Roots.SelectMany(r => r.GetComponentsInChildren<GridLetterTile>())
            .Where(t => t.Node.ActiveInHierarchy).ToList();
        GridLetterTile selected = tiles[0], hinted = tiles[1];
        selected.SetSelected(true, false);
        hinted.ShowHint(false);

        Assert.Equal(shapes, selected.innerRing!.ActiveSelf);
        // Contrast shows the dog-ear and outline in place of the hint mark, and harbor just the
        // mark.
        Assert.Equal((shapes, shapes, !shapes), (hinted.dogEar!.ActiveSelf, hinted.hintOutline!.ActiveSelf, hinted.hintMark!.ActiveSelf));
        // Each shape belongs to one state, so neither tile may show the other's.
        Assert.False(hinted.innerRing!.ActiveSelf || selected.dogEar!.ActiveSelf);
        hinted.HideHint(false);
        Assert.False(hinted.dogEar.ActiveSelf || hinted.hintMark.ActiveSelf);
    }
}
