using Larkfield.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Plays the game's synthesised clips through the library's audio device. Each clip becomes one
/// sound (16-bit PCM); each play is an alias of it so the same clip can overlap itself. When no
/// device opens, <see cref="Play"/> returns null and the engine keeps time by the clock alone.
/// Window thread only; call <see cref="Update"/> once a frame.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = [];

    public bool IsReady { get; }

    public RaylibAudioDevice()
    {
        RaylibLog.Muted(RL.InitAudioDevice);
        IsReady = RL.IsAudioDeviceReady();
        if (IsReady)
            Log.Info("Audio: output device ready");
        else
            Log.Info("Audio: no output device could be opened; the game runs without sound");
    }

    public IAudioVoice? Play(AudioClip clip, float volume, bool loop, float offsetSeconds)
    {
        if (!IsReady)
            return null;
        int skip = Math.Clamp((int)(offsetSeconds * clip.Frequency), 0, clip.Frames);
        Sound sound;
        bool ownsSound;
        if (skip == 0)
        {
            if (!sounds.TryGetValue(clip, out sound))
            {
                sound = Load(clip, 0);
                if (!RL.IsSoundValid(sound))
                    return null;
                sounds[clip] = sound;
            }
            sound = RL.LoadSoundAlias(sound);
            ownsSound = false;
        }
        else
        {
            // The library cannot start a sound part-way, so a late start gets its own shortened copy.
            sound = Load(clip, skip);
            ownsSound = true;
        }
        if (!RL.IsSoundValid(sound))
            return null;
        var voice = new Voice(sound, ownsSound, loop && skip == 0);
        voice.SetVolume(volume);
        RL.PlaySound(sound);
        voices.Add(voice);
        return voice;
    }

    /// <summary>Restarts looping voices that reached their end and frees finished ones.</summary>
    public void Update()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            Voice v = voices[i];
            if (v.Stopped)
            {
                voices.RemoveAt(i);
                continue;
            }
            if (!RL.IsSoundPlaying(v.Sound))
            {
                if (v.Loop)
                {
                    RL.PlaySound(v.Sound);
                }
                else
                {
                    v.Stop();
                    voices.RemoveAt(i);
                }
            }
        }
    }

    private static Sound Load(AudioClip clip, int skipFrames)
    {
        int frames = clip.Frames - skipFrames;
        if (frames <= 0)
            return default;
        var pcm = new short[frames * clip.Channels];
        ReadOnlySpan<float> source = clip.Samples.AsSpan(skipFrames * clip.Channels);
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)(Math.Clamp(source[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                // The first field holds frames (samples per channel) in this library version.
                SampleCount = (uint)frames,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return RL.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        foreach (Voice v in voices)
            v.Stop();
        voices.Clear();
        foreach (Sound s in sounds.Values)
            RL.UnloadSound(s);
        sounds.Clear();
        if (IsReady)
            RL.CloseAudioDevice();
    }

    private sealed class Voice(Sound sound, bool ownsSound, bool loop) : IAudioVoice
    {
        public Sound Sound { get; } = sound;
        public bool Loop { get; } = loop;
        public bool Stopped { get; private set; }

        public void SetVolume(float volume)
        {
            if (!Stopped)
                RL.SetSoundVolume(Sound, Math.Clamp(volume, 0f, 1f));
        }

        public void Stop()
        {
            if (Stopped)
                return;
            Stopped = true;
            RL.StopSound(Sound);
            if (ownsSound)
                RL.UnloadSound(Sound);
            else
                RL.UnloadSoundAlias(Sound);
        }
    }
}
