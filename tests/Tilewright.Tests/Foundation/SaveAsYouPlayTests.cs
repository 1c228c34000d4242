/*
 * Runs a SaveManager in a headless game on a temporary folder and checks when the save file
 * changes and what it then holds. NewGame creates the manager and a Counter, which registers
 * itself, reads its section and marks the world dirty on each Bump. A step lets the manager start
 * a write, Flush waits until it is done and CountOnDisk reads the result, so the tests keep to
 * that order. The last two tests use GameFixture instead, to check that changes in several
 * managers land together and that edited level records reach the next save.
 */
using System.Text.Json;
using Larkfield.Engine;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Json;
using Larkfield.Engine.Scene;
using Larkfield.Tilewright.Tests.Game;

namespace Larkfield.Tilewright.Tests.Foundation;

/// <summary>Dirty marks, the coalesced writes off the main thread, and the file's standard form.</summary>
public sealed class SaveAsYouPlayTests : IDisposable
{
    private static readonly TimeSpan WriteWait = TimeSpan.FromSeconds(10);

    private readonly string folder = Directory.CreateTempSubdirectory("tw-play-").FullName;

    private string SavePath => Path.Combine(folder, "save.json");

    /// <summary>
    /// Runs after the test body, so a host declared with using has already made its exit write by
    /// the time the folder goes.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>Its state's text form is made where the file is written: it records that thread.</summary>
    private sealed class ThreadProbe
    {
        /// <summary>
        /// Null until the text form has been asked for, then the id of the thread that last did so.
        /// </summary>
        public int? writtenOn;

        public override string ToString()
        {
            writtenOn = Environment.CurrentManagedThreadId;
            return "probe";
        }
    }

    private sealed class Counter : Component, ISaveable
    {
        public int count;
        public readonly ThreadProbe probe = new();

        public string SaveId => "counter";

        /// <summary>
        /// The probe and the char have no JSON type of their own: the probe goes in through its
        /// ToString, and the char must come out as a quoted string.
        /// </summary>
        public Dictionary<string, object> Save() => new() { ["count"] = count, ["probe"] = probe, ["letter"] = 'Q' };

        protected override void Awake()
        {
            // Needs a SaveManager instance, so the manager's node has to be created first. Without
            // a file or a section, LoadSave gives null and the count starts at 0.
            SaveManager.Instance!.Register(this);
            count = SaveManager.Instance.LoadSave(this)?["count"].AsInt() ?? 0;
        }

        public void Bump()
        {
            count++;
            // The mark only asks for a write. The count is collected when the write is prepared,
            // so bumps made before then are included.
            SaveManager.MarkDirty(World);
        }
    }

