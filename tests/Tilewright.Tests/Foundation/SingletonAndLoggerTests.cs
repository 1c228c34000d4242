/*
 * Covers three kinds of shared object: singleton components, the on-screen Logger and settings
 * read from resources. Their instances are reached through static members, so what one test leaves
 * behind could reach the next. The component and logger tests therefore build a host per test and
 * dispose it afterwards, while the settings test calls Forget around its use of the cached
 * instance. Log captures are opened just before the step whose messages matter.
 */
using Larkfield.Engine;
using Larkfield.Engine.Content;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Json;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using Color = Larkfield.Engine.Color;

namespace Larkfield.Tilewright.Tests.Foundation;

/// <summary>
/// The test framework creates this class anew for each test, so each starts with a world that holds
/// no Manager.
/// </summary>
public sealed class SingletonComponentTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Render = false });

    public void Dispose() => host.Dispose();

    private sealed class Manager : SingletonComponent<Manager>
    {
        /// <summary>
        /// Counts completed Awake calls, which shows whether an early lookup makes the manager set
        /// itself up twice.
        /// </summary>
        public int setUps;

        protected override void Awake()
        {
            base.Awake();
            setUps++;
        }
    }

    [Fact]
    public void A_missing_manager_warns_and_Exists_says_no()
    {
        using Log.LogCapture capture = Log.Capture();
        Assert.Null(Manager.Instance);
        Assert.False(Manager.Exists());
        Assert.True(capture.Contains(LogLevel.Warning, "[SingletonComponent] Returning null instance for component of type Manager."));
    }

    [Fact]
    public void The_first_manager_is_the_instance_and_a_second_one_only_warns()
    {
        Manager first = host.World.CreateNode("a").AddComponent<Manager>();
        using Log.LogCapture capture = Log.Capture();
        // Waking happens inside AddComponent on a node already in the world, so the warning can be
        // checked without stepping a frame.
        Manager second = host.World.CreateNode("b").AddComponent<Manager>();

        Assert.Same(first, Manager.Instance);
        Assert.True(Manager.Exists());
        Assert.True(capture.Contains(LogLevel.Warning, "[SingletonComponent] Instance already set for type Manager"));
        Assert.True(first.IsInstance);
        Assert.False(second.IsInstance);
        // The loser is only not the instance; it is neither disabled nor removed.
        Assert.True(second.Enabled);
    }

    private sealed class EarlyCaller : Component
    {
        public Manager? found;

        protected override void Awake() => found = Manager.Instance;
    }

    [Fact]
    public void Code_running_before_the_managers_creation_finds_it_in_the_scene()
    {
        // Built detached, then added at once: the caller wakes before the manager does.
        var scene = new SceneNode("scene");
        // Order matters: the caller is the earlier child, so its Awake asks for Instance while the
        // manager has not yet run its own.
        EarlyCaller caller = new SceneNode("caller", scene).AddComponent<EarlyCaller>();
        Manager manager = new SceneNode("manager", scene).AddComponent<Manager>();
        host.World.AddRoot(scene);

        Assert.Same(manager, caller.found);
        Assert.Same(manager, Manager.Instance);
        Assert.True(manager.IsInstance);
        // Being found early must not cost or repeat the set-up: Awake still runs exactly once.
        Assert.Equal(1, manager.setUps);
    }

    [Fact]
    public void A_manager_of_a_disposed_world_is_not_reused()
    {
        host.World.CreateNode("a").AddComponent<Manager>();
        // Dispose of the test class disposes this host again later, so a second call has to be
        // harmless.
        host.Dispose();
        using var next = new HeadlessHost(new HeadlessHostOptions { Render = false });
        Manager fresh = next.World.CreateNode("a").AddComponent<Manager>();
        // Had the static instance outlived its world, the fresh manager would have been treated as
        // a second one.
        Assert.Same(fresh, Manager.Instance);
    }
}

