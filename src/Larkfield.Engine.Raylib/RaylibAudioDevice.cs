using Larkfield.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Plays the game's synthesised clips through the library's audio device. Each clip becomes one
/// sound (16-bit PCM); each play is an alias of it so the same clip can overlap itself. A looping
/// clip plays as a music stream read straight from the clip's own WAV bytes (they never move, and
/// the voice keeps the clip): the library wraps the stream from its last sample straight to its
/// first, so the loop has no gap. When no device opens,
/// <see cref="Play"/> returns null and the engine keeps time by the clock alone.
/// Window thread only; call <see cref="Update"/> once a frame.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // Frames per half of a music stream's buffer: about 0.19 s, so a slow frame (a long layout,
    // a screenshot) does not run the stream dry before the next update refills it.
    private const int MusicBufferFrames = 8192;

    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = [];
    private readonly List<MusicVoice> musicVoices = [];

    public bool IsReady { get; }

    public RaylibAudioDevice()
    {
        RaylibLog.Muted(RL.InitAudioDevice);
        IsReady = RL.IsAudioDeviceReady();
        if (IsReady)
        {
            Log.Info("Audio: output device ready");
        }
        else
        {
            Log.Info("Audio: no output device could be opened; the game runs without sound");
        }
    }

    public IAudioVoice? Play(AudioClip clip, float volume, bool loop, float offsetSeconds)
    {
        if (!IsReady)
        {
            return null;
        }

        if (loop)
        {
            return PlayLooping(clip, volume, offsetSeconds);
        }

        int skip = Math.Clamp((int)(offsetSeconds * clip.Frequency), 0, clip.Frames);
        Sound sound;
        bool ownsSound;
        if (skip == 0)
        {
            if (!sounds.TryGetValue(clip, out sound))
            {
                sound = Load(clip, 0);
                if (!RL.IsSoundValid(sound))
                {
                    return null;
                }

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
        {
            return null;
        }

        var voice = new Voice(sound, ownsSound);
        voice.SetVolume(volume);
        RL.PlaySound(sound);
        voices.Add(voice);
        return voice;
    }

    /// <summary>Frees finished voices and refills the music streams.</summary>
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
                v.Stop();
                voices.RemoveAt(i);
            }
        }
        for (int i = musicVoices.Count - 1; i >= 0; i--)
        {
            if (musicVoices[i].Stopped)
            {
                musicVoices.RemoveAt(i);
            }
            else
            {
                RL.UpdateMusicStream(musicVoices[i].Music);
            }
        }
    }

    private MusicVoice? PlayLooping(AudioClip clip, float volume, float offsetSeconds)
    {
        if (clip.Frames == 0)
        {
            return null;
        }

        Music music;
        RL.SetAudioStreamBufferSizeDefault(MusicBufferFrames);
        // The clip's bytes are on the pinned heap, so the pointer stays good after this block for
        // as long as the voice holds the clip.
        fixed (byte* type = WavType, wav = clip.Wav)
        {
            music = RL.LoadMusicStreamFromMemory((sbyte*)type, wav, clip.Wav.Length);
        }

        RL.SetAudioStreamBufferSizeDefault(0);
        if (!RL.IsMusicValid(music))
        {
            return null;
        }

        music.Looping = true;
        var voice = new MusicVoice(music, clip);
        voice.SetVolume(volume);
        RL.PlayMusicStream(music);
        if (offsetSeconds > 0f && clip.Length > 0f)
        {
            RL.SeekMusicStream(music, offsetSeconds % clip.Length);
        }

        RL.UpdateMusicStream(music);
        musicVoices.Add(voice);
        return voice;
    }

    private static Sound Load(AudioClip clip, int skipFrames)
    {
        int frames = clip.Frames - skipFrames;
        if (frames <= 0)
        {
            return default;
        }
        // The library copies the samples into a sound of its own, so the clip's are lent, not copied here.
        fixed (short* data = clip.Samples[(skipFrames * clip.Channels)..])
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
        {
            v.Stop();
        }

        voices.Clear();
        foreach (MusicVoice m in musicVoices)
        {
            m.Stop();
        }

        musicVoices.Clear();
        foreach (Sound s in sounds.Values)
        {
            RL.UnloadSound(s);
        }

        sounds.Clear();
        if (IsReady)
        {
            RL.CloseAudioDevice();
        }
    }

    private sealed class Voice(Sound sound, bool ownsSound) : IAudioVoice
    {
        public Sound Sound { get; } = sound;
        public bool Stopped { get; private set; }

        public void SetVolume(float volume)
        {
            if (!Stopped)
            {
                RL.SetSoundVolume(Sound, Math.Clamp(volume, 0f, 1f));
            }
        }

        public void Stop()
        {
            if (Stopped)
            {
                return;
            }

            Stopped = true;
            RL.StopSound(Sound);
            if (ownsSound)
            {
                RL.UnloadSound(Sound);
            }
            else
            {
                RL.UnloadSoundAlias(Sound);
            }
        }
    }

    private sealed class MusicVoice(Music music, AudioClip clip) : IAudioVoice
    {
        public Music Music { get; } = music;

        // The stream reads the clip's bytes until it is unloaded.
        public AudioClip Clip { get; } = clip;
        public bool Stopped { get; private set; }

        public void SetVolume(float volume)
        {
            if (!Stopped)
            {
                RL.SetMusicVolume(Music, Math.Clamp(volume, 0f, 1f));
            }
        }

        public void Stop()
        {
            if (Stopped)
            {
                return;
            }

            Stopped = true;
            RL.StopMusicStream(Music);
            RL.UnloadMusicStream(Music);
        }
    }
}