    /// <summary>
    /// The order matters: Counter uses SaveManager.Instance as soon as it awakes. The caller owns
    /// the host and must dispose it, which can itself write the file.
    /// </summary>
    private HeadlessHost NewGame()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { DataPath = folder, Render = false });
        host.World.CreateNode("save").AddComponent<SaveManager>();
        host.World.CreateNode("counter").AddComponent<Counter>();
        host.Step();
        return host;
    }

    private static Counter CounterOf(HeadlessHost host) => host.Find("counter")!.GetComponent<Counter>()!;

    /// <summary>
    /// Gives -1 while there is no file, which no saved count can equal, as counts start at 0 and go
    /// up.
    /// </summary>
    private int CountOnDisk() => File.Exists(SavePath) ? JsonReader.Parse(File.ReadAllText(SavePath))!["counter"]["count"].AsInt(-1) : -1;

    /// <summary>
    /// Waits for writes under way and fails the test on a timeout. It does not force out a mark
    /// held back by the interval: the first test flushes with such a mark pending and still finds
    /// the old count.
    /// </summary>
    private static void Flush(HeadlessHost host) => Assert.True(SaveManager.Instance!.WaitForWrites(WriteWait));

    [Fact]
    public void A_mark_reaches_the_disk_off_the_main_thread_and_marks_close_together_share_a_write()
    {
        using HeadlessHost host = NewGame();
        // A second without any mark must not create the file.
        host.StepSeconds(1f);
        Flush(host);
        Assert.False(File.Exists(SavePath));

        Counter counter = CounterOf(host);
        counter.Bump();
        host.Step();
        Flush(host);
        Assert.Equal(1, CountOnDisk());
        Assert.NotNull(counter.probe.writtenOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, counter.probe.writtenOn);

        // Within the interval a new mark waits; the write after it carries every change since.
        counter.Bump();
        // The counter goes to 2 and then 3 in 0.2 seconds, while the disk still holds 1. Once a
        // full interval has passed, 3 is written and the value 2 was never seen on disk.
        host.Step(0.1f);
        counter.Bump();
        host.Step(0.1f);
        Flush(host);
        Assert.Equal(1, CountOnDisk());
        host.StepSeconds((float)SaveManager.WriteInterval);
        Flush(host);
        Assert.Equal(3, CountOnDisk());
        Assert.False(SaveManager.Instance!.IsDirty);
    }

    [Fact]
    public void Exit_and_focus_loss_write_at_once()
    {
        HeadlessHost host = NewGame();
        Counter counter = CounterOf(host);
        counter.Bump();
        host.Step();
        // The bump before has just been written, so this one would normally wait out the interval.
        // The pause has to override that.
        counter.Bump();
        host.Pause();
        host.Step(0.01f);
        // No Flush comes first: the count must be on disk as soon as the step returns.
        Assert.Equal(2, CountOnDisk());

        counter.Bump();
        // Disposed by hand rather than with using, because the exit write has to be finished
        // before the file is read.
        host.Dispose();
        Assert.Equal(3, CountOnDisk());
    }

    [Fact]
    public void The_file_is_standard_json_with_the_version_first()
    {
        HeadlessHost host = NewGame();
        CounterOf(host).Bump();
        host.Dispose();

        // Checked with the platform's strict parser, with duplicate names refused, because the
        // game's own loading also takes bare characters and would not notice them.
        byte[] bytes = File.ReadAllBytes(SavePath);
        using JsonDocument document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowDuplicateProperties = false });
        JsonProperty first = document.RootElement.EnumerateObject().First();
        Assert.Equal("version", first.Name);
        Assert.Equal(SaveManager.Version, first.Value.GetInt32());
        Assert.Equal("Q", document.RootElement.GetProperty("counter").GetProperty("letter").GetString());
    }

    [Fact]
    public void A_file_of_an_earlier_build_loads_and_is_rewritten_in_the_new_form_without_a_change()
    {
        // The Q is bare and there is no version member. No Bump follows, so the rewrite comes from
        // loading this form alone.
        const string legacy = "{\"counter\":{\"count\":7,\"letter\":Q}}";
        File.WriteAllText(SavePath, legacy);
        using HeadlessHost host = NewGame();
        Assert.Equal(7, CounterOf(host).count);

        host.Step();
        Flush(host);
        string text = File.ReadAllText(SavePath);
        Assert.StartsWith("{\"version\":2,", text);
        Assert.Contains("\"letter\":\"Q\"", text);
        // The replaced file becomes the backup with its text untouched.
        Assert.Equal(legacy, File.ReadAllText(SavePath + ".bak"));
    }

    [Fact]
    public void While_no_file_exists_every_request_looks_for_it_again()
    {
        using HeadlessHost host = NewGame();
        // The Counter has already asked during NewGame, so a miss has been seen before this one.
        // The file written next is still found, which shows that a miss is not cached.
        Assert.Null(SaveManager.Instance!.LoadSave("counter"));

        File.WriteAllText(SavePath, "{\"counter\":{\"count\":4}}");
        Assert.Equal(4, SaveManager.Instance.LoadSave("counter")!["count"].AsInt());

        // Once read, the file is cached.
        File.WriteAllText(SavePath, "{\"counter\":{\"count\":5}}");
        Assert.Equal(4, SaveManager.Instance.LoadSave("counter")!["count"].AsInt());
    }

    [Fact]
    public void A_stale_temporary_file_from_a_killed_write_is_removed_at_start()
    {
        File.WriteAllText(SavePath, "{\"counter\":{\"count\":4}}");
        // A write cut off halfway: the real file is whole and this one is not. The start must load
        // the first and delete the second.
        File.WriteAllText(SavePath + ".tmp", "{\"counter\":{\"cou");
        using HeadlessHost host = NewGame();

        Assert.Equal(4, CounterOf(host).count);
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [Fact]
    public void No_participant_can_take_the_version_member()
    {
        using Log.LogCapture capture = Log.Capture();
        var host = new HeadlessHost(new HeadlessHostOptions { DataPath = folder, Render = false });
        using (host.ExpectErrors())
        {
            host.World.CreateNode("save").AddComponent<SaveManager>();
            SaveManager.Instance!.Register(new Impostor());
        }
        host.Dispose();
        Assert.True(capture.Contains(LogLevel.Error, "\"version\""));
        // The object closes right after the version, so the impostor's section was left out and
        // the number was not replaced by it.
        Assert.StartsWith("{\"version\":2}", File.ReadAllText(SavePath));
    }

    private sealed class Impostor : ISaveable
    {
        public string SaveId => "version";

        public Dictionary<string, object> Save() => new() { ["x"] = 1 };
    }

    [Fact]
    public void A_daily_gift_and_its_stamp_reach_the_disk_in_one_write()
    {
        using var game = new GameFixture();
        HeadlessHost host = game.StartScene();
        // Lets the writes from starting the scene finish, so that the single step after the gift
        // decides what the file holds.
        SaveManager.Instance!.WaitForWrites(WriteWait);
        host.StepSeconds(1f);
        Flush(host);
        int coins = game.Manager.NumCoins;
        // A copy, because picking a gift can raise the manager's own amounts and the old ones are
        // needed for the comparison.
        Dictionary<string, int> hints = new(game.Manager.HintAmounts);

        DailyGiftManager gifts = DailyGiftManager.Instance!;
        // An old stamp makes a gift due, and also shows whether PickGift replaced it.
        gifts.lastGiftTimestamp = "20200101";
        DailyGiftManager.GiftInfo? gift = gifts.PickGift();
        Assert.NotNull(gift);
        host.Step();
        Flush(host);

        JsonNode root = JsonReader.Parse(File.ReadAllText(game.SavePath))!;
        Assert.Equal(gifts.lastGiftTimestamp, root["daily_gift_manager"]["timestamp"].AsString());
        Assert.NotEqual("20200101", gifts.lastGiftTimestamp);
        // The kind of gift is not fixed, so both are handled. Coins are added to num_coins; a hint
        // is added to the entry whose key is its giftId, so 3 hints and a gift of 2 must be saved
        // as 5.
        if (gift!.giftId == "coin")
        {
            Assert.Equal(coins + gift.giftAmount, root["game_manager"]["num_coins"].AsInt());
        }
        else
        {
            JsonNode amounts = root["game_manager"]["hint_amounts"];
            int saved = amounts.Items.First(i => i["key"].AsString() == gift.giftId)["value"].AsInt();
            Assert.Equal(hints[gift.giftId] + gift.giftAmount, saved);
        }
    }

    [Fact]
    public void Levels_at_rest_keep_their_saved_form_only_until_they_change()
    {
        using var game = new GameFixture();
        game.Start();
        GameManager manager = game.Manager;
        LevelData one = manager.LevelDatas[0][0];
        LevelData two = manager.LevelDatas[0][1];
        LevelSaveData first = manager.GetLevelSaveData(one);
        // The record is edited directly, with no call to tell the manager, and the next save must
        // still show it.
        first.foundExtraWords.Add("TOP");
        first.boardData = BoardData.FromRowStrings(["AB"]);
        // Goes through the manager's Save and the JSON text, so it sees what would be written and
        // not the live record. It throws if no level has the number.
        static JsonNode Level(GameManager m, int number) =>
            JsonReader.Parse(Utilities.ConvertToJsonString(m.Save(), false))!["level_save_data"].Items.First(l => l["level_number"].AsInt() == number);

        Assert.Equal("TOP", Level(manager, 1)["found_extra_words"].AsString());
        // A second level's record, and a completion that resets the first, both reach the next save.
        manager.GetLevelSaveData(two);
        Assert.Equal(2, Level(manager, 2)["level_number"].AsInt());
        Assert.True(Level(manager, 1).HasKey("board_data"));
        manager.LevelCompleted(1);
        // Completing the level removes the board's key from the saved form.
        Assert.False(Level(manager, 1).HasKey("board_data"));
    }
}
