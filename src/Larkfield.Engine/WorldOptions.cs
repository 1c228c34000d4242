using Larkfield.Engine.Audio;
using Larkfield.Engine.Content;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine;

/// <summary>What a <see cref="World"/> is built with; every member has a headless default.</summary>
public sealed class WorldOptions
{
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    public float Dpi { get; init; } = 96f;

    /// <summary>Seed of <see cref="World.Random"/>; null seeds from the clock.</summary>
    public ulong? RandomSeed { get; init; }

    /// <summary>Wall-clock time for the world (dates, pacing); null is the system clock.</summary>
    public TimeProvider? Clock { get; init; }

    public IAppPlatform? Platform { get; init; }
    public IAudioDevice? AudioDevice { get; init; }
    public IFontMetrics? FontMetrics { get; init; }

    /// <summary>Where text resources and settings assets come from (searched in order).</summary>
    public IReadOnlyList<IResourceProvider> ResourceProviders { get; init; } = [];
}
