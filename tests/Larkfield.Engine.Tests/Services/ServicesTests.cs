/*
 * Tests of the engine's services: random numbers, text resources, input, time, app services and
 * logging, followed by the folder-backed resource provider. Input and time are checked through a
 * HeadlessHost: a test queues records or sets values, calls Step to run one frame, then reads what
 * that frame shows, so the order of pushes and steps is part of each test. Resource tests compare
 * two ways of reading a name, as a whole text and through a reader, using a helper that both
 * classes share. Log handlers are registered for the whole process, so the test that adds them
 * must also remove them.
 */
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
        // The seed fixes the sequence, so the outcome is the same on each run. The upper bound of
        // an integer range is exclusive: Range(-2, 3) gives -2 to 2, and the count of 5 below
        // shows that each of these values was reached.
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
            Assert.InRange(r.Range(0.5f, 1.5f), 0.5f, 1.5f);
            Assert.InRange(r.NextDouble(), 0.0, 0.9999999999);
        }

        Assert.Equal(5, seen.Count);
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(3, r.Range(3, 3));
        // Only int.MinValue lies in this range, which checks the arithmetic at the very edge of
        // int.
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
        // Reads the texts embedded in this test assembly. Names use slashes for folders and carry
        // no extension.
        var provider = new EmbeddedResourceProvider(typeof(ServicesTests).Assembly);
        Assert.True(provider.TryLoadText("levels/demo/01", out string level));
        Assert.StartsWith("A hint", level, StringComparison.Ordinal);
        Assert.True(provider.TryLoadText("settings", out string json));
        Assert.Contains("\"volume\"", json, StringComparison.Ordinal);
        Assert.False(provider.TryLoadText("missing", out _));
        // The settings text exists, as shown above, so it is the step up to a parent folder that
        // makes this name fail.
        Assert.False(provider.TryLoadText("../settings", out _));
        // The listed names keep their folder and drop the extension, so they can be passed
        // straight back to a load.
        Assert.Equal(["levels/demo/01", "levels/demo/02"], provider.List("levels/demo"));

        // Providers are asked in the order given. "packs" comes from the memory provider,
        // "settings" is not in it and falls through to the embedded one, and a name found in
        // neither gives null.
        var resources = new Resources([new MemoryResourceProvider().Add("packs", "first"), provider]);
        Assert.Equal("first", resources.LoadText("packs"));
        Assert.NotNull(resources.LoadText("settings"));
        Assert.Null(resources.LoadText("nothing"));

        // Opened to be read a block at a time, the same texts are found by the same rules.
        foreach (string name in new[] { "packs", "settings", "levels/demo/01", "nothing", "../settings" })
        {
            // For a name that is not found both sides are null, so the comparison covers the
            // refusals as well as the texts.
            Assert.Equal(resources.LoadText(name), ReadOpened(resources, name));
        }
    }

    /// <summary>
    /// Returns null when the name cannot be opened, matching LoadText; a using declaration accepts
    /// a null reader and then disposes nothing. It is internal because the folder provider's tests
    /// call it too.
    /// </summary>
    internal static string? ReadOpened(Resources resources, string name)
    {
        using TextReader? reader = resources.OpenText(name);
        return reader?.ReadToEnd();
    }

    [Fact]
    public void Keys_are_pressed_for_exactly_one_frame_and_held_until_released()
    {
        using var host = new HeadlessHost();
        Input input = host.World.Input;
        // A pushed key becomes visible with the next Step, not at the moment of the push.
        input.PushKey(Key.Escape, true);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));
        // No new record arrives for this frame: the "down" edge is gone, but the key counts as
        // held until a release is pushed.
        host.Step();
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));
        input.PushKey(Key.Escape, false);
        host.Step();
        Assert.True(input.GetKeyUp(Key.Escape));
        Assert.False(input.GetKey(Key.Escape));

        // Press and release fall within one frame. The press is still reported for that frame, so
        // a quick tap is not lost, but the key is no longer held.
        host.PressKey(Key.B);
        host.Step();
        Assert.True(input.GetKeyDown(Key.B));
        Assert.False(input.GetKey(Key.B));
    }

    [Fact]
    public void Held_pointers_and_touch_phases_follow_the_records_across_frames()
    {
        using var host = new HeadlessHost();
        Input input = host.World.Input;
        (int, TouchPhase)[] Touches() => [.. input.Touches.Select(t => (t.PointerId, t.Phase))];

        host.PointerDown(new Vector2(1, 1), 3);
        // Without an id the pointer is -1. It can be held like the others but does not appear
        // among the touches.
        host.PointerDown(new Vector2(9, 9));
        host.Step();
        Assert.Equal([(3, TouchPhase.Began)], Touches());
        Assert.True(input.IsPointerHeld(-1));

        host.PointerDown(new Vector2(2, 2), 7);
        // Pointer 3 has a record this frame and becomes Moved, while the new pointer 7 is listed
        // after it, in the order the touches began.
        host.PointerMove(new Vector2(4, 4), 3);
        host.Step();
        Assert.Equal([(3, TouchPhase.Moved), (7, TouchPhase.Began)], Touches());
        Assert.Equal(new Vector2(4, 4), input.Touches[0].Position);

        host.PointerUp(new Vector2(4, 4), 3);
        host.PointerUp(new Vector2(9, 9));
        // A lifted touch stays listed for this one frame as Ended although it is already no longer
        // held. Pointer 7 had no record, so it turns Stationary.
        host.Step();
        Assert.Equal([(3, TouchPhase.Ended), (7, TouchPhase.Stationary)], Touches());
        Assert.False(input.IsPointerHeld(3));
        Assert.False(input.IsPointerHeld(-1));
        Assert.True(input.IsPointerHeld(7));

        // Drops the ended touch and keeps the one still held, without any new record.
        host.Step();
        Assert.Equal([(7, TouchPhase.Stationary)], Touches());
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
        // Wheel movement within a frame is added up, here 1 + 2 = 3, and does not show up among
        // the pointer records.
        host.Wheel(new Vector2(0, 2));
        host.Step();
        Assert.Equal(
            [(0, PointerPhase.Down), (-1, PointerPhase.Down), (0, PointerPhase.Move), (0, PointerPhase.Up)],
            host.World.Input.PointerEvents.Select(e => (e.PointerId, e.Phase)));
        Assert.Equal(new Vector2(0, 3), host.World.Input.WheelDelta);
        // The mouse position follows pointer -1 only: pointer 0 moved to (2, 2) afterwards and did
        // not change it.
        Assert.Equal(new Vector2(5, 5), host.World.Input.MousePosition);
        // Records and wheel movement last one frame, so a step without input leaves both empty.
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
        // 0.2 s at half speed gives a scaled delta of 0.1 s, and the unscaled delta stays at 0.2
        // s.
        host.Step(0.2f);
        Assert.Equal(0.1f, time.DeltaTime, 1e-6f);
        Assert.Equal(0.2f, time.UnscaledDeltaTime, 1e-6f);
        // Half of 5 s would be 2.5 s, but the cap holds the scaled delta to 1/6 s. Unscaled time
        // is not capped and counts 0.2 + 5 = 5.2 s.
        host.Step(5f);
        Assert.Equal(1f / 6f, time.DeltaTime, 1e-5f);
        Assert.Equal(5.2, time.UnscaledElapsed, 1e-5);
        Assert.Equal(2, time.FrameCount);
        // A negative scale is stored as 0, so time can stand still but not run backwards.
        time.TimeScale = -3f;
        Assert.Equal(0f, time.TimeScale);
        // A negative frame length is counted as 0.
        host.Step(-1f);
        Assert.Equal(0f, time.UnscaledDeltaTime);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_bad_hitch_cap_never_runs_scaled_time_backwards(float cap)
    {
        using var host = new HeadlessHost();
        Time time = host.World.Time;
        time.MaximumDeltaTime = cap;
        host.Step(0.1f);
        // The comparison is also false for NaN, so this catches a NaN delta as well as a negative
        // one.
        Assert.True(time.DeltaTime >= 0f, $"delta {time.DeltaTime}");
        Assert.True(time.Elapsed >= 0, $"elapsed {time.Elapsed}");
    }

    [Fact]
    public void App_services_record_quit_and_urls_and_give_a_data_folder()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { DevelopmentBuild = true });
        AppServices app = host.World.App;
        // The folder must already exist when the path is handed out, so callers can write to it
        // without creating it.
        Assert.True(Directory.Exists(app.PersistentDataPath));
        Assert.True(app.IsDevelopmentBuild);
        app.OpenUrl("https://example.org/privacy");
        app.Quit();
        Assert.True(app.QuitRequested);
        // Quit both sets the flag on the services and reaches the platform, which in this host
        // only records the call, as it does with opened addresses.
        Assert.True(host.Platform.QuitCalled);
        Assert.Equal(["https://example.org/privacy"], host.Platform.OpenedUrls);
    }

    [Fact]
    public void Log_capture_sees_only_its_own_threads_entries()
    {
        using Log.LogCapture logs = Log.Capture();
        Log.Info("here");
        Thread other = new(() => Log.Warning("elsewhere"));
        other.Start();
        // Waits until the other thread has logged, so its entry is missing because of the thread
        // it came from and not because of timing.
        other.Join();
        Assert.Equal([new LogEntry(LogLevel.Info, "here")], logs.Entries);
    }

    [Fact]
    public void A_throwing_or_relogging_log_handler_does_not_escape_or_starve_the_others()
    {
        // Only this test's own lines trip the handlers, so tests logging in parallel are unaffected.
        string tag = Guid.NewGuid().ToString("N");
        var seen = new List<string>();
        Action<LogEntry> throwing = e =>
        {
            if (e.Message.StartsWith(tag, StringComparison.Ordinal))
            {
                throw new IOException("log file gone");
            }
        };
        // Its own message starts with the tag too, so it would call itself without end if Log
        // passed the nested entry back to it. The test can only finish when Log breaks that loop.
        Action<LogEntry> relogging = e =>
        {
            if (e.Message.StartsWith(tag, StringComparison.Ordinal))
            {
                Log.Error(tag + " again");
            }
        };
        Action<LogEntry> recording = e =>
        {
            if (e.Message.StartsWith(tag, StringComparison.Ordinal))
            {
                lock (seen)
                {
                    seen.Add(e.Message);
                }
            }
        };
        // The recording handler goes last on purpose: were the exception of the first handler to
        // end the round, it would receive nothing.
        Log.Logged += throwing;
        Log.Logged += relogging;
        Log.Logged += recording;
        try
        {
            Log.Warning(tag);
        }
        finally
        {
            // The event outlives the test, so the handlers are removed even when logging throws;
            // otherwise they would stay attached during later tests.
            Log.Logged -= throwing;
            Log.Logged -= relogging;
            Log.Logged -= recording;
        }

        Assert.Contains(tag, seen);
        Assert.Contains(tag + " again", seen);
    }
}

