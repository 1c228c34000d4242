/*
 * Exercises the theme manager in a headless host with a small catalog of three themes, covering
 * choice, unlocking, saving and the components that follow the active theme. A test builds a game,
 * adds themed nodes where it needs them, and steps the host so that they register and draw.
 * Disposing the host writes the save, which a test then reads from its temporary folder or leaves
 * for a second game to load.
 */
using Larkfield.Engine;
using Larkfield.Engine.Content;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Rendering;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.Meta;

public sealed class ThemeManagerTests : IDisposable
{
    // Three themes: a free one, a paid one, and a free one that lacks its panel colour.
    private const string Content =
        """
        {
          "ids": [
            { "id": "background", "type": "Image" },
            { "id": "panel", "type": "Color" },
            { "id": "decoration", "type": "Template" }
          ],
          "themes": [
            { "name": "Plain", "locked": false, "items": { "background": "gradient:#000000,#202020", "panel": "#FF0000", "decoration": "test-deco" } },
            { "name": "Paid", "locked": true, "price": 150, "items": { "background": "gradient:#FFFFFF,#E0E0E0", "panel": "#00FF00", "decoration": "test-deco" } },
            { "name": "Sparse", "locked": false, "items": { "background": "none", "decoration": "none" } }
          ]
        }
        """;

    /// <summary>
    /// The panel colours of Plain and Paid. Themed nodes start out blue, which no theme here uses,
    /// so an untouched colour can be told from a themed one.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f), Green = new(0f, 1f, 0f);
    /// <summary>
    /// xUnit creates a new instance for each test, so each one has its own folder and no save leaks
    /// into the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tw-theme-").FullName;

    /// <summary>
    /// Registration is static, so it is done once, before the first test creates a host. The name
    /// must match the "test-deco" used in the catalog text.
    /// </summary>
    static ThemeManagerTests() =>
        // A decoration template that carries a themed component of its own, as real decoration sets do.
        ThemeTemplates.Register("test-deco", () =>
        {
            var template = new SceneNode("Deco");
            template.AddComponent<Image>();
            template.AddComponent<ThemeColorBehaviour>(b => b.id = "panel");
            return template;
        });

    public void Dispose() => Directory.Delete(folder, true);

    private string SavePath => Path.Combine(folder, "save.json");

