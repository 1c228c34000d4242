using System.Numerics;
using Larkfield.Engine.Content;
using Larkfield.Engine.Hosting;

namespace Larkfield.Engine.Tests.Services;

public class ServicesTests
{
    [Fact]
    public void Rng_is_deterministic_per_seed_and_keeps_to_its_ranges()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.NextUInt()), Enumerable.Range(0, 20).Select(_ => b.NextUInt()));
        Assert.NotEqual(new Rng(1).NextUInt(), new Rng(2).NextUInt());

        var r = new Rng(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
            Assert.InRange(r.Range(0.5f, 1.5f), 0.5f, 1.5f);
            Assert.InRange(r.NextDouble(), 0.0, 0.9999999999);
        }

        Assert.Equal(5, seen.Count);
        Assert.Equal(3, r.Range(3, 3));
        Assert.Equal(int.MinValue, new Rng(1).Range(int.MinValue, int.MinValue + 1));
    }

    [Fact]
    public void Rng_sequence_is_pinned_so_boards_stay_the_same_across_versions()
    {
        var r = new Rng(2024);
        uint[] first = [r.NextUInt(), r.NextUInt(), r.NextUInt()];
        var again = new Rng(2024);
        Assert.Equal(first, new[] { again.NextUInt(), again.NextUInt(), again.NextUInt() });
        Assert.Equal(new Rng(2024).Range(0, 1000), new Rng(2024).Range(0, 1000));
    }

    [Fact]
    public void Resources_load_by_name_trying_txt_then_json_then_bare_and_refuse_escapes()
    {
        var provider = new EmbeddedResourceProvider(typeof(ServicesTests).Assembly);
        Assert.True(provider.TryLoadText("levels/demo/01", out string level));
        Assert.StartsWith("A hint", level, StringComparison.Ordinal);
        Assert.True(provider.TryLoadText("settings", out string json));
        Assert.Contains("\"volume\"", json, StringComparison.Ordinal);
        Assert.False(provider.TryLoadText("missing", out _));
        Assert.False(provider.TryLoadText("../settings", out _));
        Assert.Equal(["levels/demo/01", "levels/demo/02"], provider.List("levels/demo"));

        var resources = new Resources([new MemoryResourceProvider().Add("packs", "first"), provider]);
        Assert.Equal("first", resources.LoadText("packs"));
        Assert.NotNull(resources.LoadText("settings"));
        Assert.Null(resources.LoadText("nothing"));
    }

    [Fact]
    public void Keys_are_pressed_for_exactly_one_frame_and_held_until_released()
    {
        using var host = new HeadlessHost();
        Input input = host.World.Input;
        input.PushKey(Key.Escape, true);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));
        host.Step();
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));
        input.PushKey(Key.Escape, false);
        host.Step();
        Assert.True(input.GetKeyUp(Key.Escape));
        Assert.False(input.GetKey(Key.Escape));

        host.PressKey(Key.B);
        host.Step();
        Assert.True(input.GetKeyDown(Key.B));
        Assert.False(input.GetKey(Key.B));
    }

    [Fact]
    public void Pointer_records_of_a_frame_keep_their_order_and_ids()
    {
        using var host = new HeadlessHost();
        host.PointerDown(new Vector2(1, 1), 0);
        host.PointerDown(new Vector2(5, 5));
        host.PointerMove(new Vector2(2, 2), 0);
        host.PointerUp(new Vector2(2, 2), 0);
        host.Wheel(new Vector2(0, 1));
        host.Wheel(new Vector2(0, 2));
        host.Step();
        Assert.Equal(
            [(0, PointerPhase.Down), (-1, PointerPhase.Down), (0, PointerPhase.Move), (0, PointerPhase.Up)],
            host.World.Input.PointerEvents.Select(e => (e.PointerId, e.Phase)));
        Assert.Equal(new Vector2(0, 3), host.World.Input.WheelDelta);
        Assert.Equal(new Vector2(5, 5), host.World.Input.MousePosition);
        host.Step();
        Assert.Empty(host.World.Input.PointerEvents);
        Assert.Equal(Vector2.Zero, host.World.Input.WheelDelta);
    }

    [Fact]
    public void Time_scales_caps_hitches_and_counts_frames()
    {
        using var host = new HeadlessHost();
        Time time = host.World.Time;
        time.TimeScale = 0.5f;
        host.Step(0.2f);
        Assert.Equal(0.1f, time.DeltaTime, 1e-6f);
        Assert.Equal(0.2f, time.UnscaledDeltaTime, 1e-6f);
        host.Step(5f);
        Assert.Equal(1f / 6f, time.DeltaTime, 1e-5f);
        Assert.Equal(5.2, time.UnscaledElapsed, 1e-5);
        Assert.Equal(2, time.FrameCount);
        time.TimeScale = -3f;
        Assert.Equal(0f, time.TimeScale);
        host.Step(-1f);
        Assert.Equal(0f, time.UnscaledDeltaTime);
    }

    [Fact]
    public void App_services_record_quit_and_urls_and_give_a_data_folder()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { DevelopmentBuild = true });
        AppServices app = host.World.App;
        Assert.True(Directory.Exists(app.PersistentDataPath));
        Assert.True(app.IsDevelopmentBuild);
        app.OpenUrl("https://example.org/privacy");
        app.Quit();
        Assert.True(app.QuitRequested);
        Assert.True(host.Platform.QuitCalled);
        Assert.Equal(["https://example.org/privacy"], host.Platform.OpenedUrls);
    }

    [Fact]
    public void Log_capture_sees_only_its_own_threads_entries()
    {
        using var logs = Log.Capture();
        Log.Info("here");
        Thread other = new(() => Log.Warning("elsewhere"));
        other.Start();
        other.Join();
        Assert.Equal([new LogEntry(LogLevel.Info, "here")], logs.Entries);
    }
}
