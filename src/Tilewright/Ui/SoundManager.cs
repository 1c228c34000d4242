using Larkfield.Engine;
using Larkfield.Engine.Audio;
using Larkfield.Engine.Json;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// Plays sound effects and looping music by id from its catalogue. Every playback gets its own
/// child node "sound_" + id with a player, removed when the sound ends or is stopped. Music and
/// effects have separate switches, kept in the save file under "sound_manager".
/// </summary>
public partial class SoundManager : SingletonComponent<SoundManager>, ISaveable
{
    private const string Tag = nameof(SoundManager);
    private double lastUpdate = -1.0;
    private const string MusicKey = "is_music_on";
    private const string EffectsKey = "is_sound_effects_on";

    /// <summary>The catalogue; lookups take the first entry with a matching id.</summary>
    public List<SoundInfo> soundInfos = [];

    /// <summary>Seconds over which a music loop rises to its volume when it starts.</summary>
    public float musicFadeInSeconds = 1f;

    private List<PlayingSound> playingAudioSources = [];
    private List<PlayingSound> loopingAudioSources = [];
    private readonly List<AudioSource> idleSources = [];
    private const int MostIdle = 16;
    private const string IdleName = "sound_idle";

    // The rising pitch of a drag: which take of "tile-selected" plays next.
    private int tileStep;
    private readonly Dictionary<SoundInfo, int> nextVariant = [];

    public bool IsMusicOn { get; set; } = true;

    public bool IsSoundEffectsOn { get; set; } = true;

    /// <summary>One-shot playbacks in progress.</summary>
    public IReadOnlyList<PlayingSound> PlayingAudioSources => playingAudioSources;

    /// <summary>Looping playbacks in progress.</summary>
    public IReadOnlyList<PlayingSound> LoopingAudioSources => loopingAudioSources;

    public string SaveId => "sound_manager";

    public Dictionary<string, object> Save() => new()
    {
        [MusicKey] = IsMusicOn,
        [EffectsKey] = IsSoundEffectsOn,
    };

    public void Play(string id) => Play(id, false, 0f);

    public void Play(string id, bool loop, float playDelay)
    {
        SoundInfo? info = Find(id);
        if (info is null)
        {
            Logger.LogError(Tag, "There is no Sound Info with the given id: " + id);
            return;
        }
        AudioClip? clip = PickClip(info);
        if (!IsOn(info.type))
        {
            return;
        }

        if (clip is null && !loop)
        {
            Logger.LogWarning(Tag, $"The sound {id} is not ready yet, so it is skipped.");
            return;
        }
        if (!loop && info.maxVoices > 0)
        {
            MakeRoomFor(info);
        }

        // A one-shot takes a finished one's player when there is one: a drag or a typed word plays a
        // sound for every tile it adds, and a node and a player each time would be garbage.
        AudioSource? source = loop ? null : TakeIdle();
        if (source is not null)
        {
            source.Node.Name = info.NodeName;
            source.Node.SetActive(true);
        }
        else
        {
            source = World!.CreateNode(info.NodeName, Node).AddComponent<AudioSource>();
        }

        source.Clip = clip;
        source.Loop = loop;
        source.Volume = info.clipVolume;
        var playing = new PlayingSound(info, source);
        if (loop)
        {
            loopingAudioSources.Add(playing);
        }
        else
        {
            playingAudioSources.Add(playing);
        }

        if (clip is not null)
        {
            Begin(playing, playDelay);
        }
    }

    /// <summary>Stops and removes every playback of <paramref name="id"/>, one-shot and looping.</summary>
    public void Stop(string id) => StopWhere(p => p.soundInfo.id == id);

    /// <summary>Stops and removes every playback of a sound of <paramref name="type"/>.</summary>
    public void Stop(SoundType type) => StopWhere(p => p.soundInfo.type == type);

