/*
 * Checks the text commands of a world's control registry, then the host's clock and the consuming
 * of key presses. The registry tests call Execute on a bare world and compare the whole reply,
 * while the clock and key tests step a headless host. State fields and busy sources are callbacks
 * read when the command runs, so a reply reflects the values at that moment.
 */
using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Tests.Hosting;

public class ControlRegistryTests
{
    [Fact]
    public void State_lists_fields_in_order_and_ends_with_busy_from_any_source()
    {
        using var world = new World();
        bool moving = false;
        // A field callback returns ready-made JSON, which is why the string carries its own quotes
        // and null does not.
        world.Control.AddStateField("screen", () => "\"main\"");
        world.Control.AddStateField("level", () => "null");
        world.Control.AddBusySource(() => false);
        world.Control.AddBusySource(() => moving);

        Assert.Equal("state {\"screen\":\"main\",\"level\":null,\"busy\":false}", world.Control.Execute("state"));
        moving = true;
        // Adding a name again replaces its callback but keeps its place in the order. One true
        // source is enough for busy, and spaces around the verb are ignored.
        world.Control.AddStateField("screen", () => "\"game\"");
        Assert.Equal("state {\"screen\":\"game\",\"level\":null,\"busy\":true}", world.Control.Execute(" state "));
    }

    [Fact]
    public void Verbs_get_their_argument_unknown_verbs_answer_null_and_a_throwing_handler_answers_error()
    {
        using var world = new World();
        world.Control.RegisterVerb("cell", arg => $"got [{arg}]");
        world.Control.RegisterVerb("boom", _ => throw new InvalidOperationException("no board"));

        // The spaces around the argument are trimmed while the one inside it is kept.
        Assert.Equal("got [2 3]", world.Control.Execute("cell  2 3 "));
        Assert.Null(world.Control.Execute("nope"));
        // The exception does not escape Execute; its message becomes part of the reply, after the
        // verb's name.
        Assert.Equal("error boom failed: no board", world.Control.Execute("boom"));
    }
}

public class ClockAndKeyTests
{
    [Fact]
    public void The_world_clock_is_the_one_the_host_was_given_and_moves_only_when_advanced()
    {
        var clock = new Larkfield.Engine.Hosting.ManualClock(new DateTimeOffset(2027, 3, 1, 23, 59, 0, TimeSpan.Zero));
        using var host = new Larkfield.Engine.Hosting.HeadlessHost(new Larkfield.Engine.Hosting.HeadlessHostOptions { Clock = clock });
        // Stepping frames must not move the clock. Only the two-minute advance does, taking 23:59
        // on day 1 to 00:01 on day 2.
        host.Steps(3);
        Assert.Equal(new DateTimeOffset(2027, 3, 1, 23, 59, 0, TimeSpan.Zero), host.World.Clock.GetUtcNow());
        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(2, host.World.Clock.GetUtcNow().Day);
    }

    [Fact]
    public void A_consumed_key_down_is_not_seen_again_in_the_same_frame()
    {
        using var host = new Larkfield.Engine.Hosting.HeadlessHost();
        // Nullable so that a probe that never saw the key leaves null, which fails both asserts
        // instead of passing as false.
        bool? first = null, second = null;
        SceneNode node = host.World.CreateNode("reader");
        node.AddComponent<KeyProbe>().OnFrame = input =>
        {
            if (!input.GetKeyDown(Key.Escape))
            {
                return;
            }

            // The consuming call itself reports the press, and the query after it in the same
            // update must already see it gone.
            first = input.ConsumeKeyDown(Key.Escape);
            second = input.GetKeyDown(Key.Escape);
        };
        host.Step();
        host.PressKey(Key.Escape);
        host.Step();
        Assert.True(first);
        Assert.False(second);
    }

    private sealed class KeyProbe : Larkfield.Engine.Scene.Component
    {
        /// <summary>
        /// Runs on each update with the component's input, which lets a test query keys from inside
        /// the frame; when null, the update does nothing.
        /// </summary>
        public Action<Input>? OnFrame;

        protected internal override void Update() => OnFrame?.Invoke(Input);
    }
}
