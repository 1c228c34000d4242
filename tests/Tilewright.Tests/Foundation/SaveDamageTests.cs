/*
 * Feeds prepared save files to a full game and follows them through loading, the automatic rewrite
 * and one more save. The files are written before game.Start, which loads them, and the tests then
 * compare the save, its .bak and any save.json.broken copy. The second test sends a sound file
 * without a version down the same path, to show that age alone is not treated as damage.
 */
using System.Text;
using Larkfield.Engine.Json;
using Larkfield.Tilewright.Tests.Game;

namespace Larkfield.Tilewright.Tests.Foundation;

/// <summary>A damaged save that still parses is repaired field by field, kept aside as it was, and never becomes the backup.</summary>
public sealed class SaveDamageTests : IDisposable
{
    /// <summary>
    /// Its 9 and 500 occur in no damaged case, so falling back to the backup instead of repairing
    /// would show.
    /// </summary>
    private const string GoodBackup = "{\"version\":2,\"game_manager\":{\"last_level_completed\":9,\"num_coins\":500}}";

    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private string BackupPath => game.SavePath + ".bak";

    /// <summary>
    /// Unusable coins become 0 and a level of 1e300 comes out as 300, while sound fields beside
    /// them keep their values. A repeated key takes its last value, 4000000 over 40. The bytes C3
    /// 28 are not valid UTF-8, but they lie in another manager's section, so coins and level
    /// survive.
    /// </summary>
    public static TheoryData<string, byte[], int, int> Damaged() => new()
    {
        // name, file, coins after repair, last level after repair
        { "negative coins", Bytes("{\"version\":2,\"game_manager\":{\"last_level_completed\":3,\"num_coins\":-999999999}}"), 0, 3 },
        { "coins of the wrong type", Bytes("{\"version\":2,\"game_manager\":{\"last_level_completed\":3,\"num_coins\":\"lots\"}}"), 0, 3 },
        { "a huge level", Bytes("{\"version\":2,\"game_manager\":{\"last_level_completed\":1e300,\"num_coins\":40}}"), 40, 300 },
        { "NaN written bare", Bytes("{\"version\":2,\"game_manager\":{\"last_level_completed\":3,\"num_coins\":NaN}}"), 0, 3 },
        { "a key given twice", Bytes("{\"game_manager\":{\"last_level_completed\":3,\"num_coins\":40,\"num_coins\":4000000}}"), 4000000, 3 },
        { "a hint amount below zero", Bytes("{\"version\":2,\"game_manager\":{\"last_level_completed\":3,\"num_coins\":40,\"hint_amounts\":[{\"key\":\"letter\",\"value\":-5}]}}"), 40, 3 },
        { "invalid UTF-8", [.. Bytes("{\"game_manager\":{\"last_level_completed\":3,\"num_coins\":40},\"theme_manager\":{\"unlocked_themes\":[\""), 0xC3, 0x28, .. Bytes("\"]}}")], 40, 3 },
    };

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_repaired_save_is_kept_aside_byte_for_byte_and_the_good_backup_stays_until_a_clean_save(string name, byte[] file, int coins, int lastLevel)
    {
        File.WriteAllBytes(game.SavePath, file);
        File.WriteAllText(BackupPath, GoodBackup);
        game.Start();

        // Written as a condition so that the case's name can serve as the failure message.
        Assert.True(coins == game.Manager.NumCoins, name);
        Assert.Equal(lastLevel, game.Manager.LastCompletedLevel);
        Assert.All(game.Manager.HintAmounts.Values, n => Assert.True(n >= 0));
        string kept = Assert.Single(Directory.GetFiles(game.folder, "save.json.broken-*"));
        // Compared as bytes, because decoding to text would hide a change to the invalid UTF-8
        // case.
        Assert.Equal(file, File.ReadAllBytes(kept));

        // The repaired state is written by itself, soon; the backup stays the good one.
        game.Host.StepSeconds(1f);
        Assert.True(SaveManager.Instance!.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.Equal(GoodBackup, File.ReadAllText(BackupPath));
        string firstClean = File.ReadAllText(game.SavePath);
        Assert.StartsWith("{\"version\":2,", firstClean);

        // This second save replaces a sound file, so now the backup moves on, from GoodBackup to
        // firstClean. The added coin makes the new file differ from it.
        game.Manager.AddCoins(1);
        SaveManager.Instance.Save();
        Assert.Equal(firstClean, File.ReadAllText(BackupPath));
        Assert.Single(Directory.GetFiles(game.folder, "save.json.broken-*"));
    }

    [Fact]
    public void A_clean_file_of_an_earlier_build_is_neither_kept_aside_nor_kept_from_the_backup()
    {
        const string legacy = "{\"game_manager\":{\"last_level_completed\":3,\"num_coins\":40,\"level_save_data\":[]}}";
        File.WriteAllText(game.SavePath, legacy);
        game.Start();

        // Rewritten in today's form by itself, the file as it was becoming the backup.
        game.Host.StepSeconds(1f);
        Assert.True(SaveManager.Instance!.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.Empty(Directory.GetFiles(game.folder, "save.json.broken-*"));
        Assert.Equal(legacy, File.ReadAllText(BackupPath));
        Assert.Equal(40, JsonReader.Parse(File.ReadAllText(game.SavePath))!["game_manager"]["num_coins"].AsInt());
    }
}
