using Larkfield.Engine.Audio;

namespace Larkfield.Tilewright.Ui.Sound;

/// <summary>
/// The game's sounds: id, switch, playback volume and the recipe that makes the clip (several
/// takes for the pitch steps and the coin notes). Everything is synthesised; nothing is loaded.
/// </summary>
public static class SoundCatalog
{
    /// <summary>One sound of the catalogue; <see cref="Render"/> makes its clips, one per take, named as <see cref="RenderClips"/> says.</summary>
    public sealed record Entry(string Id, SoundType Type, float Volume, Func<string, AudioClip[]> Render, bool LoopFromLaunch = false, int MaxVoices = 0);

    public static Entry Music { get; } = new(SoundIds.Music, SoundType.Music, 0.45f, id => [MusicRecipe.Render(id)], LoopFromLaunch: true);

    public static IReadOnlyList<Entry> Effects { get; } =
    [
        Effect(SoundIds.ButtonClick, 0.55f, EffectRecipes.ButtonClick),
        new(SoundIds.TileSelected, SoundType.SoundEffect, 0.45f, id => Takes(id, EffectRecipes.TileSteps.Length, EffectRecipes.TileSelected)),
        new(SoundIds.TileDeselected, SoundType.SoundEffect, 0.30f, id => Takes(id, EffectRecipes.TileSteps.Length, EffectRecipes.TileDeselected)),
        Effect(SoundIds.WordCorrect, 0.70f, EffectRecipes.WordCorrect),
        Effect(SoundIds.WordInvalid, 0.50f, EffectRecipes.WordInvalid),
        Effect(SoundIds.WordAlreadyFound, 0.40f, EffectRecipes.WordAlreadyFound),
        Effect(SoundIds.WordExtra, 0.55f, EffectRecipes.WordExtra),
        // 0.28, not 0.55: its steady glide carries much more energy than the plucked win cues, and at 0.55 it rang 7-8 dB over them.
        Effect(SoundIds.HintUsed, 0.28f, EffectRecipes.HintUsed),
        Effect(SoundIds.Shuffle, 0.40f, EffectRecipes.Shuffle),
        Effect(SoundIds.CoinsAwarded, 0.50f, EffectRecipes.CoinsAwarded),
        // A shower of coins keeps at most six tings going; the oldest makes way.
        new(SoundIds.Coin, SoundType.SoundEffect, 0.35f, id => Takes(id, EffectRecipes.CoinNotes.Length, EffectRecipes.Coin), MaxVoices: 6),
        Effect(SoundIds.LevelComplete, 0.70f, EffectRecipes.LevelComplete),
        Effect(SoundIds.GiftOpen, 0.60f, EffectRecipes.GiftOpen),
        Effect(SoundIds.PopupOpen, 0.35f, EffectRecipes.PopupOpen),
        Effect(SoundIds.PopupClose, 0.30f, EffectRecipes.PopupClose),
    ];

    /// <summary>Every sound, the music first.</summary>
    public static IEnumerable<Entry> All => [Music, .. Effects];

    /// <summary>The clips of one entry: the id for the first take, id.1, id.2, ... for the others.</summary>
    public static AudioClip[] RenderClips(Entry entry) => entry.Render(entry.Id);

    /// <summary>The catalogue as the manager's records, effects made now; the music's clip is left for later.</summary>
    public static List<SoundInfo> CreateSoundInfos(bool withMusic)
    {
        Entry[] entries = [.. All];
        // The recipes share nothing, so the effects are made side by side: start-up waits for the
        // longest one instead of all of them in turn.
        var rendered = new AudioClip[entries.Length][];
        Parallel.For(0, entries.Length, i => rendered[i] = entries[i] == Music && !withMusic ? [] : RenderClips(entries[i]));
        var infos = new List<SoundInfo>();
        for (int e = 0; e < entries.Length; e++)
        {
            Entry entry = entries[e];
            AudioClip[] clips = rendered[e];
            infos.Add(new SoundInfo
            {
                id = entry.Id,
                type = entry.Type,
                clipVolume = entry.Volume,
                playAndLoopOnStart = entry.LoopFromLaunch,
                audioClip = clips.Length > 0 ? clips[0] : null,
                variants = clips.Length > 1 ? clips : [],
                maxVoices = entry.MaxVoices,
            });
        }
        return infos;
    }

    private static Entry Effect(string id, float volume, Func<Span<float>> render) =>
        new(id, SoundType.SoundEffect, volume, name =>
        {
            using SampleScratch scratch = SampleScratch.Begin();
            return [AudioClip.Create(name, render(), 1, Synth.Rate)];
        });

    // Each take becomes its 16-bit clip as soon as it is made, so its float samples do not outlive it.
    private static AudioClip[] Takes(string id, int count, Func<int, Span<float>> render)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++)
        {
            using SampleScratch scratch = SampleScratch.Begin();
            clips[i] = AudioClip.Create(i == 0 ? id : $"{id}.{i}", render(i), 1, Synth.Rate);
        }

        return clips;
    }
}
