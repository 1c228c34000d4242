/*
 * Holds the command-line help to what the program offers: the control verbs come from a started
 * game, the options from both kinds of build.
 */
using Larkfield.Tilewright.Tests.Game;

namespace Larkfield.Tilewright.Tests.Ui;

public sealed class HelpTextTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Every verb the game registers, and the window's own ones, has its line in --help.</summary>
    [Fact]
    public void Help_lists_every_control_verb()
    {
        // The verbs are read from the live world, so the scene has to be started before they are
        // listed.
        game.StartScene();
        string help = AppOptions.UsageText(developmentBuild: false);
        // Written out by hand, so a new window verb must be added here to be checked.
        string[] windowVerbs = ["locate", "screenshot", "wait", "quit", "frames", "memory", "draws"];
        foreach (string verb in game.Host.World.Control.Verbs.Concat(windowVerbs))
        {
            // The verb must open a line, indented by two spaces and followed by a space; a mention
            // inside a sentence does not count.
            Assert.Contains("\n  " + verb + " ", help, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Development_options_show_in_development_builds_only()
    {
        Assert.DoesNotContain("--button-spam", AppOptions.UsageText(developmentBuild: false), StringComparison.Ordinal);
        Assert.Contains("--button-spam", AppOptions.UsageText(developmentBuild: true), StringComparison.Ordinal);
        Assert.Contains("Alt+Enter", AppOptions.UsageText(developmentBuild: false), StringComparison.Ordinal);
    }
}
