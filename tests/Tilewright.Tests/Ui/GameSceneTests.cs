/*
 * Drives the fully built game scene on a headless host and checks it through the text commands
 * "state" and "tree", through clicks and keys, and through the scene's managers. The constructor
 * builds the scene and steps the host twice, and xUnit makes a new instance for each test, so
 * tests share no scene. State, Ui and Tree turn the command answers into values that compare
 * easily. Most tests act, step the host far enough for the animations to end, and then read the
 * result. Where a test reads without stepping, it is checking what changes within the call itself.
 */
using System.Text.Json;
using Larkfield.Engine;
using Larkfield.Engine.Hosting;

namespace Larkfield.Tilewright.Tests.Ui;

public sealed class GameSceneTests : IDisposable
{
    private readonly HeadlessHost host = new(TestHosts.GameWithoutAds());
    private readonly GameScene scene;

    public GameSceneTests()
    {
        // Field initialisers run before the constructor body, so the host and its world already
        // exist here.
        scene = GameScene.Build(host.World, new AppOptions());
        host.Steps(2);
    }

    public void Dispose() => host.Dispose();

    private string State() => host.World.Control.Execute("state")!;

    /// <summary>The interface's part of the state: screen, popups and busy.</summary>
    private string Ui()
    {
        // The prefix check also fixes "screen" as the first property of the JSON. Cutting off
        // "state " leaves plain JSON, which is condensed to one line such as "game [settings]
        // busy=True", with the popup ids joined by commas and the boolean in .NET's capitalised
        // form.
        string state = State();
        Assert.StartsWith("state {\"screen\":", state);
        JsonElement json = JsonDocument.Parse(state["state ".Length..]).RootElement;
        string popups = string.Join(",", json.GetProperty("popups").EnumerateArray().Select(p => p.GetString()));
        return $"{json.GetProperty("screen").GetString()} [{popups}] busy={json.GetProperty("busy").GetBoolean()}";
    }

    private Dictionary<string, JsonElement> Tree()
    {
        // The answer is one "node {...}" line per node, closed by a line "end". A trailing line
        // break would make the last piece empty and fail the check, so a cut-off or padded answer
        // is noticed.
        string[] lines = host.World.Control.Execute("tree")!.Split('\n');
        Assert.Equal("end", lines[^1]);
        return lines[..^1].Select(l =>
        {
            Assert.StartsWith("node {", l);
            return JsonDocument.Parse(l["node ".Length..]).RootElement;
        // Pooled clones share a path; the first of each is enough here.
        }).GroupBy(e => e.GetProperty("path").GetString()!).ToDictionary(g => g.Key, g => g.First());
    }

    [Fact]
    public void The_scene_starts_on_main_with_its_named_screens_and_popups_and_the_save_store_first()
    {
        Assert.Equal("main [] busy=False", Ui());
        Assert.Equal(["screen_main", "screen_levels", "screen_themes", "screen_game", "screen_stats"], scene.ScreenManager.screens.Select(s => s.Name));
        Assert.All(scene.PopupManager.popupInfos, p => Assert.Equal("popup_" + p.popupId, p.popup!.Name));
        // Order matters here: the save manager has to be the first child of the managers node, and
        // that node has to come before the canvas among the world's roots.
        Assert.Same(scene.SaveManager, scene.Managers.GetChild(0).GetComponent<SaveManager>());
        Assert.True(host.World.Roots.ToList().IndexOf(scene.Managers) < host.World.Roots.ToList().IndexOf(scene.CanvasNode));
        Assert.True(scene.SaveManager.IsInstance);
    }

    [Fact]
    public void State_lists_open_popups_and_is_busy_while_anything_animates()
    {
        host.Click(host.Find("play_button")!);
        // Read straight after the click: the screen id has already changed while the fade has
        // still to play. Callers that need a settled screen must therefore wait for busy, not for
        // the id.
        Assert.Equal("game [] busy=True", Ui());
        // The screen's fade, then the board's arrival, keep it busy for a moment.
        Assert.True(host.StepUntil(() => Ui().EndsWith("busy=False", StringComparison.Ordinal), 200));
        Assert.Equal("game [] busy=False", Ui());

        scene.PopupManager.Show("settings");
        Assert.Equal("game [settings] busy=True", Ui());
        host.StepSeconds(0.5f);
        Assert.Equal("game [settings] busy=False", Ui());
    }

