/*
 * Checks how SaveManager copes with corrupt, replaced and unwritable save files by running a
 * headless game against real files in a temporary folder. Tests put files in the folder first,
 * then start the game through NewGame, because a Wallet asks for its section while it wakes. They
 * then read the folder back to see what was saved, kept as a backup or moved aside. The
 * unwritable-folder test builds its host by hand, since it must spoil the folder between creating
 * the host and adding the SaveManager.
 */
using Larkfield.Engine;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Tests.Foundation;

/// <summary>What the save store does when the file or its folder lets it down.</summary>
public sealed class SaveRecoveryTests : IDisposable
{
    /// <summary>
    /// Has no version key, unlike the text Save writes, so loading it also shows that a file
    /// without one is accepted.
    /// </summary>
    private const string Good = "{\"a\":{\"coins\":42}}";

    private readonly string folder = Directory.CreateTempSubdirectory("tw-recover-").FullName;

    private string SavePath => Path.Combine(folder, "save.json");

    private string BackupPath => SavePath + ".bak";

    /// <summary>
    /// The recursive delete also removes the backup and any moved-aside files a test left behind.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>Reads its section on waking unless told to only register.</summary>
    private sealed class Wallet : Component, ISaveable
    {
        public bool reads = true;
        /// <summary>
        /// The default differs from the 42 in the files, so a test can tell a loaded value from an
        /// untouched one.
        /// </summary>
        public int coins = 1;

        public string SaveId => "a";

        public Dictionary<string, object> Save() => new() { ["coins"] = coins };

        protected override void Awake()
        {
            SaveManager.Instance!.Register(this);
            if (reads)
            {
                // Falls back twice: AsInt keeps the current coins when the key gives no number,
                // and the ?? keeps them when there is no section at all.
                coins = SaveManager.Instance.LoadSave(this)?["coins"].AsInt(coins) ?? coins;
            }
        }
    }

    /// <param name="expectErrors">The start logs errors on purpose (a damaged save); the test checks them with a capture of its own.</param>
    private HeadlessHost NewGame(bool reads = true, string? dataPath = null, bool expectErrors = false)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { DataPath = dataPath ?? folder, Render = false });
        // A using on null does nothing, so one block serves both cases. It spans the adding of
        // components as well as the step, because the wallet reads the save as it wakes.
        using (expectErrors ? host.ExpectErrors() : null)
        {
            // The save manager has to come first: Wallet.Awake uses SaveManager.Instance without a
            // null check.
            host.World.CreateNode("save").AddComponent<SaveManager>();
            host.World.CreateNode("wallet").AddComponent<Wallet>(w => w.reads = reads);
            host.Step();
        }
        return host;
    }

    private static Wallet WalletOf(HeadlessHost host) => host.Find("wallet")!.GetComponent<Wallet>()!;

    [Fact]
    public void A_write_before_any_section_was_asked_for_still_moves_a_corrupt_file_aside()
    {
        File.WriteAllText(SavePath, "{\"a\":{\"coi");
        using HeadlessHost host = NewGame(reads: false);

        // With reads false nothing has called LoadSave, so this write itself has to notice that
        // the existing text is cut off.
        SaveManager.Instance!.Save();

        Assert.Equal("{\"version\":2,\"a\":{\"coins\":1}}", File.ReadAllText(SavePath));
        // The end of the name varies, hence the pattern. Assert.Single also fails if the file was
        // moved aside twice.
        string broken = Assert.Single(Directory.GetFiles(folder, "save.json.broken-*"));
        Assert.Equal("{\"a\":{\"coi", File.ReadAllText(broken));
    }

    [Fact]
    public void Replacing_a_good_save_keeps_the_previous_one_as_the_backup()
    {
        const string good = "{\"version\":2,\"a\":{\"coins\":42}}";
        File.WriteAllText(SavePath, good);
        using HeadlessHost host = NewGame();
        Wallet wallet = WalletOf(host);

        wallet.coins = 50;
        SaveManager.Instance!.Save();
        // The backup trails the save by one write: saving 50 leaves 42 in the backup, and saving
        // 60 then leaves 50 there.
        Assert.Equal(good, File.ReadAllText(BackupPath));

        wallet.coins = 60;
        SaveManager.Instance.Save();
        Assert.Equal("{\"version\":2,\"a\":{\"coins\":50}}", File.ReadAllText(BackupPath));
        Assert.Equal("{\"version\":2,\"a\":{\"coins\":60}}", File.ReadAllText(SavePath));
    }

    [Theory]
    [InlineData(Good, 42)] // a good backup is where the game resumes
    [InlineData("[1,2", 1)] // a broken one is no better than nothing: defaults
    [InlineData(null, 1)]
    public void A_broken_save_is_kept_aside_and_the_game_starts_from_the_backup_when_that_is_good(string? backup, int coins)
    {
        // Two NUL characters stand in the file, which is not JSON, so the main save is unreadable
        // in all three cases.
        File.WriteAllText(SavePath, "\u0000\u0000");
        if (backup is not null)
        {
            File.WriteAllText(BackupPath, backup);
        }

        using Log.LogCapture capture = Log.Capture();

        using HeadlessHost host = NewGame(expectErrors: true);

        Assert.Equal(coins, WalletOf(host).coins);
        // Compares two booleans, so the message must appear with the good backup and must be
        // absent in the other two cases.
        Assert.Equal(backup == Good, capture.Contains(LogLevel.Error, "The game starts from the backup " + BackupPath));
        string broken = Assert.Single(Directory.GetFiles(folder, "save.json.broken-*"));
        Assert.Equal("\u0000\u0000", File.ReadAllText(broken));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_with_its_path_and_only_in_its_world()
    {
        string blocked = Path.Combine(folder, "blocked");
        var heard = new List<string>();
        // Creating the host has to make the folder and leave it empty, or the plain
        // Directory.Delete below would throw.
        var host = new HeadlessHost(new HeadlessHostOptions { DataPath = blocked, Render = false });
        // A file where the folder should be: no write can succeed, even for root.
        Directory.Delete(blocked);
        File.WriteAllText(blocked, "");
        // Subscribed before the SaveManager exists, so a notice raised as early as its waking
        // would still be heard.
        SaveManager.NoticeIn(host.World).Raised += heard.Add;
        host.World.CreateNode("save").AddComponent<SaveManager>();
        host.World.CreateNode("wallet").AddComponent<Wallet>();
        using Log.LogCapture capture = host.ExpectErrors();

        host.Step();
        Assert.Equal([blocked], heard);
        Assert.Equal(blocked, SaveManager.NoticeIn(host.World).Folder);
        // Pausing, another frame and disposal follow the first failure, and none of them may raise
        // the notice again.
        host.Pause();
        host.Step();
        host.Dispose();

        Assert.Equal([blocked], heard);
        Assert.True(capture.Contains(LogLevel.Error, "[SaveManager] Could not write the save file"));
        // A second world, on the usable folder, must start with no blocked folder: the notice
        // belongs to a world and is not shared.
        using var other = new HeadlessHost(new HeadlessHostOptions { DataPath = folder, Render = false });
        Assert.Null(SaveManager.NoticeIn(other.World).Folder);
    }
}