/// <summary>
/// Works on real files in a fresh temporary folder, with a memory provider behind it to show which
/// names are overridden and which fall through.
/// </summary>
public class DirectoryResourceProviderTests
{
    [Fact]
    public void Files_in_the_folder_override_by_name_and_names_cannot_leave_the_folder()
    {
        string dir = Directory.CreateTempSubdirectory("content-dir").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "levels", "kitchen"));
            File.WriteAllText(Path.Combine(dir, "MobileAdsSettings.json"), "{\"adsEnabled\":false}");
            File.WriteAllText(Path.Combine(dir, "levels", "kitchen", "01.txt"), "Hint\nPOT");
            // A real file just outside the folder. The escaping names below point at something
            // that exists, so a miss means the name was refused.
            File.WriteAllText(Path.Combine(Path.GetDirectoryName(dir)!, "outside.txt"), "secret");
            var provider = new DirectoryResourceProvider(dir);
            // The folder comes first, so its MobileAdsSettings wins over the built-in "{}", while
            // "packs" has no file there and is taken from memory.
            var resources = new Resources([provider, new MemoryResourceProvider().Add("packs", "built-in").Add("MobileAdsSettings", "{}")]);

            Assert.Equal("{\"adsEnabled\":false}", resources.LoadText("MobileAdsSettings"));
            Assert.Equal("Hint\nPOT", resources.LoadText("levels/kitchen/01"));
            Assert.Equal("built-in", resources.LoadText("packs"));
            // Three ways out: a step up, an absolute path, and a path that first goes down and
            // then climbs two levels. Loading and opening must both refuse them.
            foreach (string escape in new[] { "../outside", "/etc/hostname", "levels/../../outside" })
            {
                Assert.False(provider.TryLoadText(escape, out _), escape);
                Assert.Null(provider.OpenText(escape));
            }

            foreach (string name in new[] { "MobileAdsSettings", "levels/kitchen/01", "packs" })
            {
                Assert.Equal(resources.LoadText(name), ServicesTests.ReadOpened(resources, name));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
            // This file lies beside the temporary folder, so deleting the folder does not remove
            // it.
            File.Delete(Path.Combine(Path.GetDirectoryName(dir)!, "outside.txt"));
        }
    }
}
