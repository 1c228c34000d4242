namespace Larkfield.Engine.Audio;

/// <summary>
/// Plays a clip on a node. Playback is timed by the engine's unscaled clock, not by the device, so
/// <see cref="IsPlaying"/> turns false once the clip's length has passed (or never, when looping)
/// even with no sound device. Disabling the component or deactivating its node stops it.
/// </summary>
public sealed class AudioSource : Scene.Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private bool mute;
    private bool loop;
    private bool playing;
    private double startAt;
    private IAudioVoice? voice;
    private bool voiceRequested;

    /// <summary>The clip to play. Assigning a different clip stops the current one.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (!ReferenceEquals(clip, value))
            {
                Stop();
                clip = value;
            }
        }
    }

    /// <summary>0..1 (clamped); applies to the playing sound at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            voice?.SetVolume(EffectiveVolume);
        }
    }

    /// <summary>Silences the source without losing <see cref="Volume"/>; applies to the playing sound at once.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            voice?.SetVolume(EffectiveVolume);
        }
    }

    /// <summary>Takes effect at the next <see cref="Play"/>.</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>Play when the component is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True from Play (or PlayDelayed, during the delay too) until stopped or the clip's end.</summary>
    public bool IsPlaying => playing && clip is not null && (loop || Now < startAt + clip.Length);

    /// <summary>Seconds into the clip (0 while waiting for a delayed start or when stopped).</summary>
    public float PlaybackTime
    {
        get
        {
            if (!IsPlaying)
            {
                return 0f;
            }

            double t = Math.Max(0.0, Now - startAt);
            return (float)(loop && clip!.Length > 0f ? t % clip.Length : Math.Min(t, clip!.Length));
        }
        set
        {
            if (!playing || clip is null)
            {
                return;
            }

            startAt = Now - Math.Clamp(value, 0f, clip.Length);
            RestartVoice();
        }
    }

    private float EffectiveVolume => mute ? 0f : volume;

    private double Now => NodeOrNull?.World?.Time.UnscaledElapsed ?? 0.0;

    /// <summary>Starts the clip from its beginning now; like <see cref="PlayDelayed"/>, nothing happens without a clip or while the component is not active and enabled.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Starts after <paramref name="delaySeconds"/> of unscaled time; replaces what was playing.</summary>
    public void PlayDelayed(float delaySeconds)
    {
        World? world = NodeOrNull?.World;
        if (clip is null || world is null || !IsActiveAndEnabled)
        {
            return;
        }

        StopVoice();
        playing = true;
        startAt = Now + Math.Max(0f, float.IsFinite(delaySeconds) ? delaySeconds : 0f);
        world.RegisterPlaying(this);
        if (delaySeconds <= 0f)
        {
            RestartVoice();
        }
    }

    /// <summary>Stops playback (a pending delayed start too); one-shots already playing go on.</summary>
    public void Stop()
    {
        playing = false;
        StopVoice();
    }

    /// <summary>Plays a clip once on top of whatever this source plays; it does not change <see cref="IsPlaying"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        World? world = NodeOrNull?.World;
        if (oneShot is null || world is null || !IsActiveAndEnabled)
        {
            return;
        }

        world.AudioDevice.Play(oneShot, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f), loop: false, 0f);
    }

    /// <summary>Per-frame bookkeeping: starts delayed voices, notices the end. False once done.</summary>
    internal bool Tick(double now)
    {
        if (!IsPlaying)
        {
            playing = false;
            voice = null;
            return false;
        }

        if (!voiceRequested && now >= startAt)
        {
            RestartVoice();
        }

        return true;
    }

    internal override void EngineOnEnable()
    {
        if (PlayOnAwake && clip is not null)
        {
            Play();
        }
    }

    internal override void EngineOnDisable() => Stop();

    internal override void ResetAfterClone()
    {
        playing = false;
        voice = null;
        voiceRequested = false;
    }

    private void RestartVoice()
    {
        StopVoice();
        World? world = NodeOrNull?.World;
        if (world is null || clip is null || Now < startAt)
        {
            return;
        }

        voiceRequested = true;
        try
        {
            voice = world.AudioDevice.Play(clip, EffectiveVolume, loop, (float)Math.Max(0.0, Now - startAt));
        }
        catch (Exception e)
        {
            Log.Warning($"Audio device failed to play '{clip.Name}': {e.Message}");
            voice = null;
        }
    }

    private void StopVoice()
    {
        voice?.Stop();
        voice = null;
        voiceRequested = false;
    }
}
