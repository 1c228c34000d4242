/*
 * Builds the full game scene on a helper thread, hands its world to the test thread and plays it
 * there. The test joins the builder before touching the host, so the two threads take turns and
 * need no lock. A further thread then tries to step the game and must be refused.
 */
using Larkfield.Engine;
using Larkfield.Engine.Content;
using Larkfield.Engine.Hosting;

namespace Larkfield.Tilewright.Tests.Foundation;

/// <summary>The game's scene is built on one thread and played on another, as at start-up.</summary>
public sealed class SceneHandOverTests
{
    [Fact]
    public void The_scene_built_on_a_helper_thread_and_handed_over_plays_here_and_refuses_its_builder()
    {
        // Taken outside the lambda, where CurrentThread is still the test's thread; inside it
        // would be the builder.
        Thread here = Thread.CurrentThread;
        HeadlessHost? host = null;
        // An exception that escapes a plain thread ends the process, so it is carried out in this
        // variable and asserted after the join.
        Exception? failure = null;
        var builder = new Thread(() =>
        {
            try
            {
                host = new HeadlessHost(new HeadlessHostOptions
                {
                    ScreenWidth = 540,
                    ScreenHeight = 960,
                    Render = false,
                    ResourceProviders = [new MemoryResourceProvider().Add("MobileAdsSettings", "{\"adsEnabled\":false}"), new EmbeddedResourceProvider(typeof(GameScene).Assembly)],
                });
                GameScene.Build(host.World, new AppOptions());
                // Comes last on this thread, since from here on the world belongs to the test
                // thread.
                host.World.HandOver(here);
            }
            catch (Exception e)
            {
                failure = e;
            }
        }) { Name = "scene builder" };
        builder.Start();
        builder.Join();
        Assert.Null(failure);
        using HeadlessHost game = host!;

        game.Steps(2);
        game.Click(game.Find("play_button")!);
        // Steps up to 200 frames until the state text names the game screen, as the click need not
        // switch screens at once.
        Assert.True(game.StepUntil(() => game.World.Control.Execute("state")!.Contains("\"screen\":\"game\"", StringComparison.Ordinal), 200));

        Exception? late = null;
        // This is a new thread under the builder's name, so the refusal must go by the thread and
        // not by what it is called.
        var stranger = new Thread(() =>
        {
            try
            {
                game.Step();
            }
            catch (InvalidOperationException e)
            {
                late = e;
            }
        }) { Name = "scene builder" };
        stranger.Start();
        stranger.Join();
        // If the step was not refused, late stays null and this assertion fails.
        Assert.Contains("on thread 'scene builder'", late?.Message);
    }
}