    [Fact]
    public void The_tree_gives_each_drawn_node_and_button_with_window_pixels_alpha_and_whether_it_takes_input()
    {
        Dictionary<string, JsonElement> tree = Tree();

        // Other screens have a title_text too, the level list among them, so the path must also
        // name screen_main. Single fails on no match as well as on several.
        JsonElement title = tree.Values.Single(e => e.GetProperty("path").GetString()!.EndsWith("/title_text", StringComparison.Ordinal)
            && e.GetProperty("path").GetString()!.Contains("screen_main", StringComparison.Ordinal));
        Assert.Equal("TILEWRIGHT", title.GetProperty("text").GetString());
        // 0,470 in the 1080x1920 column is 0,235 in a 540x960 window, measured from the top.
        Assert.Equal([0, 235, 540, 75], title.GetProperty("rect").EnumerateArray().Select(v => v.GetInt32()));

        // An invisible back button stays in the tree with alpha 0 and no input. Its text is JSON
        // null, which is different from an empty string or a missing property.
        JsonElement back = tree["canvas/overlay/column/back_button"];
        Assert.Equal(JsonValueKind.Null, back.GetProperty("text").ValueKind);
        Assert.Equal((0.0, false), (back.GetProperty("alpha").GetDouble(), back.GetProperty("interactable").GetBoolean()));
        Assert.True(tree["canvas/screens/screen_main/column/play_button"].GetProperty("interactable").GetBoolean());
        Assert.False(tree["canvas/screens/screen_levels/column/title_text"].GetProperty("interactable").GetBoolean());
        // Hidden screens keep their nodes in the tree, as the levels title above shows, but a
        // closed popup is left out altogether.
        Assert.DoesNotContain(tree.Keys, k => k.Contains("popup_settings", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_opens_the_game_screen_and_escape_brings_main_back()
    {
        host.Click(host.Find("play_button")!);
        host.StepSeconds(0.5f);
        Assert.Equal("game", scene.ScreenManager.CurrentScreenId);

        host.PressKey(Key.Escape);
        host.StepSeconds(0.5f);

        Assert.Equal("main", scene.ScreenManager.CurrentScreenId);
    }

    [Fact]
    public void The_settings_dim_takes_the_click_meant_for_play()
    {
        host.Click(host.Find("settings_button")!);
        host.StepSeconds(0.5f);
        Assert.True(scene.PopupManager.IsOpen("settings"));

        // The host clicks where the play button is, but the open popup's dim lies over it. The
        // click must neither start the game nor close the popup.
        host.Click(host.Find("play_button")!);
        host.StepSeconds(0.5f);

        Assert.Equal("main", scene.ScreenManager.CurrentScreenId);
        Assert.True(scene.PopupManager.IsOpen("settings"));
    }

    [Fact]
    public void Settings_shows_music_saved_off_as_off_without_starting_it_and_a_tap_turns_sounds_off()
    {
        // Music is switched off before the popup opens, so the slider has to pick up the stored
        // setting when it is shown. Sound is left alone and is expected to be on.
        scene.SoundManager.SetSoundTypeOnOff(SoundType.Music, false);

        scene.PopupManager.Show("settings");
        host.StepSeconds(0.5f);
        ToggleSlider music = host.Find("toggle_music")!.GetComponent<ToggleSlider>()!;
        ToggleSlider sound = host.Find("toggle_sound")!.GetComponent<ToggleSlider>()!;
        Assert.Equal((false, true), (music.IsOn, sound.IsOn));
        Assert.False(scene.SoundManager.IsMusicOn);
        // Setting the slider to its off position must not start a music loop as a side effect.
        Assert.Empty(scene.SoundManager.LoopingAudioSources);

        Rect track = host.ScreenRect(sound.Node);
        // Taps a fifth of the way in from the left edge at mid height: a track at X 100 with width
        // 200 is hit at X 140.
        host.Click(new System.Numerics.Vector2(track.X + track.Width * 0.2f, track.Center.Y));
        host.StepSeconds(0.3f);

        Assert.False(scene.SoundManager.IsSoundEffectsOn);
        Assert.False(sound.IsOn);
    }

    [Fact]
    public void The_save_notice_names_the_folder_and_comes_once_per_run()
    {
        SaveNoticePopup.Notify("/home/player/.local/share/Larkfield/Tilewright");
        host.StepSeconds(0.5f);
        Assert.Equal("/home/player/.local/share/Larkfield/Tilewright", host.TextOf(host.Find("folder_text")!));
        host.Click(host.Find("ok_button")!);
        host.StepSeconds(0.5f);

        // The first notice has been dismissed and its closing stepped through, so a refusal here
        // cannot come from the popup still being open. A different folder does not earn a second
        // notice.
        SaveNoticePopup.Notify("/elsewhere");

        Assert.False(scene.PopupManager.IsOpen(SaveNoticePopup.Id));
    }

    [Fact]
    public void A_theme_change_repaints_the_menu_the_popups_and_the_switches()
    {
        scene.ThemeManager.UseThemeForRun("Nightfall");
        scene.PopupManager.Show("settings");
        host.StepSeconds(0.5f);
        // The expected colours are asked of the theme manager after the change, so the test
        // follows the theme's data and holds no colour values of its own.
        Color button = scene.ThemeManager.GetColor(ThemeIds.Button, Color.White);
        Color panel = scene.ThemeManager.GetColor(ThemeIds.Panel, Color.White);

        Assert.Equal(button, host.Find("play_button")!.Find("face")!.GetComponent<Larkfield.Engine.Ui.Image>()!.Color);
        Assert.Equal(panel, host.Find("canvas/popups/popup_settings/panel")!.GetComponent<Larkfield.Engine.Ui.Image>()!.Color);
        // Switches under inactive nodes are searched as well, so the lookup does not depend on
        // which popups are open.
        ToggleSlider music = host.World.FindObjectsOfType<ToggleSlider>(includeInactive: true).First();
        Assert.Equal(scene.ThemeManager.GetColor(ThemeIds.TileSelectedEdge, Color.White), music.handleOnColor);
    }

    [Fact]
    public void The_level_list_has_a_place_for_every_pack_and_names_the_first_one()
    {
        scene.ScreenManager.Show("levels");
        host.StepSeconds(0.5f);

        // Children with other names are not counted, so the content node may hold more than the 12
        // list items.
        Assert.Equal(12, host.Find("pack_list")!.Find("content")!.Children.Count(c => c.Name == "list_item"));
        // The range is written with an en dash, not a hyphen.
        Assert.Equal("Levels 1–25", host.TextOf(host.Find("pack_row_0")!.Find("header/face/levels")!));
    }
}
