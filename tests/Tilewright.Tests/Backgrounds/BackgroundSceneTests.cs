/*
 * Runs the whole game scene without drawing and checks the decoration layer behind its screens.
 * The constructor builds the scene over a temporary data folder and steps it twice before the test
 * looks for any node. The test then switches themes through the world's command control, steps a
 * frame so that the swap takes effect, and reads the current set back through Set.
 */
using Larkfield.Engine;
using Larkfield.Engine.Content;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Tests.Backgrounds;

public sealed class BackgroundSceneTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tw-bg-").FullName;
    private readonly HeadlessHost host;
    private readonly GameScene scene;

    public BackgroundSceneTests()
    {
        host = new HeadlessHost(new HeadlessHostOptions
        {
            ScreenWidth = 1280,
            ScreenHeight = 800,
            FrameTime = 0.05f,
            Render = false,
            DataPath = folder,
            ResourceProviders = [new MemoryResourceProvider().Add("MobileAdsSettings", "{\"adsEnabled\":false}"), new EmbeddedResourceProvider(typeof(GameScene).Assembly)],
        });
        scene = GameScene.Build(host.World, new AppOptions());
        host.Steps(2);
    }

    public void Dispose()
    {
        // The host goes first because this folder is its data path.
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// An outgoing set can still be a child while its destruction is pending, so those are skipped.
    /// Single also fails when two live sets overlap.
    /// </summary>
    private SceneNode Set() => Assert.Single(host.Find("canvas/decorations")!.Children, c => !c.IsDestroyRequested);

    [Fact]
    public void The_backdrop_fills_a_wide_window_behind_the_screens_and_changes_with_the_theme()
    {
        SceneNode decorations = host.Find("canvas/decorations")!;
        SceneNode screens = host.Find("canvas/screens")!;
        Assert.True(decorations.SiblingIndex < screens.SiblingIndex);
        Assert.Equal("decorations_dots(Clone)", Set().Name);
        // The canvas of a 1280x800 window is wider than the 1080-wide content: the set spans all of it.
        Assert.True(host.CanvasRect(Set()).Width > 1080f * 1.5f, "the decorations do not reach the side bands");

        SceneNode old = Set();
        Assert.Equal("theme Nightfall", host.World.Control.Execute("theme Nightfall"));
        host.Step();
        Assert.False(old.IsAlive());
        SceneNode stars = Set();
        Assert.Equal("decorations_stars(Clone)", stars.Name);
        PhaseLanes firstLanes = stars.GetComponentInChildren<PhaseLanes>()!;
        // A streak removes its lane from these lists while it flies, so the sum counts free lanes.
        // It is read one frame after the set appears, to match the moment of the second reading.
        int freeAtFirst = firstLanes.startingLeftYs.Count + firstLanes.startingRightYs.Count;
        host.StepSeconds(1f);
        Assert.NotEmpty(BackgroundFixture.HandedOut(stars));

        // A second visit builds a fresh set whose streaks start with every lane free.
        host.StepSeconds(20f);
        host.World.Control.Execute("theme Harbor");
        host.Step();
        host.World.Control.Execute("theme Nightfall");
        host.Step();
        PhaseLanes lanes = Set().GetComponentInChildren<PhaseLanes>()!;
        Assert.NotNull(lanes);
        Assert.True(freeAtFirst > 0);
        Assert.True(lanes.startingLeftYs.Count + lanes.startingRightYs.Count >= freeAtFirst, "lanes of the first visit are still taken");
    }
}
