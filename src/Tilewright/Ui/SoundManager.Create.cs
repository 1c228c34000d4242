using System.Diagnostics;
using System.Globalization;
using System.Text;
using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Ui;

public partial class SoundManager
{
    // Set by Create: renders the music on a worker, started once the first frame is on screen.
    private Action? startMusicWorker;

    // Set by Create: the effects being made, and how long that took.
    private Task<(List<SoundInfo> Infos, double Milliseconds)>? pendingCatalogue;

    /// <summary>
    /// Takes the effects Create started into the catalogue, waiting for them if they are not made
    /// yet. Called once, when the manager wakes: the scene is built in between, so the wait is
    /// usually none, and every later use finds the catalogue complete.
    /// </summary>
    private void TakeCatalogue()
    {
        if (pendingCatalogue is not { } pending)
        {
            return;
        }

        pendingCatalogue = null;
        (List<SoundInfo> made, double ms) = pending.GetAwaiter().GetResult();
        soundInfos = made;
        int clips = soundInfos.Sum(i => Math.Max(i.variants.Length, i.audioClip is null ? 0 : 1));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Audio] synthesised {0} clips in {1:0.0} ms", clips, ms));
    }

    /// <summary>
    /// Puts the game's sound manager on a new node "sound_manager" under <paramref name="parent"/>
    /// (a root when null). The effects are made here; the music is rendered on a worker once the
    /// first frame has been shown (it fades in, so nothing waits for it, and start-up keeps the core
    /// and the memory), and starts as soon as its clip arrives.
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

        // The effects are made on other threads while the scene goes on being built; the manager
        // takes them when it wakes.
        Task<(List<SoundInfo>, double)> effects = Task.Run(() =>
        {
            var clock = Stopwatch.StartNew();
            List<SoundInfo> made = SoundCatalog.CreateSoundInfos(withMusic: false);
            return (made, clock.Elapsed.TotalMilliseconds);
        });

        manager = world.CreateNode("sound_manager", parent).AddComponent<SoundManager>(m =>
        {
            m.pendingCatalogue = effects;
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
