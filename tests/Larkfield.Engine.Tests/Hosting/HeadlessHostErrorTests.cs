/*
 * Checks how a headless host turns errors written to the log into test failures. A step or click
 * runs the scene, and an error logged during it, or since the step before, surfaces as a
 * LoggedErrorException. Opening an ExpectErrors scope suspends that until it is disposed, and a
 * host option switches it off entirely.
 */
using System.Numerics;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Ui;
using static Larkfield.Engine.Tests.Events.UiFixture;

namespace Larkfield.Engine.Tests.Hosting;

public class HeadlessHostErrorTests
{
    [Fact]
    public void A_click_handler_that_throws_fails_the_step_unless_the_test_expects_errors()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        Button button = Box(canvas.Node, "button", Vector2.Zero, new Vector2(300, 100)).AddComponent<Button>();
        button.OnClick.AddListener(() => throw new InvalidOperationException("handler broke"));

        // The handler's exception reaches the test as a logged error, not as the
        // InvalidOperationException itself, so the assertion names LoggedErrorException and looks
        // for the text.
        LoggedErrorException failure = Assert.Throws<LoggedErrorException>(() => host.Click(At()));
        Assert.Contains("handler broke", failure.Message);

        using (Log.LogCapture expected = host.ExpectErrors())
        {
            host.Click(At());
            Assert.True(expected.Contains(LogLevel.Error, "handler broke"));
        }

        // Disposing the scope restores strictness, so the same click fails again.
        Assert.Throws<LoggedErrorException>(() => host.Click(At()));
    }

    [Fact]
    public void An_error_logged_between_steps_fails_the_next_step_or_expect_scope_unless_it_was_expected()
    {
        using var host = new HeadlessHost();
        // A component that logs while the test builds its scene, before any step.
        host.World.CreateNode("broken").AddComponent<LogsInAwake>();

        LoggedErrorException failure = Assert.Throws<LoggedErrorException>(() => host.Step());
        Assert.Contains("Since the last step", failure.Message);
        Assert.Contains("built wrong", failure.Message);
        // The throw above used up the pending error, so this step must pass.
        host.Step();

        Log.Error("called straight from the test");
        // Opening a scope must not swallow an error logged before it.
        Assert.Throws<LoggedErrorException>(() => host.ExpectErrors());

        using (host.ExpectErrors())
        {
            // Awake runs inside AddComponent, so the error falls within the scope.
            host.World.CreateNode("expected").AddComponent<LogsInAwake>();
        }

        host.Step();
    }

    private sealed class LogsInAwake : Larkfield.Engine.Scene.Component
    {
        protected internal override void Awake() => Log.Error("built wrong");
    }

    [Fact]
    public void A_host_made_to_allow_errors_steps_through_them()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { AllowLoggedErrors = true });
        Canvas canvas = host.AddCanvas();
        Button button = Box(canvas.Node, "button", Vector2.Zero, new Vector2(300, 100)).AddComponent<Button>();
        button.OnClick.AddListener(() => throw new InvalidOperationException("handler broke"));
        // There is no assertion: the test passes if Click returns.
        host.Click(At());
    }
}
