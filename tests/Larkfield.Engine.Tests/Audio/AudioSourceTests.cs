/*
 * Checks AudioSource in stepped rather than real time: a playback test puts a source on a
 * HeadlessHost node, plays it, advances the host by 0.1 s steps and reads its state. Only the
 * delayed-start test installs FakeDevice, which records what reaches it and keeps the voices for
 * inspection. AudioClip.Create's argument checks need no host.
 */
using Larkfield.Engine.Audio;
using Larkfield.Engine.Hosting;

namespace Larkfield.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 samples a second and one channel, 0.5 s becomes 500 silent samples, so the clip
    /// lasts the seconds asked for.
    /// </summary>
    private static AudioClip Clip(float seconds) => AudioClip.Create("beep", new float[(int)(seconds * 1000)], 1, 1000);

    private static AudioSource Source(HeadlessHost host, float clipSeconds, bool loop = false) =>
        host.World.CreateNode("audio").AddComponent<AudioSource>(s =>
        {
            s.Clip = Clip(clipSeconds);
            s.Loop = loop;
        });

    [Fact]
    public void A_clip_stops_playing_by_the_clock_without_a_device()
    {
        using var host = new HeadlessHost();
        AudioSource s = Source(host, 0.5f);
        s.Play();
        Assert.True(s.IsPlaying);
        host.Steps(4, 0.1f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.4f, s.PlaybackTime, 1e-4f);
        // The fifth step brings the clock to 0.5 s, the clip's full length, which ends it.
        host.Step(0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_time_until_stopped()
    {
        using var host = new HeadlessHost();
        AudioSource s = Source(host, 0.5f, loop: true);
        s.Play();
        host.Steps(7, 0.1f);
        Assert.True(s.IsPlaying);
        // Seven steps make 0.7 s; less one 0.5 s turn, 0.2 s remains.
        Assert.Equal(0.2f, s.PlaybackTime, 1e-3f);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_delayed_start_reaches_the_device_after_the_delay_and_counts_as_playing_meanwhile()
    {
        var device = new FakeDevice();
        using var host = new HeadlessHost();
        host.World.AudioDevice = device;
        AudioSource s = Source(host, 1f);
        s.Volume = 0.5f;
        s.PlayDelayed(0.25f);
        Assert.True(s.IsPlaying);
        host.Steps(2, 0.1f);
        // 0.2 s is still short of the 0.25 s delay; the third step passes it.
        Assert.Empty(device.Started);
        host.Step(0.1f);
        Assert.Equal([("beep", 0.5f)], device.Started);
        // A volume above 1 must reach the voice already playing as 1.
        s.Volume = 2f;
        Assert.Equal(1f, device.Voices[0].Volume);
        s.Node.SetActive(false);
        Assert.True(device.Voices[0].Stopped);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Clips_reject_inconsistent_sample_data()
    {
        // Three samples cannot fill whole frames of two channels.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("x", new float[3], 2, 44100));
        Assert.Throws<ArgumentException>(() => AudioClip.Create("x", new float[4], 1, 0));
        // Eight samples over two channels are four frames, so 2 s at 2 Hz.
        Assert.Equal(2f, AudioClip.Create("x", new float[8], 2, 2).Length);
    }

    private sealed class FakeDevice : IAudioDevice
    {
        public List<(string, float)> Started { get; } = [];

        public List<FakeVoice> Voices { get; } = [];

        public IAudioVoice? Play(AudioClip clip, float volume, bool loop, float offsetSeconds)
        {
            Started.Add((clip.Name, volume));
            var v = new FakeVoice { Volume = volume };
            Voices.Add(v);
            return v;
        }
    }

    private sealed class FakeVoice : IAudioVoice
    {
        public float Volume { get; set; }

        public bool Stopped { get; private set; }

        public void SetVolume(float volume) => Volume = volume;

        public void Stop() => Stopped = true;
    }
}
