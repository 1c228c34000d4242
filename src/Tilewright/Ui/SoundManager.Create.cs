using System.Diagnostics;
using System.Globalization;
using System.Text;
using Larkfield.Engine;
using Larkfield.Engine.Audio;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Ui;

public partial class SoundManager
{
    // Set by Create: renders the music on a worker, started once the first frame is on screen.
    private Action? startMusicWorker;

    // Set by Create: starts making the effects. The first frame does not wait for them: they are
    // made once it is on screen, and a sound played before that is made on its own when played.
    private Func<Task<(AudioClip[][] Clips, double Milliseconds)>>? startEffects;

    // The effects being made, until their clips are handed to the catalogue.
    private Task<(AudioClip[][] Clips, double Milliseconds)>? pendingEffects;

    private void StartEffects()
    {
        if (startEffects is { } start)
        {
            startEffects = null;
            pendingEffects = start();
        }
    }

    /// <summary>Hands the catalogue the effects' clips once they are all made; every later use finds it complete.</summary>
    private void TakeEffects()
    {
        if (pendingEffects is not { IsCompleted: true } pending)
        {
            return;
        }

        pendingEffects = null;
        (AudioClip[][] made, double ms) = pending.GetAwaiter().GetResult();
        SoundCatalog.Fill(soundInfos, made);
        int clips = made.Sum(c => c.Length);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Audio] synthesised {0} clips in {1:0.0} ms", clips, ms));
    }

    /// <summary>Gives an effect played before the catalogue's clips arrived its own clips now, unless they are all done meanwhile.</summary>
    private void MakeEarly(SoundInfo info)
    {
        TakeEffects();
        if (info.audioClip is null && SoundCatalog.Find(info.id) is { } entry)
        {
            SoundCatalog.Fill([info], entry);
        }
    }

    /// <summary>
    /// Puts the game's sound manager on a new node "sound_manager" under <paramref name="parent"/>
    /// (a root when null), its catalogue complete but for the clips. The effects are made on other
    /// threads once the first frame has been shown (start-up keeps the cores), or at once if a
    /// sound is played before; the music is rendered on a worker from then too (it fades in, so
    /// nothing waits for it), and starts as soon as its clip arrives.
    /// </summary>
    public static SoundManager Create(World world, SceneNode? parent = null)
    {
        SoundManager? manager = null;
        void StartMusicWorker() => WorkerBehaviour.StartWorker(new MusicWorker(), w =>
        {
            if (w is MusicWorker { Clip: { } clip } music && manager.IsAlive())
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[Audio] synthesised 1 clip (music) in {0:0.0} ms on the worker", music.Milliseconds));
                manager!.SetClip(SoundIds.Music, clip);
            }
        }, world);

        manager = world.CreateNode("sound_manager", parent).AddComponent<SoundManager>(m =>
        {
            m.soundInfos = SoundCatalog.CreateRecords();
            m.startEffects = () => Task.Run(() =>
            {
                var clock = Stopwatch.StartNew();
                AudioClip[][] made = SoundCatalog.RenderAll(withMusic: false);
                return (made, clock.Elapsed.TotalMilliseconds);
            });
            m.startMusicWorker = StartMusicWorker;
        });
        SoundManager created = manager;
        world.Control.AddStateField("sound", () => created.StateJson());
        world.Control.RegisterVerb("sound", created.Control);
        return manager;
    }

    /// <summary>
    /// The "sound" command: "music on|off", "effects on|off" or "play ID"; with no argument it only
    /// reports. Answers "sound" and the same JSON as the state field, or "error ...".
    /// </summary>
    private string Control(string argument)
    {
        string[] words = argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (words)
        {
            case []:
                break;
            case ["music" or "effects", "on" or "off"]:
                SetSoundTypeOnOff(words[0] == "music" ? SoundType.Music : SoundType.SoundEffect, words[1] == "on");
                break;
            case ["play", string id]:
                if (Find(id) is null)
                {
                    return "error no sound with the id " + id;
                }

                Play(id);
                break;
            default:
                return "error usage: sound [music on|off | effects on|off | play ID]";
        }
        return "sound " + StateJson();
    }

    /// <summary>The switches and what is playing, for the control channel's state line.</summary>
    private string StateJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\"is_music_on\":").Append(IsMusicOn ? "true" : "false");
        sb.Append(",\"is_sound_effects_on\":").Append(IsSoundEffectsOn ? "true" : "false");
        sb.Append(",\"playing\":[");
        bool first = true;
        foreach (PlayingSound p in loopingAudioSources.Concat(playingAudioSources))
        {
            if (!first)
            {
                sb.Append(',');
            }

            first = false;
            sb.Append('"').Append(p.soundInfo.id).Append('"');
        }
        return sb.Append("]}").ToString();
    }
}
