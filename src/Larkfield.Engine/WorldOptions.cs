using Larkfield.Engine.Audio;
using Larkfield.Engine.Content;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine;

/// <summary>What a <see cref="World"/> is built with; every member has a headless default.</summary>
public sealed class WorldOptions
{
    /// <summary>Initial screen width in pixels (taken as at least 1).</summary>
    public int ScreenWidth { get; init; } = 1080;
    /// <summary>Initial screen height in pixels (taken as at least 1).</summary>
    public int ScreenHeight { get; init; } = 1920;
    /// <summary>Display density in dots per inch.</summary>
    public float Dpi { get; init; } = 96f;

    /// <summary>Seed of <see cref="World.Random"/>; null seeds from the clock.</summary>
    public ulong? RandomSeed { get; init; }

    /// <summary>Wall-clock time for the world (dates, pacing); null is the system clock.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>Data path, quit and browser; null is a <see cref="NullPlatform"/> with a temp folder.</summary>
    public IAppPlatform? Platform { get; init; }
    /// <summary>Sound output; null plays nothing.</summary>
    public IAudioDevice? AudioDevice { get; init; }
    /// <summary>Text measuring; null uses <see cref="HeadlessFontMetrics"/>.</summary>
    public IFontMetrics? FontMetrics { get; init; }

    /// <summary>
    /// Whether changing the world (a step, adding a root, a reparent, adding or destroying a component)
    /// from a thread other than its owner throws. Null: on in Debug builds of the engine, off in
    /// Release, where the check costs nothing but one flag.
    /// </summary>
    public bool? CheckOwnerThread { get; init; }

    /// <summary>Where text resources and settings assets come from (searched in order).</summary>
    public IReadOnlyList<IResourceProvider> ResourceProviders { get; init; } = [];
}