public sealed class LoggerTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Render = false });
    private readonly Text screen;
    private readonly Logger logger;

    public LoggerTests()
    {
        SceneNode root = host.AddCanvas().Node;
        screen = host.World.CreateNode("log", root).AddComponent<Text>();
        // Text already on screen, so the tests can tell appending from overwriting.
        screen.Content = "earlier";
        // The logger gets its text in the configuring callback, and the static Logger.Log calls
        // then reach this instance.
        logger = host.World.CreateNode("logger").AddComponent<Logger>(l => l.logText = screen);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Lines_carry_the_tag_in_brackets_at_the_matching_level_and_are_appended_on_screen()
    {
        using Log.LogCapture capture = Log.Capture();
        Logger.Log("MobileAdsManager", "Initializing ads");
        Logger.LogWarning("T", "careful");
        Logger.LogError("T", "broken");

        Assert.Equal(
            [new LogEntry(LogLevel.Info, "[MobileAdsManager] Initializing ads"), new LogEntry(LogLevel.Warning, "[T] careful"), new LogEntry(LogLevel.Error, "[T] broken")],
            capture.Entries);
        // A line break goes before each entry, not after it, so the text has no trailing break.
        Assert.Equal("earlier\n[MobileAdsManager] Initializing ads\n[T] careful\n[T] broken", screen.Content);
    }

    [Fact]
    public void With_colours_on_warnings_and_errors_are_wrapped_and_info_is_not()
    {
        logger.enableTextColor = true;
        logger.warningColor = new Color(1f, 0f, 0f, 1f);
        // Chosen to test the hex conversion: 0.5 of 255 is 127.5 and must come out as 80, and an
        // alpha of 0 must still be written as 00.
        logger.errorColor = new Color(0f, 0.5f, 1f, 0f);
        screen.Content = "";

        Logger.LogWarning("T", "w");
        Logger.LogError("T", "e");
        Logger.Log("T", "i");

        // The leading break appears even though the text was empty, so the first entry gets no
        // special case.
        Assert.Equal("\n<color=#FF0000FF>[T] w</color>\n<color=#0080FF00>[T] e</color>\n[T] i", screen.Content);
    }

    [Fact]
    public void A_second_logger_warns_and_stays_inert()
    {
        using Log.LogCapture capture = Log.Capture();
        // Only one instance takes the static calls. The newcomer warns as it is added, and the
        // first stays in place.
        Logger other = host.World.CreateNode("other").AddComponent<Logger>();
        Assert.True(capture.Contains(LogLevel.Warning, "[Logger] There is more than one Logger in the scene."));
        Assert.Same(logger, Logger.Instance);
        Assert.NotSame(other, Logger.Instance);
    }

    [Fact]
    public void An_exception_shows_with_its_stack_trace_minus_the_last_line_break()
    {
        logger.enableTextColor = true;
        logger.errorColor = Color.Red;
        screen.Content = "";
        // The message and trace are joined by a line break, and the trace's final break is dropped
        // so that the closing colour tag follows the last line directly.
        logger.HandleException("Boom", "at A\nat B\n");
        Assert.Equal("\n<color=#FF0000FF>Boom\nat A\nat B</color>", screen.Content);
    }
}

public sealed class SingletonSettingsTests
{
    public sealed class ProbeSettings : SingletonSettings<ProbeSettings>
    {
        public int amount = 3;
        public string label = "default";

        /// <summary>
        /// Each key falls back to the field's current value, which is how a missing key keeps its
        /// default.
        /// </summary>
        protected override void Read(JsonNode root)
        {
            amount = root["amount"].AsInt(amount);
            label = root["label"].AsString(label);
        }
    }

    [Fact]
    public void A_missing_asset_logs_its_creation_and_gives_defaults()
    {
        // No resource provider is given, so the named asset cannot be found and the defaults 3 and
        // "default" remain.
        using var host = new HeadlessHost(new HeadlessHostOptions { Render = false });
        using Log.LogCapture capture = Log.Capture();
        var settings = ProbeSettings.GetInstance("ProbeSettings");
        Assert.True(capture.Contains(LogLevel.Info, "Creating Resources/ProbeSettings.asset"));
        Assert.Equal((3, "default"), (settings.amount, settings.label));
    }

    [Fact]
    public void An_asset_is_read_by_name_and_keys_it_lacks_keep_their_defaults()
    {
        var provider = new MemoryResourceProvider();
        // Leaves out label on purpose: amount becomes 9 while label keeps "default".
        provider.Add("ProbeSettings", "{\"amount\":9}");
        using var host = new HeadlessHost(new HeadlessHostOptions { Render = false, ResourceProviders = [provider] });
        // Drops any instance cached earlier, so that Instance has to read from this host's
        // provider.
        ProbeSettings.Forget();
        ProbeSettings settings = ProbeSettings.Instance;
        Assert.Equal((9, "default"), (settings.amount, settings.label));
        Assert.Same(settings, ProbeSettings.Instance);
        // Clears the cache again, or the amount of 9 would outlive this host and show up in later
        // use of the settings.
        ProbeSettings.Forget();
    }
}