    /// <summary>
    /// Switches music or effects. Turning a type on starts its launch loops again from the
    /// beginning; turning it off stops everything of that type. Setting the current value does nothing.
    /// </summary>
    public void SetSoundTypeOnOff(SoundType type, bool isOn)
    {
        if (IsOn(type) == isOn)
        {
            return;
        }

        if (type == SoundType.Music)
        {
            IsMusicOn = isOn;
        }
        else
        {
            IsSoundEffectsOn = isOn;
        }
        SaveManager.MarkDirty(World);

        if (isOn)
        {
            PlayAtStart(type);
        }
        else
        {
            Stop(type);
        }
    }

    /// <summary>Starts, looping and at once, every sound of <paramref name="type"/> marked to loop from launch, in catalogue order.</summary>
    public void PlayAtStart(SoundType type)
    {
        foreach (SoundInfo info in soundInfos.ToArray())
        {
            if (info.type == type && info.playAndLoopOnStart)
            {
                Play(info.id, true, 0f);
            }
        }
    }

    /// <summary>
    /// Hands a sound its clip once it has been made; looping plays that were waiting for it start
    /// now. Any thread may make the clip, but this is called on the main thread.
    /// </summary>
    public void SetClip(string id, AudioClip clip)
    {
        SoundInfo? info = Find(id);
        if (info is null)
        {
            Logger.LogError(Tag, "There is no Sound Info with the given id: " + id);
            return;
        }
        info.audioClip = clip;
        foreach (PlayingSound waiting in loopingAudioSources)
        {
            if (waiting.soundInfo == info && waiting.audioSource.Clip is null)
            {
                waiting.audioSource.Clip = clip;
                Begin(waiting, 0f);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsInstance)
        {
            return;
        }

        TakeCatalogue();
        // Looked up without the singleton's warning: a scene without a save store just keeps nothing.
        SaveManager? store = SaveManager.Exists() ? SaveManager.Instance : World?.FindObjectOfType<SaveManager>();
        store?.Register(this);
        playingAudioSources = [];
        loopingAudioSources = [];
        JsonNode? section = store?.LoadSave(this);
        // A missing section is a first launch; a missing key is a default too, and sound is on by default.
        if (section is null)
        {
            return;
        }
        var repairs = new SectionRepairs(this);
        IsMusicOn = repairs.Bool(section, MusicKey, true);
        IsSoundEffectsOn = repairs.Bool(section, EffectsKey, true);
        repairs.Report(World);
    }

    protected override void Start()
    {
        if (!IsInstance)
        {
            return;
        }

        foreach (SoundInfo info in soundInfos.ToArray())
        {
            if (info.playAndLoopOnStart)
            {
                Play(info.id, true, 0f);
            }
        }
    }

    protected override void Update()
    {
        // The second frame's update comes after the first frame was presented.
        if (startMusicWorker is { } startMusic && Time.FrameCount >= 2)
        {
            startMusicWorker = null;
            startMusic();
        }
        for (int i = 0; i < playingAudioSources.Count; i++)
        {
            PlayingSound p = playingAudioSources[i];
            if (!p.audioSource.IsAlive() || !p.audioSource.IsPlaying)
            {
                RemoveNode(p);
                playingAudioSources.RemoveAt(i--);
            }
        }
        // The fade counts real time, the time a still window slept through between its steps included.
        double now = Time.UnscaledElapsed;
        float waited = lastUpdate < 0.0 ? Time.UnscaledDeltaTime : (float)(now - lastUpdate);
        lastUpdate = now;
        foreach (PlayingSound p in loopingAudioSources)
        {
            FadeIn(p, waited);
        }
    }

    private SoundInfo? Find(string id)
    {
        foreach (SoundInfo info in soundInfos)
        {
            if (info.id == id)
            {
                return info;
            }
        }
        return null;
    }

    private bool IsOn(SoundType type) => type == SoundType.Music ? IsMusicOn : IsSoundEffectsOn;

    private void Begin(PlayingSound playing, float playDelay)
    {
        if (playing.soundInfo.type == SoundType.Music && playing.audioSource.Loop && musicFadeInSeconds > 0f)
        {
            playing.fadeElapsed = 0f;
            playing.audioSource.Volume = 0f;
        }
        if (playDelay > 0f)
        {
            playing.audioSource.PlayDelayed(playDelay);
        }
        else
        {
            playing.audioSource.Play();
        }
    }

    private void FadeIn(PlayingSound p, float delta)
    {
        if (p.fadeElapsed < 0f || !p.audioSource.IsAlive())
        {
            return;
        }

        p.fadeElapsed += delta;
        float t = Math.Clamp(p.fadeElapsed / musicFadeInSeconds, 0f, 1f);
        p.audioSource.Volume = p.soundInfo.clipVolume * t;
        if (t >= 1f)
        {
            p.fadeElapsed = -1f;
        }
        else
        {
            WakeIn(1.0 / 20.0);
        }
    }

    /// <summary>The take to play: the drag's pitch step for the tile sounds, otherwise the next in turn.</summary>
    private AudioClip? PickClip(SoundInfo info)
    {
        AudioClip[] takes = info.variants;
        if (info.id.StartsWith("word_", StringComparison.Ordinal))
        {
            tileStep = 0;
        }

        if (takes.Length == 0)
        {
            return info.audioClip;
        }

        switch (info.id)
        {
            case SoundIds.TileSelected:
            {
                AudioClip clip = takes[Math.Min(tileStep, takes.Length - 1)];
                tileStep = Math.Min(tileStep + 1, takes.Length - 1);
                return clip;
            }
            case SoundIds.TileDeselected:
                tileStep = Math.Max(tileStep - 1, 0);
                return takes[Math.Min(tileStep, takes.Length - 1)];
            default:
            {
                int n = nextVariant.GetValueOrDefault(info);
                nextVariant[info] = (n + 1) % takes.Length;
                return takes[n];
            }
        }
    }

    private void MakeRoomFor(SoundInfo info)
    {
        // A loop, not a query: this runs for every tile a drag or a typed letter adds.
        int count = 0;
        foreach (PlayingSound p in playingAudioSources)
        {
            count += p.soundInfo == info ? 1 : 0;
        }

        for (int i = 0; i < playingAudioSources.Count && count >= info.maxVoices; i++)
        {
            PlayingSound p = playingAudioSources[i];
            if (p.soundInfo != info)
            {
                continue;
            }

            p.audioSource.Stop();
            RemoveNode(p);
            playingAudioSources.RemoveAt(i--);
            count--;
        }
    }

    private void StopWhere(Func<PlayingSound, bool> matches)
    {
        foreach (List<PlayingSound> list in new[] { playingAudioSources, loopingAudioSources })
        {
            for (int i = 0; i < list.Count; i++)
            {
                PlayingSound p = list[i];
                if (!matches(p))
                {
                    continue;
                }

                if (p.audioSource.IsAlive())
                {
                    p.audioSource.Stop();
                }

                RemoveNode(p);
                list.RemoveAt(i--);
            }
        }
    }

    // A finished one-shot's player is parked, inactive and named apart, for the next one-shot; a
    // loop's, or one past the few kept, is destroyed.
    private void RemoveNode(PlayingSound p)
    {
        AudioSource source = p.audioSource;
        if (!source.IsAlive())
        {
            return;
        }

        if (source.Loop || idleSources.Count >= MostIdle || source.Node.IsDestroyRequested)
        {
            Destroy(source.Node);
            return;
        }

        source.Stop();
        source.Node.SetActive(false);
        source.Node.Name = IdleName;
        idleSources.Add(source);
    }

    private AudioSource? TakeIdle()
    {
        while (idleSources.Count > 0)
        {
            AudioSource source = idleSources[^1];
            idleSources.RemoveAt(idleSources.Count - 1);
            if (source.IsAlive() && !source.Node.IsDestroyRequested)
            {
                return source;
            }
        }

        return null;
    }
}
