/*
 * Runs the shipped themes in the real game scene and checks the colours that reach the background,
 * the home screen, the gallery and the tiles. Start builds the scene in a headless host, with an
 * optional save written beforehand, and returns both. Expected colours are the catalog's own
 * values, so changing a shipped theme means changing them here too.
 */
using Larkfield.Engine;
using Larkfield.Engine.Content;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.Meta;

/// <summary>The theme registry inside the composed game scene and the gallery screen.</summary>
public sealed class ThemeSceneTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tw-theme-scene-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private (HeadlessHost Host, GameScene Scene) Start(bool development = false, string? save = null)
    {
        if (save is not null)
        {
            File.WriteAllText(Path.Combine(folder, "save.json"), save);
        }

        // Drawing is off, because the tests read colours from the nodes. Ads are switched off by a
        // settings text held in memory, and the other resources come from the game's assembly.
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            ScreenWidth = 540, ScreenHeight = 960, FrameTime = 0.05f, Render = false, DataPath = folder, DevelopmentBuild = development,
            ResourceProviders = [new MemoryResourceProvider().Add("MobileAdsSettings", "{\"adsEnabled\":false}"), new EmbeddedResourceProvider(typeof(GameScene).Assembly)],
        });
        GameScene scene = GameScene.Build(host.World, new AppOptions());
        host.Steps(2);
        return (host, scene);
    }

    /// <summary>
    /// The first pixel's red, green and blue, which is the top end of the background gradient.
    /// </summary>
    private static byte[] BackgroundTop(GameScene scene) => scene.Background.GetComponent<Image>()!.Sprite!.Pixels![..3];

    [Fact]
    public void The_saved_theme_paints_the_background_and_a_theme_for_the_run_is_not_saved()
    {
        (HeadlessHost? host, GameScene? scene) = Start(save: "{\"theme_manager\":{\"active_theme_index\":1,\"unlocked_themes\":[\"Lagoon\"]}}");

        // Index 1 takes effect only because the save also lists Lagoon as unlocked.
        Assert.Equal(new byte[] { 0x0C, 0x55, 0x66 }, BackgroundTop(scene));
        Assert.Contains("\"theme\":\"Lagoon\"", host.World.Control.Execute("state"));

        Assert.True(scene.ThemeManager.UseThemeForRun("Frost"));
        host.Step();
        Assert.Equal(new byte[] { 0xE4, 0xEF, 0xF7 }, BackgroundTop(scene));
        // Closing while Frost is showing is the point: the file must still name Lagoon.
        host.Dispose();

        Assert.Contains("\"theme_manager\":{\"active_theme_index\":1,\"unlocked_themes\":[\"Lagoon\"]}", File.ReadAllText(Path.Combine(folder, "save.json")));
    }

    [Fact]
    public void In_a_development_build_the_home_screen_opens_the_gallery_in_the_active_theme()
    {
        (HeadlessHost? host, GameScene? scene) = Start(development: true);
        using (host)
        {
            host.Click(host.Find("gallery_button")!);
            // At 0.05 seconds a frame this is ten frames, which lets the screen change finish.
            host.StepSeconds(0.5f);

            Assert.Equal("gallery", scene.ScreenManager.CurrentScreenId);
            Assert.Equal("Gallery · Harbor", host.TextOf(host.Find("screen_gallery")!.FindDeep("GalleryTitle")!));
            Assert.Equal(Color.FromBytes(0xFB, 0xF8, 0xF2), host.Find("screen_gallery")!.FindDeep("IconPanel")!.GetComponent<Image>()!.Color);
        }
        (HeadlessHost? release, GameScene _) = Start();
        // The release game starts only after the development host has been disposed, since both
        // use the same folder and save file.
        using (release)
        {
            Assert.Null(release.Find("gallery_button"));
        }
    }

    [Fact]
    public void The_home_screen_shows_the_saved_theme_and_follows_a_change_of_theme()
    {
        (HeadlessHost? host, GameScene? scene) = Start(save: "{\"theme_manager\":{\"active_theme_index\":3,\"unlocked_themes\":[\"Nightfall\"]}}");
        using (host)
        {
            SceneNode face = host.Find("play_button")!.Find("face")!;
            // Reads through the Graphic base class, so it serves images and text alike.
            Color Colour(SceneNode node) => node.GetComponent<Graphic>()!.Color;

            Assert.Equal(Color.FromBytes(0xF7, 0xD7, 0x74), Colour(face));
            // The button's own node is a darker shade of its face, about 78% per channel (193
            // against 247 in red). The tolerance absorbs the rounding of such a computed colour.
            Assert.Equal(Color.FromBytes(0xC1, 0xA8, 0x5A), Colour(host.Find("play_button")!), new Tolerance());
            Assert.Equal(Color.FromBytes(0x1E, 0x1B, 0x45), Colour(face.Find("label")!));
            Assert.Equal(Color.FromBytes(0xF4, 0xF1, 0xFF), Colour(host.Find("screen_main")!.FindDeep("title_text")!));
            // White that is not text stays white: the switch knobs.
            Assert.All(host.World.FindObjectsOfType<Image>(includeInactive: true).Where(i => i.Node.Name == "knob"), k => Assert.Equal(Color.White, k.Color));

            scene.ThemeManager.SetActiveTheme(0);

            // Checked without a step, so the change must reach the nodes within the call.
            Assert.Equal(Color.FromBytes(0xF2, 0xB4, 0x5A), Colour(face));
            Assert.Equal(Color.FromBytes(0x2A, 0x21, 0x18), Colour(face.Find("label")!));
        }
    }

    [Fact]
    public void Tile_looks_come_from_the_theme_with_its_shape_cues()
    {
        // No scene is built: tile looks are asked of the manager alone, which starts on Harbor.
        using var host = new HeadlessHost(new HeadlessHostOptions { Render = false, DataPath = folder });
        ThemeManager themes = host.World.CreateNode("themes").AddComponent<ThemeManager>();

        TileLook hinted = themes.GetTileLook(TileState.Hinted);
        Assert.Equal((Color.FromBytes(0x8F, 0xD3, 0xC1), Color.FromBytes(0x4F, 0x9A, 0x88)), (hinted.Face, hinted.Dot!.Value));
        Assert.Equal((false, true), (hinted.Pressed, themes.GetTileLook(TileState.Selected).Pressed));

        // Themes are found by name, so their order may change. A name that is missing gives -1,
        // which SetActiveTheme refuses.
        themes.SetActiveTheme(themes.Themes.FindIndex(t => t.name == "Contrast"));
        TileLook both = themes.GetTileLook(TileState.SelectedHinted);
        // In Contrast a selected and hinted tile has no dot and is marked by shape instead, with a
        // dog-ear and an inner ring.
        Assert.Equal((Color.FromBytes(0x00, 0x72, 0xB2), null, true, true), (both.Face, both.Dot, both.DogEar, both.InnerRing));
        Assert.Equal(Color.White, themes.GetTileLetterColor(TileState.Selected));

        themes.SetActiveTheme(themes.Themes.FindIndex(t => t.name == "Frost"));
        Assert.True(themes.GetTileLook(TileState.Normal) is { Rim: true, LightTheme: true, InnerRing: false });
    }

    /// <summary>Colours equal to within a byte step.</summary>
    private sealed class Tolerance : IEqualityComparer<Color>
    {
        /// <summary>
        /// One byte step is 1/255 and passes, two steps are 2/255 and fail; alpha is held to the
        /// same limit.
        /// </summary>
        public bool Equals(Color a, Color b) => Math.Abs(a.R - b.R) < 1.5f / 255 && Math.Abs(a.G - b.G) < 1.5f / 255 && Math.Abs(a.B - b.B) < 1.5f / 255 && Math.Abs(a.A - b.A) < 1.5f / 255;

        /// <summary>
        /// Colours that count as equal must share a hash code. With a tolerance, neighbouring
        /// values chain together, so only a constant satisfies that.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
