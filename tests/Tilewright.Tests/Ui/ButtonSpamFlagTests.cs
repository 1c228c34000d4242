/*
 * Checks that the button-spam option adds the automatic clicker to the scene in a development
 * build and does nothing in any other.
 */
using Larkfield.Engine.Hosting;

namespace Larkfield.Tilewright.Tests.Ui;

public sealed class ButtonSpamFlagTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_clicker_joins_the_scene_only_in_a_development_build_that_asks_for_it(bool development, bool expected)
    {
        // Parsing succeeds in both cases, so it is the scene build that decides whether the option
        // takes effect.
        Assert.True(AppOptions.TryParse(["--button-spam"], out AppOptions options, out _));
        using var host = new HeadlessHost(new HeadlessHostOptions { DevelopmentBuild = development, Render = false });

        GameScene.Build(host.World, options);

        Assert.Equal(expected, host.World.FindObjectOfType<ButtonSpam>() is not null);
    }
}