    /// <summary>
    /// Starts a game on this test's folder. With a null save the existing file is left alone, so a
    /// second call in the same test continues from what the first game wrote.
    /// </summary>
    private HeadlessHost NewGame(string? save = null, bool development = false, Action<ThemeManager>? configure = null)
    {
        if (save is not null)
        {
            // Must be written before the managers are added below, or they would start without it.
            File.WriteAllText(SavePath, save);
        }

        var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataPath = folder,
            DevelopmentBuild = development,
            ResourceProviders = [new MemoryResourceProvider().Add("themes", Content)],
        });
        host.World.CreateNode("save").AddComponent<SaveManager>();
        // The callback goes in with AddComponent, so a test's settings are applied as the manager
        // is added and not after it has chosen a theme.
        host.World.CreateNode("themes").AddComponent<ThemeManager>(configure);
        return host;
    }

    private static ThemeManager Themes(HeadlessHost host) => host.World.FindObjectOfType<ThemeManager>()!;

    /// <summary>A canvas with a themed panel colour, a themed background image and a decoration slot.</summary>
    private static (Image Panel, Image Background, SceneNode Decorations) AddThemedScreen(HeadlessHost host)
    {
        Canvas canvas = host.AddCanvas();
        var panel = new SceneNode("Panel", canvas.Node);
        Image panelImage = panel.AddComponent<Image>(i => i.Color = Color.Blue);
        panel.AddComponent<ThemeColorBehaviour>(b => b.id = "panel");
        var background = new SceneNode("Background", canvas.Node);
        Image backgroundImage = background.AddComponent<Image>();
        background.AddComponent<ThemeImageBehaviour>(b => b.id = "background");
        var decorations = new SceneNode("Decorations", canvas.Node);
        decorations.AddComponent<ThemeTemplateBehaviour>(b => b.id = "decoration");
        return (panelImage, backgroundImage, decorations);
    }

    [Fact]
    public void A_new_player_gets_the_first_theme_and_the_save_lists_only_bought_themes()
    {
        HeadlessHost host = NewGame();
        ThemeManager themes = Themes(host);

        Assert.Equal(("Plain", false, true), (themes.ActiveTheme!.name, themes.IsThemeLocked(0), themes.IsThemeLocked(1)));
        themes.UnlockTheme(themes.Themes[1]);
        // Unlocked a second time on purpose: the save below must still list Paid once.
        themes.UnlockTheme(themes.Themes[1]);
        themes.SetActiveTheme(1);
        // Disposal writes the save, so it has to come before the file is read.
        host.Dispose();

        // The whole file is compared, so a new field or another order fails here. Plain is free
        // and therefore not listed. Bought themes are stored by name, the active one by index.
        Assert.Equal("{\"version\":2,\"theme_manager\":{\"active_theme_index\":1,\"unlocked_themes\":[\"Paid\"]}}", File.ReadAllText(SavePath));
    }

    /// <summary>
    /// With three themes, 9 and -1 are out of range, and index 1 counts only if Paid is listed as
    /// unlocked. Rejected values fall back to the first theme. Unknown names and values of the
    /// wrong type, such as "Gone" and 7, do not spoil the valid entries beside them.
    /// </summary>
    [Theory]
    [InlineData("{\"active_theme_index\":2,\"unlocked_themes\":[]}", "Sparse")]
    [InlineData("{\"active_theme_index\":1,\"unlocked_themes\":[\"Paid\",\"Gone\",7]}", "Paid")]
    [InlineData("{\"active_theme_index\":9,\"unlocked_themes\":[]}", "Plain")]
    [InlineData("{\"active_theme_index\":-1}", "Plain")]
    [InlineData("{\"active_theme_index\":1,\"unlocked_themes\":[]}", "Plain")]
    [InlineData("{\"active_theme_index\":\"two\",\"unlocked_themes\":\"Paid\"}", "Plain")]
    public void A_saved_theme_is_used_unless_it_is_out_of_range_or_locked(string section, string expected)
    {
        using HeadlessHost host = NewGame("{\"theme_manager\":" + section + "}");

        Assert.Equal(expected, Themes(host).ActiveTheme!.name);
    }

    [Fact]
    public void Themed_components_show_the_active_theme_on_the_first_frame_and_follow_every_change()
    {
        using HeadlessHost host = NewGame();
        (Image? panel, Image? background, SceneNode? decorations) = AddThemedScreen(host);

        host.Step();

        // The panel was created blue, so a red draw command in the very first frame shows that the
        // theme was applied before drawing.
        Assert.Contains(host.Renderer.Commands, c => c.Source == panel && c.Color == Red);
        Assert.Equal(new Color(0f, 0f, 0f), Color.FromBytes(background.Sprite!.Pixels![0], background.Sprite.Pixels[1], background.Sprite.Pixels[2]));
        SceneNode firstDeco = Assert.Single(decorations.Children);

        Themes(host).SetActiveTheme(1);

        // Colour and sprite are checked without a step in between: the change reaches registered
        // components within the call.
        Assert.Equal(Green, panel.Color);
        Assert.Equal(255, background.Sprite!.Pixels![0]);
        // The old decoration is only marked at this point. It leaves the children during the next
        // step, so the single child is checked after that.
        Assert.True(firstDeco.IsDestroyRequested);
        host.Step();
        SceneNode secondDeco = Assert.Single(decorations.Children);
        Assert.NotSame(firstDeco, secondDeco);
        // The clone's own themed colour follows too, from its first frame.
        Assert.Equal(Green, secondDeco.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_missing_item_unknown_id_or_wrong_type_is_logged_and_the_look_stays()
    {
        using HeadlessHost host = NewGame();
        (Image? panel, Image? background, SceneNode? decorations) = AddThemedScreen(host);
        var unknown = new SceneNode("Unknown", host.MainCanvas!.Node);
        unknown.AddComponent<Image>(i => i.Color = Color.Blue);
        // Differs from the real id "panel" only in its capital, which shows that ids are matched
        // by case.
        unknown.AddComponent<ThemeColorBehaviour>(b => b.id = "Panel");
        var wrongType = new SceneNode("WrongType", host.MainCanvas.Node);
        wrongType.AddComponent<Image>(i => i.Color = Color.Blue);
        // The id exists but is declared as an Image, while this component wants a Color.
        wrongType.AddComponent<ThemeColorBehaviour>(b => b.id = "background");
        // The first step already logs errors for the two bad components. This capture ends before
        // the next one opens, so the later log holds only what comes from the change of theme.
        using (host.ExpectErrors())
        {
            host.Step();
        }

        using Log.LogCapture log = host.ExpectErrors();
        Themes(host).SetActiveTheme(2);
        host.Step();

        // Sparse has no panel item, so the red from Plain stays. Its background and decoration are
        // present with the value "none", which clears them instead.
        Assert.Equal(Red, panel.Color);
        Assert.Null(background.Sprite);
        Assert.Empty(decorations.Children);
        Assert.Equal((Color.Blue, Color.Blue), (unknown.GetComponent<Image>()!.Color, wrongType.GetComponent<Image>()!.Color));
        Assert.True(log.Contains(LogLevel.Error, "[ThemeBehaviour] Could not find theme id \"panel\", sceneNode: Panel"));
        Assert.True(log.Contains(LogLevel.Error, "[ThemeBehaviour] Could not find theme id \"Panel\", sceneNode: Unknown"));
        Assert.True(log.Contains(LogLevel.Error, "[ThemeBehaviour] The theme id \"background\" is set to type \"Image\" but we were expecting it to be \"Color\""));
    }

    [Fact]
    public void Destroyed_components_leave_the_registry_and_are_never_told_again()
    {
        using HeadlessHost host = NewGame();
        (Image? panel, Image _, SceneNode? decorations) = AddThemedScreen(host);
        host.Step();
        ThemeManager themes = Themes(host);
        // Taken after the first step, when the components have registered.
        int registered = themes.ThemeBehaviours.Count;

        using Log.LogCapture log = Log.Capture();
        for (int i = 0; i < 50; i++)
        {
            // Each change replaces the decoration, whose clone carries a themed component of its
            // own. If old clones stayed registered, the count would grow with every round.
            themes.SetActiveTheme(i % 2);
            host.Step();
        }

        Assert.Equal(registered, themes.ThemeBehaviours.Count);
        Assert.Single(decorations.Children);
        // Any warning or error would show that a destroyed component was still being called.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        EngineObject.Destroy(panel.Node);
        host.Step();
        Assert.Equal(registered - 1, themes.ThemeBehaviours.Count);
    }

    [Fact]
    public void With_themes_disabled_nothing_changes_look_but_choices_are_still_saved()
    {
        HeadlessHost host = NewGame(configure: m => m.themesEnabled = false);
        (Image? panel, Image _, SceneNode? decorations) = AddThemedScreen(host);
        host.Step();
        ThemeManager themes = Themes(host);

        themes.UnlockTheme(themes.Themes[1]);
        themes.SetActiveTheme(1);
        host.Step();

        // The panel is still blue, no decoration was created and nothing registered, although Paid
        // is now the active choice.
        Assert.Equal((Color.Blue, 0, 0), (panel.Color, decorations.ChildCount, themes.ThemeBehaviours.Count));
        host.Dispose();
        Assert.Contains("\"active_theme_index\":1,\"unlocked_themes\":[\"Paid\"]", File.ReadAllText(SavePath));
    }

    [Fact]
    public void Unlock_all_frees_every_theme_in_a_development_build_only_and_records_nothing()
    {
        using (HeadlessHost dev = NewGame(development: true, configure: m => m.debugUnlockAllThemes = true))
        {
            Assert.False(Themes(dev).IsThemeLocked(1));
            // Paid can be activated without being bought. The block then disposes the host, which
            // writes index 1 with an empty unlocked list.
            Themes(dev).SetActiveTheme(1);
        }
        Assert.Contains("\"unlocked_themes\":[]", File.ReadAllText(SavePath));

        using HeadlessHost release = NewGame(configure: m => m.debugUnlockAllThemes = true);

        Assert.True(Themes(release).IsThemeLocked(1));
        Assert.Equal("Plain", Themes(release).ActiveTheme!.name);
    }

    [Fact]
    public void A_theme_for_the_run_is_shown_while_the_save_keeps_the_players_choice_until_they_pick_one()
    {
        HeadlessHost host = NewGame("{\"theme_manager\":{\"active_theme_index\":2,\"unlocked_themes\":[]}}");
        (Image? panel, Image _, SceneNode _) = AddThemedScreen(host);
        ThemeManager themes = Themes(host);

        // The name is matched without regard to case, and a locked theme is accepted. The failed
        // call after it leaves Paid showing.
        Assert.True(themes.UseThemeForRun("paid"));
        Assert.False(themes.UseThemeForRun("No such theme"));
        host.Step();

        Assert.Equal(("Paid", Green), (themes.ActiveTheme!.name, panel.Color));
        // The save still gives 2, the player's own choice, while Paid is on screen. An explicit
        // SetActiveTheme ends that and is saved.
        Assert.Equal(2, themes.Save()["active_theme_index"]);
        themes.SetActiveTheme(0);
        Assert.Equal(0, themes.Save()["active_theme_index"]);
        host.Dispose();
    }

    [Fact]
    public void The_control_channel_reports_and_switches_the_theme()
    {
        using HeadlessHost host = NewGame();
        (Image? panel, Image _, SceneNode _) = AddThemedScreen(host);
        host.Step();

        Assert.Contains("\"theme\":\"Plain\"", host.World.Control.Execute("state"));
        // The answer uses the name as the catalog spells it, not as it was typed. Paid is locked
        // here, and the channel switches to it all the same.
        Assert.Equal("theme Paid", host.World.Control.Execute("theme PAID"));
        Assert.StartsWith("error", host.World.Control.Execute("theme Nope"));

        // Still Paid, so the failed command before it changed nothing.
        Assert.Contains("\"theme\":\"Paid\"", host.World.Control.Execute("state"));
        Assert.Equal(Green, panel.Color);
    }

    [Fact]
    public void The_state_answer_stays_valid_json_whatever_the_theme_is_called()
    {
        using HeadlessHost host = NewGame();
        host.Step();
        // Renames the active theme in place, with a tab, quotes and a backslash, which JSON must
        // escape.
        Themes(host).Themes[0].name = "Tab\there \"quoted\" back\\slash";

        string state = host.World.Control.Execute("state")!;
        // Read strictly, as a script's own JSON library would: a raw control character is not JSON.
        using var answer = System.Text.Json.JsonDocument.Parse(state.Substring("state ".Length));
        Assert.Equal("Tab\there \"quoted\" back\\slash", answer.RootElement.GetProperty("theme").GetString());
    }

    [Fact]
    public void Activating_a_theme_that_is_not_in_the_list_changes_nothing()
    {
        using HeadlessHost host = NewGame();
        ThemeManager themes = Themes(host);
        using Log.LogCapture log = Log.Capture();

        // Valid indexes are 0 to 2, so 3 is the first one past the end. The third call passes a
        // theme object that was never in the list. Each call logs one error, hence the count of 3.
        themes.SetActiveTheme(3);
        themes.SetActiveTheme(-1);
        themes.SetActiveTheme(new ThemeManager.Theme { name = "Stranger" });

        Assert.Equal("Plain", themes.ActiveTheme!.name);
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Error));
    }
}
