using System.Numerics;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Hosting;
using static Larkfield.Engine.Tests.Events.UiFixture;

namespace Larkfield.Engine.Tests.Hosting;

public class HeadlessHostErrorTests
{
    [Fact]
    public void A_click_handler_that_throws_fails_the_step_unless_the_test_expects_errors()
    {
        using var host = new HeadlessHost();
        var canvas = host.AddCanvas();
        var button = Box(canvas.Node, "button", Vector2.Zero, new Vector2(300, 100)).AddComponent<Button>();
        button.OnClick.AddListener(() => throw new InvalidOperationException("handler broke"));

        var failure = Assert.Throws<LoggedErrorException>(() => host.Click(At()));
        Assert.Contains("handler broke", failure.Message);

        using (var expected = host.ExpectErrors())
        {
            host.Click(At());
            Assert.True(expected.Contains(LogLevel.Error, "handler broke"));
        }

        Assert.Throws<LoggedErrorException>(() => host.Click(At()));
    }

    [Fact]
    public void A_host_made_to_allow_errors_steps_through_them()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { AllowLoggedErrors = true });
        var canvas = host.AddCanvas();
        var button = Box(canvas.Node, "button", Vector2.Zero, new Vector2(300, 100)).AddComponent<Button>();
        button.OnClick.AddListener(() => throw new InvalidOperationException("handler broke"));
        host.Click(At());
    }
}
