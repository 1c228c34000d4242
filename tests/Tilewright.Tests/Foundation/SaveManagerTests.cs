/*
 * Runs the save manager in a headless game and compares the exact text of save.json after pauses,
 * direct saves and shutdown. NewGame creates the manager before the participants, because they
 * register and load as they awake, and the order of registration becomes the order of sections in
 * the file. A typical test puts a file in place, starts a game on it, changes a participant and
 * triggers a save. Log captures check that failures are reported as well as survived.
 */
using System.Diagnostics;
using Larkfield.Engine;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Json;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Tests.Foundation;

public sealed class SaveManagerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tw-save-").FullName;

    private string SavePath => Path.Combine(folder, "save.json");

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>A participant that registers and reads its section on creation, like the managers do.</summary>
    private sealed class Participant : Component, ISaveable
    {
        public string id = "p";
        public int coins = 10;
        /// <summary>
        /// Stays null when the file has no section for this id.
        /// </summary>
        public JsonNode? loaded;

        public string SaveId => id;

        /// <summary>
        /// The row holds chars, which must be written as quoted strings, the dash included.
        /// </summary>
        public Dictionary<string, object> Save() => new() { ["coins"] = coins, ["row"] = new List<object> { 'C', 'A', '-' } };

        protected override void Awake()
        {
            SaveManager.Instance!.Register(this);
            loaded = SaveManager.Instance.LoadSave(this);
            if (loaded is not null)
            {
                // The present value is the fallback, so a section without coins leaves it as it
                // was.
                coins = loaded["coins"].AsInt(coins);
            }
        }
    }

    private sealed class Unprintable
    {
        public override string ToString() => throw new FormatException("no text form");
    }

    private sealed class BadValueParticipant : Component, ISaveable
    {
        public string SaveId => "bad";

        /// <summary>
        /// Save itself succeeds; the failure comes later, when the value is turned into text.
        /// </summary>
        public Dictionary<string, object> Save() => new() { ["thing"] = new Unprintable() };

        protected override void Awake() => SaveManager.Instance!.Register(this);
    }

    private HeadlessHost NewGame(params (string id, int coins)[] participants) => NewGame(false, participants);

    /// <summary>A game whose start logs errors on purpose (a damaged save); the test checks them with a capture of its own.</summary>
    private HeadlessHost NewGameExpectingErrors(params (string id, int coins)[] participants) => NewGame(true, participants);

    private HeadlessHost NewGame(bool expectErrors, (string id, int coins)[] participants)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { DataPath = folder, Render = false });
        // Errors are expected during the start alone, so a test that provokes them later opens its
        // own scope. A using on null does nothing.
        using (expectErrors ? host.ExpectErrors() : null)
        {
            host.World.CreateNode("save").AddComponent<SaveManager>();
            foreach ((string? id, int coins) in participants)
            {
                // The callback has to run before Awake, which uses the id to find the section and
                // would otherwise have its loaded coins overwritten by the default.
                host.World.CreateNode(id).AddComponent<Participant>(p => { p.id = id; p.coins = coins; });
            }

            host.Step();
        }
        return host;
    }

    private static Participant Get(HeadlessHost host, string id) => host.Find(id)!.GetComponent<Participant>()!;

    [Fact]
    public void Pausing_writes_one_compact_object_in_registration_order()
    {
        using HeadlessHost host = NewGame(("game_manager", 5), ("sound_manager", 7));
        // Starting, registering and loading write nothing by themselves.
        Assert.False(File.Exists(SavePath));

        host.Pause();
        host.Step();

        Assert.Equal(
            "{\"version\":2,\"game_manager\":{\"coins\":5,\"row\":[\"C\",\"A\",\"-\"]},\"sound_manager\":{\"coins\":7,\"row\":[\"C\",\"A\",\"-\"]}}",
            File.ReadAllText(SavePath));
    }

    [Fact]
    public void Resuming_does_not_write_and_destroying_the_scene_does()
    {
        HeadlessHost host = NewGame(("a", 1));
        host.Pause();
        host.Step();
        // With the file gone, any later write gives itself away by bringing it back.
        File.Delete(SavePath);

        host.Resume();
        host.Step();
        Assert.False(File.Exists(SavePath));

        // Disposing the host tears the scene down, and the save made then is finished when the
        // call returns.
        host.Dispose();
        Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void A_second_run_reads_its_sections_and_drops_unclaimed_ones()
    {
        // One section that no participant claims, one for a, and none for b, which keeps the 2 it
        // is created with.
        File.WriteAllText(SavePath, "{\"old_feature\":{\"x\":1},\"a\":{\"coins\":42}}");
        using HeadlessHost host = NewGame(("a", 1), ("b", 2));

        Assert.Equal(42, Get(host, "a").coins);
        Assert.Null(Get(host, "b").loaded);
        Assert.Null(SaveManager.Instance!.LoadSave("old_feature_gone"));

        host.Pause();
        host.Step();
        // Sections are gathered from the registered participants, so old_feature is not carried
        // over.
        Assert.Equal("{\"version\":2,\"a\":{\"coins\":42,\"row\":[\"C\",\"A\",\"-\"]},\"b\":{\"coins\":2,\"row\":[\"C\",\"A\",\"-\"]}}", File.ReadAllText(SavePath));
    }

    [Fact]
    public void The_file_is_read_once_and_cached()
    {
        File.WriteAllText(SavePath, "{\"a\":{\"coins\":3}}");
        using HeadlessHost host = NewGame(("a", 1));
        // Changed after the participant has read its section; the 99 must not be seen.
        File.WriteAllText(SavePath, "{\"a\":{\"coins\":99}}");

        Assert.Equal(3, SaveManager.Instance!.LoadSave("a")!["coins"].AsInt());
    }

    /// <summary>
    /// The cases are an object cut off halfway, NUL characters, and valid JSON whose root is an
    /// array, which cannot hold sections.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":{\"coins\":42},\"b\":{\"co")]
    [InlineData("\u0000\u0000\u0000")]
    [InlineData("[{\"a\":{\"coins\":42}}]")]
    public void A_corrupt_save_is_kept_aside_and_the_game_starts_from_defaults(string content)
    {
        File.WriteAllText(SavePath, content);
        using Log.LogCapture capture = Log.Capture();
        using HeadlessHost host = NewGameExpectingErrors(("a", 1));

        Assert.Null(Get(host, "a").loaded);
        Assert.Equal(1, Get(host, "a").coins);
        Assert.True(capture.Contains(LogLevel.Error, "[SaveManager]"));

        host.Pause();
        host.Step();
        Assert.Equal("{\"version\":2,\"a\":{\"coins\":1,\"row\":[\"C\",\"A\",\"-\"]}}", File.ReadAllText(SavePath));
        // Exactly one other file may exist, the one kept aside, so the unusable content has not
        // become a backup and no temporary file is left.
        string kept = Assert.Single(Directory.GetFiles(folder), f => f != SavePath);
        Assert.Equal(content, File.ReadAllText(kept));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("link loop")]
    public void A_save_that_is_not_a_plain_file_is_never_opened_the_backup_is_used_and_nothing_is_written(string kind)
    {
        File.WriteAllText(SavePath + ".bak", "{\"a\":{\"coins\":42}}");
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(SavePath);
                break;
            // Opening a named pipe for reading normally blocks until a writer turns up, so a hang
            // in this case means the path was opened before its kind was checked.
            case "fifo":
                using (Process mkfifo = Process.Start("mkfifo", SavePath))
                {
                    mkfifo.WaitForExit();
                }
                break;
            default:
                // Each link points to the other, so following them never arrives at a file.
                File.CreateSymbolicLink(SavePath, SavePath + ".loop");
                File.CreateSymbolicLink(SavePath + ".loop", SavePath);
                break;
        }
        using Log.LogCapture capture = Log.Capture();
        HeadlessHost host = NewGameExpectingErrors(("a", 1));
        using Log.LogCapture later = host.ExpectErrors();

        Assert.Equal(42, Get(host, "a").coins);
        Assert.Equal(folder, SaveManager.NoticeIn(host.World).Folder);
        // Gives the pause and the exit a change worth saving. Neither may write it, so the backup
        // must still say 42 and not 50.
        Get(host, "a").coins = 50;
        host.Pause();
        host.Step();
        // Disposed by hand, so that the exit save has had its chance before the disk is checked.
        host.Dispose();

        Assert.True(capture.Contains(LogLevel.Error, "[SaveManager] The save file"));
        Assert.Equal("{\"a\":{\"coins\":42}}", File.ReadAllText(SavePath + ".bak"));
        // The object at the path must still be there in its own kind. A pipe is neither a
        // directory nor a link, so both comparisons expect false for it.
        Assert.Equal(kind == "folder", Directory.Exists(SavePath));
        Assert.Equal(kind == "link loop", new FileInfo(SavePath).LinkTarget is not null);
    }

    private sealed class ThrowingParticipant : Component, ISaveable
    {
        public string id = "boom";

        public string SaveId => id;

        /// <summary>
        /// Fails earlier than BadValueParticipant: there is no dictionary at all, not just a value
        /// without a text form.
        /// </summary>
        public Dictionary<string, object> Save() => throw new InvalidOperationException("state unavailable");

        protected override void Awake() => SaveManager.Instance!.Register(this);
    }

    [Fact]
    public void A_participant_that_fails_to_save_keeps_its_section_from_the_file_and_the_others_are_written()
    {
        // The section of bad mixes a whole number, a fraction, a string, a boolean and null, to
        // show that a kept section is written back unchanged whatever it holds.
        File.WriteAllText(SavePath, "{\"a\":{\"coins\":42},\"bad\":{\"thing\":[1,2.5,\"x\",true,null]},\"boom\":{\"level\":7}}");
        using HeadlessHost host = NewGame(("a", 1));
        host.World.CreateNode("bad").AddComponent<BadValueParticipant>();
        host.World.CreateNode("boom").AddComponent<ThrowingParticipant>();
        host.World.CreateNode("new boom").AddComponent<ThrowingParticipant>(p => p.id = "new_boom");
        Get(host, "a").coins = 50;
        using Log.LogCapture capture = Log.Capture();

        // The write is finished when Save returns, so the file can be read without waiting.
        SaveManager.Instance!.Save();

        Assert.True(capture.Contains(LogLevel.Error, "no text form"));
        Assert.True(capture.Contains(LogLevel.Error, "state unavailable"));
        // A participant the file knew nothing of has nothing to keep and is left out.
        Assert.Equal(
            "{\"version\":2,\"a\":{\"coins\":50,\"row\":[\"C\",\"A\",\"-\"]},\"bad\":{\"thing\":[1,2.5,\"x\",true,null]},\"boom\":{\"level\":7}}",
            File.ReadAllText(SavePath));
    }

    /// <summary>
    /// Takes no part in saving itself; WalletSaver reads its coins through the instance.
    /// </summary>
    private sealed class Wallet : SingletonComponent<Wallet>
    {
        public int coins = 7;
    }

    /// <summary>Saves a value another manager holds, as the game's managers do.</summary>
    private sealed class WalletSaver : Component, ISaveable
    {
        public string SaveId => "wallet";

        /// <summary>
        /// The instance is looked up at the time of the save. If it no longer answered by then,
        /// this would throw and the wallet's section would be missing.
        /// </summary>
        public Dictionary<string, object> Save() => new() { ["coins"] = Wallet.Instance!.coins };

        protected override void Awake() => SaveManager.Instance!.Register(this);
    }

    [Fact]
    public void The_exit_save_reaches_managers_that_are_not_destroyed_yet()
    {
        HeadlessHost host = NewGame();
        host.World.CreateNode("saver").AddComponent<WalletSaver>();
        // Destroyed after the save manager: it must still answer while the world is torn down.
        host.World.CreateNode("wallet").AddComponent<Wallet>(w => w.coins = 12);
        host.Step();
        using Log.LogCapture capture = Log.Capture();

        host.Dispose();

        Assert.Equal("{\"version\":2,\"wallet\":{\"coins\":12}}", File.ReadAllText(SavePath));
        // The lookup during shutdown must succeed without the warning, not merely end in the right
        // text.
        Assert.False(capture.Contains(LogLevel.Warning, "Returning null instance"));
    }

    [Fact]
    public void A_failed_write_is_logged_and_leaves_the_previous_file()
    {
        File.WriteAllText(SavePath, "{\"a\":{\"coins\":42}}");
        using HeadlessHost host = NewGame(("a", 1));
        Get(host, "a").coins = 50;
        // A directory now holds the temporary file's path, so the write fails before save.json is
        // touched.
        Directory.CreateDirectory(SavePath + ".tmp");
        using Log.LogCapture capture = host.ExpectErrors();

        host.Pause();
        host.Step();

        Assert.True(capture.Contains(LogLevel.Error, "[SaveManager] Could not write the save file"));
        // The text still has no version and still says 42, so nothing of the new state got in.
        Assert.Equal("{\"a\":{\"coins\":42}}", File.ReadAllText(SavePath));
    }

    [Fact]
    public void A_duplicate_save_id_is_logged_and_the_first_section_survives()
    {
        using HeadlessHost host = NewGame(("first", 1));
        // The node is called second, but its id repeats the first one's. The clash must be
        // reported while saving, and the section registered earlier wins with its 1 coin.
        host.World.CreateNode("second").AddComponent<Participant>(p => { p.id = "first"; p.coins = 2; });
        using Log.LogCapture capture = host.ExpectErrors();

        host.Pause();
        host.Step();

        Assert.True(capture.Contains(LogLevel.Error, "\"first\""));
        Assert.Equal("{\"version\":2,\"first\":{\"coins\":1,\"row\":[\"C\",\"A\",\"-\"]}}", File.ReadAllText(SavePath));
    }

    [Fact]
    public void The_save_path_is_logged_before_the_first_frame()
    {
        using Log.LogCapture capture = Log.Capture();
        using HeadlessHost host = NewGame();
        // The capture has to open before the game is created, because the path is logged during
        // the start.
        Assert.True(capture.Contains(LogLevel.Info, "Save file path: " + folder + "/save.json"));
    }

    [Fact]
    public void A_surplus_save_manager_never_writes_over_the_real_file()
    {
        HeadlessHost host = NewGame(("a", 5));
        SaveManager surplus = host.World.CreateNode("second save").AddComponent<SaveManager>();
        // The manager created first stays the instance.
        Assert.False(surplus.IsInstance);
        // A pause and then its own destruction are the two moments at which the surplus manager
        // might save. It has no participants, so a write by it would lose the section of a.
        host.Pause();
        host.Step();
        EngineObject.Destroy(surplus.Node);
        host.Step();

        Assert.Equal("{\"version\":2,\"a\":{\"coins\":5,\"row\":[\"C\",\"A\",\"-\"]}}", File.ReadAllText(SavePath));
        host.Dispose();
    }
}
