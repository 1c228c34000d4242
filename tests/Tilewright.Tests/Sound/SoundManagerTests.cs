/*
 * Plays sounds through a sound manager in a host without rendering and checks which playback
 * children exist, what state they are in and what is saved. NewGame builds a save manager and a
 * sound manager on a temporary folder and steps one frame, which starts the launch music. From
 * there tests play, stop or switch sounds and move time forward by stepping the host. Two hosts on
 * the same folder, one after the other, act as a restart. One-shot and looping plays are listed
 * separately by the manager, so the running music does not disturb counts of effects.
 */
using Larkfield.Engine;
using Larkfield.Engine.Audio;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.Sound;

public sealed class SoundManagerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tw-sound-").FullName;

    private string SavePath => Path.Combine(folder, "save.json");

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// A silent mono clip at 1000 samples a second, so 0.1 s is 100 samples. Tests look at names,
    /// lengths and positions, not at the sound.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>A small catalogue: a 2 s launch loop, a 0.1 s effect, stepped tile takes and a voice-limited coin.</summary>
    private static List<SoundInfo> Catalogue(bool musicReady = true) =>
    [
        new() { id = "music", type = SoundType.Music, playAndLoopOnStart = true, clipVolume = 0.45f, audioClip = musicReady ? Clip("music", 2f) : null },
        new() { id = "blip", clipVolume = 0.5f, audioClip = Clip("blip", 0.1f) },
        Takes("tile-selected", 3),
        Takes("tile-deselected", 3),
        new() { id = "word_correct", audioClip = Clip("word_correct", 0.1f) },
        new() { id = "coin", audioClip = Clip("coin", 0.5f), maxVoices = 2 },
    ];

    /// <summary>
    /// Takes are named id.0, id.1 and so on, which lets a test tell from the clip's name which step
    /// was played.
    /// </summary>
    private static SoundInfo Takes(string id, int count)
    {
        AudioClip[] takes = Enumerable.Range(0, count).Select(i => Clip($"{id}.{i}", 0.1f)).ToArray();
        return new SoundInfo { id = id, audioClip = takes[0], variants = takes };
    }

    private HeadlessHost NewGame(List<SoundInfo>? catalogue = null)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { DataPath = folder, Render = false });
        host.World.CreateNode("save").AddComponent<SaveManager>();
        // The catalogue is set while the component is being added, before the first frame looks
        // for music to start.
        host.World.CreateNode("sound_manager").AddComponent<SoundManager>(m => m.soundInfos = catalogue ?? Catalogue());
        host.Step();
        return host;
    }

    private static SoundManager Manager(HeadlessHost host) => host.Find("sound_manager")!.GetComponent<SoundManager>()!;

    /// <summary>The live playback children named "sound_" + id (destruction waits for the end of the frame).</summary>
    private static List<AudioSource> Children(HeadlessHost host, string id) =>
        host.Find("sound_manager")!.Children
            .Where(c => c.Name == "sound_" + id && !c.IsDestroyRequested)
            .Select(c => c.GetComponent<AudioSource>()!)
            .ToList();

    [Fact]
    public void A_first_launch_has_both_switches_on_and_the_music_looping_after_the_first_frame()
    {
        using HeadlessHost host = NewGame();

        SoundManager m = Manager(host);
        Assert.True(m.IsMusicOn && m.IsSoundEffectsOn);
        AudioSource music = Assert.Single(Children(host, "music"));
        Assert.True(music.Loop && music.IsPlaying);
        Assert.Single(m.LoopingAudioSources);
    }

    [Fact]
    public void The_switches_are_saved_in_fixed_order_and_restored_after_a_restart()
    {
        // The inner scope disposes the first host before the file is read and before the second
        // host opens the same folder.
        using (HeadlessHost host = NewGame())
        {
            Manager(host).SetSoundTypeOnOff(SoundType.Music, false);
        }

        // The whole text is compared, so a change of key order, version number or spacing fails
        // here too.
        Assert.Equal("{\"version\":2,\"sound_manager\":{\"is_music_on\":false,\"is_sound_effects_on\":true}}", File.ReadAllText(SavePath));

        using HeadlessHost again = NewGame();
        Assert.False(Manager(again).IsMusicOn);
        Assert.True(Manager(again).IsSoundEffectsOn);
        Assert.Empty(Children(again, "music"));
    }

    /// <summary>
    /// In the last case the text "off" stands where a boolean belongs. That key falls back to on,
    /// while the valid key beside it still counts. These saves also load without a version number.
    /// </summary>
    [Theory]
    [InlineData("{\"sound_manager\":{}}", true, true)]
    [InlineData("{\"sound_manager\":{\"is_music_on\":false}}", false, true)]
    [InlineData("{\"sound_manager\":{\"is_sound_effects_on\":false}}", true, false)]
    [InlineData("{\"sound_manager\":{\"is_music_on\":\"off\",\"is_sound_effects_on\":false}}", true, false)]
    public void A_missing_or_unreadable_key_reads_as_on(string save, bool music, bool effects)
    {
        File.WriteAllText(SavePath, save);
        using HeadlessHost host = NewGame();

        Assert.Equal((music, effects), (Manager(host).IsMusicOn, Manager(host).IsSoundEffectsOn));
    }

    [Fact]
    public void Each_play_gets_its_own_child_which_goes_the_frame_after_the_clip_has_ended()
    {
        using HeadlessHost host = NewGame();
        SoundManager m = Manager(host);

        m.Play("blip");
        m.Play("blip");
        List<AudioSource> children = Children(host, "blip");
        Assert.Equal(2, children.Count);
        // Volume comes from the catalogue entry's clipVolume, here 0.5.
        Assert.All(children, c => Assert.Equal((false, 0.5f, 0f), (c.Loop, c.Volume, c.PlaybackTime)));

        // The clip lasts 0.1 s: both plays are still there at 0.05 s, and at 0.15 s both have
        // ended and been cleared away.
        host.StepSeconds(0.05f);
        Assert.Equal(2, Children(host, "blip").Count);
        host.StepSeconds(0.1f);
        Assert.Empty(Children(host, "blip"));
        Assert.Empty(m.PlayingAudioSources);

        // A later one-shot plays on a finished one's player, from the start.
        m.Play("blip");
        AudioSource again = Assert.Single(Children(host, "blip"));
        // Reference to one of the two earlier players shows reuse; the next check shows that
        // nothing of the earlier play is left in its state.
        Assert.Contains(again, children);
        Assert.Equal((true, 0.5f, 0f), (again.IsPlaying, again.Volume, again.PlaybackTime));
    }

    [Fact]
    public void A_switched_off_type_plays_nothing_and_records_nothing()
    {
        using HeadlessHost host = NewGame();
        SoundManager m = Manager(host);
        m.SetSoundTypeOnOff(SoundType.SoundEffect, false);
        m.SetSoundTypeOnOff(SoundType.Music, false);

        m.Play("blip");
        m.Play("music", true, 0f);
        // The music child stopped by the switch is only marked for removal until the frame ends,
        // so a step is needed before the node's children can be counted directly.
        host.Step();

        Assert.Empty(host.Find("sound_manager")!.Children);
        Assert.Empty(m.PlayingAudioSources);
        Assert.Empty(m.LoopingAudioSources);
    }

    [Fact]
    public void The_music_switch_stops_the_loop_and_restarts_it_from_the_beginning_once()
    {
        using HeadlessHost host = NewGame();
        SoundManager m = Manager(host);
        // Leaves the 2 s loop well past its start, so a restart at zero can be told from a resumed
        // position.
        host.StepSeconds(1.5f);

        m.SetSoundTypeOnOff(SoundType.Music, false);
        Assert.Empty(Children(host, "music"));
        Assert.Empty(m.LoopingAudioSources);

        m.SetSoundTypeOnOff(SoundType.Music, true);
        // Switching on what is already on must not start a second loop.
        m.SetSoundTypeOnOff(SoundType.Music, true);
        AudioSource music = Assert.Single(Children(host, "music"));
        Assert.Equal(0f, music.PlaybackTime);
        host.Step();
        Assert.Single(Children(host, "music"));
    }

    [Fact]
    public void Stopping_by_id_removes_one_shot_and_looping_plays_and_the_frame_cleanup_leaves_loops_alone()
    {
        using HeadlessHost host = NewGame();
        SoundManager m = Manager(host);
        // The same id now has a one-shot and a loop, which the cleanup has to treat differently.
        m.Play("blip");
        m.Play("blip", true, 0f);

        // Far longer than the 0.1 s clip, so the one child that remains can only be the loop.
        host.StepSeconds(1f);
        Assert.Single(Children(host, "blip"));
        // The launch music loops as well, hence the filter by id.
        Assert.Single(m.LoopingAudioSources, p => p.soundInfo.id == "blip");

        m.Stop("blip");
        Assert.Empty(Children(host, "blip"));
        Assert.Single(Children(host, "music"));
    }

    [Fact]
    public void A_delayed_play_keeps_its_child_through_the_delay()
    {
        using HeadlessHost host = NewGame();
        // The play needs 0.5 s of delay plus 0.1 s of clip. At 0.4 s it is still waiting yet
        // counts as playing, which keeps the cleanup away from it; at 0.7 s it is over and gone.
        Manager(host).Play("blip", false, 0.5f);

        host.StepSeconds(0.4f);
        AudioSource waiting = Assert.Single(Children(host, "blip"));
        Assert.True(waiting.IsPlaying);
        host.StepSeconds(0.3f);
        Assert.Empty(Children(host, "blip"));
    }

    [Fact]
    public void An_unknown_id_logs_an_error_and_plays_nothing()
    {
        using HeadlessHost host = NewGame();
        using Log.LogCapture capture = Log.Capture();

        Manager(host).Play("fanfare");

        Assert.True(capture.Contains(LogLevel.Error, "[SoundManager] There is no Sound Info with the given id: fanfare"));
        // The launch music is running, but it is listed among the looping sources, so this list
        // must be empty.
        Assert.Empty(Manager(host).PlayingAudioSources);
    }

    [Fact]
    public void Music_whose_clip_is_still_being_made_starts_when_it_arrives_and_fades_in()
    {
        using HeadlessHost host = NewGame(Catalogue(musicReady: false));
        SoundManager m = Manager(host);
        // The child is made at launch even without a clip, and the same source starts once SetClip
        // supplies one.
        AudioSource music = Assert.Single(Children(host, "music"));
        Assert.False(music.IsPlaying);

        m.SetClip("music", Clip("music", 2f));
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.Volume);
        host.StepSeconds(0.5f);
        // A steady one-second rise to 0.45 would stand at 0.225 here. At 1.1 s the volume must be
        // exactly the catalogue's value, so the fade has to end without overshooting.
        Assert.InRange(music.Volume, 0.15f, 0.3f);
        host.StepSeconds(0.6f);
        Assert.Equal(0.45f, music.Volume);
    }

    [Fact]
    public void Tile_sounds_climb_and_fall_a_step_at_a_time_and_a_word_sound_starts_the_climb_again()
    {
        using HeadlessHost host = NewGame();
        SoundManager m = Manager(host);
        var heard = new List<string>();
        void Play(string id)
        {
            m.Play(id);
            // The newest play is the last in the list, so its clip name tells which take was
            // chosen.
            heard.Add(m.PlayingAudioSources[^1].audioSource.Clip!.Name);
        }

        foreach (string id in (string[])["tile-selected", "tile-selected", "tile-selected", "tile-selected", "tile-deselected", "word_correct", "tile-selected"])
        {
            Play(id);
        }

        // Three selections climb through takes 0, 1 and 2, and the fourth stays on the highest.
        // The deselect sound shares the step and falls to 1. The word sound resets it, so the next
        // selection is take 0 again.
        Assert.Equal(["tile-selected.0", "tile-selected.1", "tile-selected.2", "tile-selected.2", "tile-deselected.1", "word_correct", "tile-selected.0"], heard);
    }

    [Fact]
    public void A_voice_limited_sound_stops_its_oldest_play_to_make_room()
    {
        using HeadlessHost host = NewGame();
        SoundManager m = Manager(host);

        // Plays start at 0, 0.1 and 0.2 s, and each clip lasts 0.5 s, so none ends by itself
        // before the check at 0.3 s.
        for (int i = 0; i < 3; i++)
        {
            m.Play("coin");
            host.StepSeconds(0.1f);
        }

        List<AudioSource> left = Children(host, "coin");
        Assert.Equal(2, left.Count);
        Assert.All(left, c => Assert.True(c.IsPlaying));
        // With the first play stopped, the two left are about 0.2 and 0.1 s in. Had the third been
        // refused instead, the smallest position would be 0.2 s and fall outside this range.
        Assert.InRange(left.Min(c => c.PlaybackTime), 0.05f, 0.15f);
    }

    [Fact]
    public void A_button_sound_plays_once_per_click()
    {
        using HeadlessHost host = NewGame();
        host.AddCanvas();
        SceneNode button = host.World.CreateNode("play_button", host.MainCanvas!.Node);
        button.RectTransform.SizeDelta = new System.Numerics.Vector2(200, 100);
        button.AddComponent<Image>();
        // Added before its button, as the scene builders do on a live node.
        button.AddComponent<ButtonSound>(b => b.soundId = "blip");
        button.AddComponent<Button>();
        // A frame before the first click lets the new components start, so the sound is attached
        // to the button by then.
        host.Step();

        host.Click(button);
        Assert.Single(Children(host, "blip"));
        host.Click(button);
        // The count goes from one to two; a sound attached twice would already have shown two
        // after the first click.
        Assert.Equal(2, Children(host, "blip").Count);
    }
}
