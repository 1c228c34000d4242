using System.Diagnostics;
using Larkfield.Engine.Audio;

namespace Larkfield.Tilewright.Ui.Sound;

/// <summary>Renders the music loop off the main thread; the clip is there once the worker has stopped.</summary>
public sealed class MusicWorker : Worker
{
    public AudioClip? Clip { get; private set; }

    public double Milliseconds { get; private set; }

    protected override void Begin()
    {
        var clock = Stopwatch.StartNew();
        Clip = SoundCatalog.RenderClips(SoundCatalog.Music)[0];
        Milliseconds = clock.Elapsed.TotalMilliseconds;
    }

    protected override void DoWork() => Stop();
}
