/*
 * Works the settings popup in a headless game and checks that its switches act at once, are saved,
 * and are read back on the next start. Tests start a scene, call OpenSettings, and then press a
 * row or a side of a switch. Quit returns the save text, and a second StartScene on the same
 * fixture loads that save, which is how persistence is shown. Each setting is checked both on the
 * switch and on what it controls, such as the sound manager or the motion settings.
 */
using Larkfield.Engine;
using Larkfield.Tilewright.Tests.Game;
using Larkfield.Tilewright.Tests.Ads;

namespace Larkfield.Tilewright.Tests.Meta;

public sealed class SettingsPopupTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Finds the switch by node name, so the popup must be open.
    /// </summary>
    private ToggleSlider Toggle(string name) => game.Host.Find(name)!.GetComponent<ToggleSlider>()!;

    private void OpenSettings()
    {
        game.Host.Click(game.Host.Find("settings_button")!);
        game.Host.StepSeconds(0.5f);
    }

    /// <summary>A press on the given side of a switch's track.</summary>
    private void Press(ToggleSlider toggle, bool onSide)
    {
        // Aims well inside one half of the track: on a track 100 wide starting at 0, the on side
        // is pressed at 80 and the off side at 20. The wait lets the knob finish its slide.
        Rect track = game.Host.ScreenRect(toggle.Node);
        game.Host.Click(new System.Numerics.Vector2(track.X + track.Width * (onSide ? 0.8f : 0.2f), track.Center.Y));
        game.Host.StepSeconds(0.3f);
    }

    [Fact]
    public void A_click_anywhere_on_a_row_flips_its_switch_once_and_a_click_on_the_switch_still_flips_it_once()
    {
        game.StartScene();
        OpenSettings();
        ToggleSlider music = Toggle("toggle_music");
        Assert.True(music.IsOn);

        // The label is a child of the row, not of the switch. If the row and the switch both
        // handled one click, the switch would flip twice and end where it began.
        game.Host.Click(game.Host.Find("music_row")!.Find("label")!);
        game.Host.StepSeconds(0.3f);
        Assert.False(music.IsOn);
        Assert.False(game.Scene!.SoundManager.IsMusicOn);

        game.Host.Click(game.Host.Find("music_row")!.Find("icon")!);
        game.Host.StepSeconds(0.3f);
        Assert.True(music.IsOn);

        // A press on the switch itself, which also lies inside the row, so it too must count only
        // once.
        Press(music, onSide: false);
        Assert.False(music.IsOn);
    }

    [Fact]
    public void Reduce_motion_starts_off_is_saved_when_switched_on_and_the_next_start_reads_it_before_anything_moves()
    {
        game.StartScene();
        OpenSettings();
        Assert.False(Toggle("toggle_reduced_motion").IsOn);

        Press(Toggle("toggle_reduced_motion"), onSide: true);

        Assert.True(MotionSettings.Of(game.Host.World).ReduceMotion);
        Assert.Contains("\"motion_settings\":{\"reduce_motion\":true}", game.Quit());

        // The motion setting is in place before the first frame, for the backgrounds that read it then.
        bool? seen = null;
        // Captured in the callback, before any frame runs. If the callback were never called, seen
        // would stay null and the assertion below would fail.
        game.StartScene(scene => seen = MotionSettings.Of(scene.World).ReduceMotion);
        Assert.True(seen);
        // Popups then only fade: their content is at full size from the first frame.
        game.Scene!.PopupManager.Show(SettingsPopupBuilder.Id);
        game.Host.Step();
        Assert.Equal(System.Numerics.Vector2.One, game.Host.Find("canvas/popups/popup_settings/panel")!.RectTransform.LocalScale);
        game.Host.StepSeconds(0.5f);
        Assert.True(Toggle("toggle_reduced_motion").IsOn);
        // A switch's knob jumps to its side rather than sliding.
        ToggleSlider sound = Toggle("toggle_sound");
        Rect track = game.Host.ScreenRect(sound.Node);
        // Just left of the middle: the knob follows the pointer there, then goes to the off side on release.
        game.Host.Click(new System.Numerics.Vector2(track.X + track.Width * 0.45f, track.Center.Y));
        // Checked with no frame stepped after the click. The off position is half the slide area
        // to the left of centre: -30 for an area 60 wide.
        Assert.Equal(-0.5f * sound.handleSlideArea!.Size.X, sound.handle!.AnchoredPosition.X);
        // Puts the sound back on, so the check below sees both switches in their starting state.
        Press(sound, onSide: true);
        // The music and sound switches were left alone.
        Assert.True(Toggle("toggle_music").IsOn && Toggle("toggle_sound").IsOn);
        Assert.True(game.Scene!.SoundManager.IsMusicOn);
    }

    [Fact]
    public void Music_switched_off_is_off_again_in_the_next_run_and_opening_the_popup_does_not_turn_it_back_on()
    {
        game.StartScene();
        OpenSettings();
        Press(Toggle("toggle_music"), onSide: false);
        Assert.False(game.Scene!.SoundManager.IsMusicOn);
        Assert.Contains("\"is_music_on\":false", game.Quit());

        game.StartScene();
        OpenSettings();

        Assert.False(Toggle("toggle_music").IsOn);
        Assert.False(game.Scene!.SoundManager.IsMusicOn);
        // Nothing may be looping either: opening the popup sets its switches from the saved
        // values, and that must not start the music.
        Assert.Empty(game.Scene.SoundManager.LoopingAudioSources);
    }

    [Fact]
    public void Privacy_choices_asks_the_ads_question_again_over_settings_and_the_answer_is_kept()
    {
        // Must be added before the scene starts, so that the ads manager comes up with the test
        // network.
        game.overrides.Add("MobileAdsSettings", AdsWorld.Settings(consent: 0)).Add("TestAdSdkSettings", AdsWorld.SdkSettings());
        game.StartScene();
        OpenSettings();

        game.Host.Click(game.Host.Find("privacy_button")!);
        game.Host.StepSeconds(0.5f);
        // The ids are listed in the order opened, so settings stays open underneath while the
        // question is on top.
        Assert.Equal(["settings", "consent"], game.Scene!.PopupManager.ActivePopupIds);

        game.Host.Click(game.Host.Find("consent_non_personalized")!);
        game.Host.StepSeconds(0.5f);

        // Answering closes only the question and returns the player to settings.
        Assert.Equal(["settings"], game.Scene.PopupManager.ActivePopupIds);
        Assert.Equal(MobileAdsManager.ConsentType.NonPersonalized, MobileAdsManager.Instance!.ConsentStatus);
    }
}
