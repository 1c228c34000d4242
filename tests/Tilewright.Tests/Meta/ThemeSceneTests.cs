using Larkfield;
using Larkfield.Engine;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Ui;
using Larkfield.Tilewright;

namespace Tilewright.Tests.Meta;

/// <summary>The theme registry inside the composed game scene and the gallery screen.</summary>
public sealed class ThemeSceneTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tw-theme-scene-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private (HeadlessHost Host, GameScene Scene) Start(bool development = false, string? save = null)
    {
        if (save is not null)
            File.WriteAllText(Path.Combine(folder, "save.json"), save);
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            ScreenWidth = 540, ScreenHeight = 960, FrameTime = 0.05f, Render = false, DataPath = folder, DevelopmentBuild = development,
        });
        GameScene scene = GameScene.Build(host.World, new AppOptions());
        host.Steps(2);
        return (host, scene);
    }

    private static byte[] BackgroundTop(GameScene scene) => scene.Background.GetComponent<Image>()!.Sprite!.Pixels![..3];

    [Fact]
    public void The_saved_theme_paints_the_background_and_a_theme_for_the_run_is_not_saved()
    {
        var (host, scene) = Start(save: "{\"theme_manager\":{\"active_theme_index\":1,\"unlocked_themes\":[\"Lagoon\"]}}");

        Assert.Equal(new byte[] { 0x0C, 0x55, 0x66 }, BackgroundTop(scene));
        Assert.Contains("\"theme\":\"Lagoon\"", host.World.Control.Execute("state"));

        Assert.True(scene.ThemeManager.UseThemeForRun("Frost"));
        host.Step();
        Assert.Equal(new byte[] { 0xE4, 0xEF, 0xF7 }, BackgroundTop(scene));
        host.Dispose();

        Assert.Contains("\"theme_manager\":{\"active_theme_index\":1,\"unlocked_themes\":[\"Lagoon\"]}", File.ReadAllText(Path.Combine(folder, "save.json")));
    }

    [Fact]
    public void In_a_development_build_the_home_screen_opens_the_gallery_in_the_active_theme()
    {
        var (host, scene) = Start(development: true);
        using (host)
        {
            host.Click(host.Find("gallery_button")!);
            host.StepSeconds(0.5f);

            Assert.Equal("gallery", scene.ScreenManager.CurrentScreenId);
            Assert.Equal("Gallery · Harbor", host.TextOf(host.Find("screen_gallery")!.FindDeep("GalleryTitle")!));
            Assert.Equal(Color.FromBytes(0xFB, 0xF8, 0xF2), host.Find("screen_gallery")!.FindDeep("IconPanel")!.GetComponent<Image>()!.Color);
        }
        var (release, _) = Start();
        using (release)
            Assert.Null(release.Find("gallery_button"));
    }
}
