using Larkfield.Engine.Content;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Hosting;

/// <summary>Settings of a <see cref="HeadlessHost"/>.</summary>
public sealed class HeadlessHostOptions
{
    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; init; } = 1080;

    /// <summary>Wall clock of the world; a <see cref="ManualClock"/> lets a test set the date. Null is the system clock.</summary>
    public TimeProvider? Clock { get; init; }
    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>Seconds per <see cref="HeadlessHost.Step()"/> unless given.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Persistent data folder; null makes a fresh folder under the temp directory.</summary>
    public string? DataPath { get; init; }

    /// <summary>What <see cref="AppServices.IsDevelopmentBuild"/> reports.</summary>
    public bool DevelopmentBuild { get; init; }

    /// <summary>Seed of <see cref="World.Random"/>, fixed so runs repeat.</summary>
    public ulong RandomSeed { get; init; } = 12345;

    /// <summary>Record every frame's draw calls (off saves time in long runs).</summary>
    public bool Render { get; init; } = true;

    /// <summary>Text measuring; null uses <see cref="HeadlessFontMetrics"/>.</summary>
    public IFontMetrics? FontMetrics { get; init; }

    /// <summary>Where <see cref="World.Resources"/> looks, in order; none by default.</summary>
    public IReadOnlyList<IResourceProvider> ResourceProviders { get; init; } = [];

    /// <summary>Let every step log errors without failing (for soak runs that only count them); tests should prefer <see cref="HeadlessHost.ExpectErrors"/>.</summary>
    public bool AllowLoggedErrors { get; init; }
}
