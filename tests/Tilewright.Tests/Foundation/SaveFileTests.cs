
/*
 * Checks the file operations beneath the save manager: replacing a file by way of a temporary one,
 * moving a bad file aside and loading with a report of what was wrong. A test makes one or two
 * calls in a fresh folder, then looks at the disk as well as at the returned values. Failures come
 * back as results, such as TryWrite's error text or the Problem of a Loaded, and not as
 * exceptions.
 */
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Tests.Foundation;

public sealed class SaveFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tw-savefile-").FullName;

    private string SavePath => Path.Combine(folder, "save.json");

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void A_write_replaces_the_file_and_leaves_no_temporary_file()
    {
        File.WriteAllText(SavePath, "{\"old\":1}");
        Assert.True(SaveFile.TryWrite(SavePath, "{\"new\":2}", out _));
        Assert.Equal("{\"new\":2}", File.ReadAllText(SavePath));
        // Lists the whole folder, so a leftover would show under any name.
        Assert.Equal([SavePath], Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void Text_is_utf8_without_a_byte_order_mark()
    {
        Assert.True(SaveFile.TryWrite(SavePath, "{\"w\":\"é\"}", out _));
        // The expected bytes start with the brace, where a byte order mark would put three more.
        // The accented letter takes two.
        Assert.Equal("{\"w\":\"\u00e9\"}"u8.ToArray(), File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void A_failed_write_reports_the_error_and_keeps_the_old_file()
    {
        File.WriteAllText(SavePath, "{\"old\":1}");
        // A directory where the temporary file goes makes the write fail even for root.
        Directory.CreateDirectory(SaveFile.TempPath(SavePath));

        Assert.False(SaveFile.TryWrite(SavePath, "{\"new\":2}", out string? error));
        Assert.NotEmpty(error);
        Assert.Equal("{\"old\":1}", File.ReadAllText(SavePath));
        // Cleaning up after the failure must not remove what was blocking the path.
        Assert.True(Directory.Exists(SaveFile.TempPath(SavePath)));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_crash_is_overwritten()
    {
        File.WriteAllText(SaveFile.TempPath(SavePath), "{\"half");
        Assert.True(SaveFile.TryWrite(SavePath, "{}", out _));
        Assert.Equal("{}", File.ReadAllText(SavePath));
        Assert.False(File.Exists(SaveFile.TempPath(SavePath)));
    }

    [Fact]
    public void Moving_aside_keeps_every_broken_file_under_its_own_name()
    {
        File.WriteAllText(SavePath, "first");
        // The two moves follow each other at once, so their names must differ even if the clock
        // has hardly advanced.
        string? one = SaveFile.MoveAside(SavePath, out _);
        File.WriteAllText(SavePath, "second");
        string? two = SaveFile.MoveAside(SavePath, out _);

        Assert.NotNull(one);
        Assert.NotNull(two);
        Assert.NotEqual(one, two);
        Assert.False(File.Exists(SavePath));
        Assert.Equal("first", File.ReadAllText(one));
        Assert.Equal("second", File.ReadAllText(two));
        Assert.Equal(folder, Path.GetDirectoryName(one));
    }

    [Fact]
    public void Reading_a_missing_file_gives_null()
    {
        SaveFile.Loaded loaded = SaveFile.Load(SavePath);
        Assert.Null(loaded.Root);
        // Sets an absent file apart from an unusable one: both have a null Root, but an unusable
        // one also has a Problem.
        Assert.True(loaded.Missing);
        Assert.Equal("", loaded.Problem);
    }

    /// <summary>
    /// The cases are a cut-off object, an empty file, plain garbage, and valid JSON whose root is
    /// an array, null or a string. The last three fail because the root must be an object.
    /// </summary>
    [Theory]
    [InlineData("{\"game_manager\":{\"coins\":5")]
    [InlineData("")]
    [InlineData("garbage, not json")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("\"text\"")]
    public void An_unusable_save_is_moved_aside_and_reads_as_absent(string content)
    {
        File.WriteAllText(SavePath, content);

        SaveFile.Loaded loaded = SaveFile.Load(SavePath);
        Assert.Null(loaded.Root);
        Assert.Contains("moved to", loaded.Problem);
        Assert.False(loaded.KeepExisting);
        Assert.False(File.Exists(SavePath));
        string kept = Assert.Single(Directory.GetFiles(folder));
        Assert.Equal(content, File.ReadAllText(kept));
    }

    [Fact]
    public void A_readable_save_loads_in_place_with_bare_characters()
    {
        // Standard JSON refuses these unquoted characters. Here they count as legacy, neither a
        // problem nor damage, and the dash reads as a string and not as the start of a number.
        File.WriteAllText(SavePath, "{\"a\":{\"row\":[C,A,-]}}");

        SaveFile.Loaded loaded = SaveFile.Load(SavePath);
        JsonNode? root = loaded.Root;
        Assert.NotNull(root);
        Assert.Equal("", loaded.Problem);
        Assert.Equal("", loaded.Damage);
        Assert.True(loaded.Legacy);
        Assert.Equal("-", root["a"]["row"][2].AsString());
        Assert.True(File.Exists(SavePath));
    }
}
