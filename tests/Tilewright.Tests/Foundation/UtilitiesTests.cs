/*
 * Pins the results of the static helpers in Utilities: number, character, vector and easing
 * functions, text and hash functions, file searches and the settings loader. Most tests are plain
 * calls with expected values, including the edge inputs callers may depend on. The file searches
 * run against a temporary folder tree, and the settings test needs a headless host because the
 * loader reads through a world's resource providers.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Content;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Tests.Foundation;

public class UtilitiesTests
{
    /// <summary>
    /// The result is 1 whenever no common divisor of two or more is found, and also when an operand
    /// is zero or negative: 0 and 9 give 1, not the 9 of the mathematical definition.
    /// </summary>
    [Theory]
    [InlineData(12, 18, 6)]
    [InlineData(7, 5, 1)]
    [InlineData(0, 9, 1)]
    [InlineData(9, 9, 9)]
    [InlineData(1, 1, 1)]
    [InlineData(-4, 8, 1)]
    public void GCD_finds_the_largest_common_divisor_of_at_least_two(int a, int b, int expected)
    {
        Assert.Equal(expected, Utilities.GCD(a, b));
    }

    /// <summary>
    /// '@' and '[' are the direct neighbours of 'A' and 'Z' in ASCII, so they catch a range check
    /// that is off by one at either end. 'Ä' has a lower-case form but lies outside ASCII and must
    /// stay as it is.
    /// </summary>
    [Theory]
    [InlineData('A', 'a')]
    [InlineData('Z', 'z')]
    [InlineData('q', 'q')]
    [InlineData('Ä', 'Ä')]
    [InlineData('@', '@')]
    [InlineData('[', '[')]
    public void CharToLower_changes_ascii_capitals_only(char c, char expected)
    {
        Assert.Equal(expected, Utilities.CharToLower(c));
    }

    [Theory]
    [InlineData(1, 0, 90, 0, 1)]
    [InlineData(1, 0, -90, 0, -1)]
    [InlineData(0, 2, 180, 0, -2)]
    [InlineData(3, 4, 0, 3, 4)]
    public void Rotate_turns_counter_clockwise_in_degrees(float x, float y, float degrees, float ex, float ey)
    {
        Vector2 r = new Vector2(x, y).Rotate(degrees);
        // Four decimals are compared because the sine and cosine of a converted angle are not
        // exact; a quarter turn may leave a tiny remainder where 0 is expected.
        Assert.Equal(ex, r.X, 4);
        Assert.Equal(ey, r.Y, 4);
        Assert.Equal(r, Utilities.Rotate(new Vector2(x, y), degrees));
    }

    [Fact]
    public void Easing_curves_match_their_cubes()
    {
        // EaseIn is t cubed, so 0.5 gives 0.125. EaseOut is the mirrored curve, 1 - (1 - t) cubed,
        // so 0.5 gives 1 - 0.125 = 0.875.
        Assert.Equal(0.125f, Utilities.EaseIn(0.5f));
        Assert.Equal(0.875f, Utilities.EaseOut(0.5f));
        Assert.Equal(1f, Utilities.EaseOut(1f));
    }

    [Fact]
    public void ParseCSVFile_splits_lines_and_fields_without_quoting()
    {
        // The empty middle line still yields a row, holding one empty field. Quotes are ordinary
        // characters, so the comma inside them splits the field and both quote marks stay in the
        // text.
        List<string[]> rows = Utilities.ParseCSVFile("a,b\n\n\"c,d\"", ',');
        Assert.Equal(3, rows.Count);
        Assert.Equal(["a", "b"], rows[0]);
        Assert.Equal([""], rows[1]);
        Assert.Equal(["\"c", "d\""], rows[2]);
    }

    [Fact]
    public void MD5_hash_is_lower_case_hex()
    {
        // The hash is 32 characters long, two digits for each of the 16 bytes, so a byte below 16
        // must keep its leading zero.
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Utilities.CalculateMD5Hash("abc"));
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", Utilities.CalculateMD5Hash(""));
    }

    [Fact]
    public void SwapValue_exchanges_two_variables()
    {
        (string? a, string? b) = ("x", "y");
        Utilities.SwapValue(ref a, ref b);
        Assert.Equal(("y", "x"), (a, b));
    }

    [Fact]
    public void System_time_counts_milliseconds_since_1970()
    {
        long expected = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // The two clock readings happen at different moments, so the range leaves five seconds
        // either way for a slow machine.
        Assert.InRange(Utilities.SystemTimeInMilliseconds, expected - 5000, expected + 5000);
    }

    [Fact]
    public void File_searches_go_direct_files_first_then_depth_first_or_level_by_level()
    {
        string root = Directory.CreateTempSubdirectory("tw-files-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "a", "deep"));
            Directory.CreateDirectory(Path.Combine(root, "b"));
            File.WriteAllText(Path.Combine(root, "a", "deep", "target.txt"), "");
            File.WriteAllText(Path.Combine(root, "b", "target.json"), "");
            File.WriteAllText(Path.Combine(root, "b", "other.txt"), "");
            File.WriteAllText(Path.Combine(root, "top.txt"), "");

            // The search goes to the bottom of folder a before it looks in b, so the deeper
            // target.txt wins over b/target.json. The name is given without an extension.
            Assert.Equal(Path.Combine(root, "a", "deep", "target.txt"), Utilities.FindFile("target", root));
            Assert.Equal(Path.Combine(root, "top.txt"), Utilities.FindFile("top", root));
            Assert.Null(Utilities.FindFile("missing", root));
            // A start folder that does not exist gives null, like a file that is not found, and
            // does not throw.
            Assert.Null(Utilities.FindFile("top", Path.Combine(root, "nowhere")));

            // The order is by level: the root's own file, then b/other.txt one folder down, then
            // a/deep/target.txt two folders down.
            List<string> txt = Utilities.GetFilesRecursively(root, "*.txt");
            Assert.Equal(
                [Path.Combine(root, "top.txt"), Path.Combine(root, "b", "other.txt"), Path.Combine(root, "a", "deep", "target.txt")],
                txt);
            // A path that names a file instead of a folder gives an empty list.
            Assert.Empty(Utilities.GetFilesRecursively(Path.Combine(root, "top.txt"), "*"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Null stands for no settings file, which is quietly accepted. An array is valid JSON but not
    /// an object, so it is refused and reported just like text that cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData("{\"a\":1}", true, false)]
    [InlineData("[1]", false, true)]
    [InlineData("{broken", false, true)]
    public void A_settings_file_is_used_only_when_it_is_a_json_object_and_a_bad_one_is_reported(string? text, bool used, bool reported)
    {
        var content = new MemoryResourceProvider();
        if (text is not null)
        {
            content.Add("settings/owner", text);
        }

        // Locals declared with using are disposed in reverse order, so the error capture ends
        // before the host it was taken from.
        using var host = new HeadlessHost(new HeadlessHostOptions { Render = false, ResourceProviders = [content] });
        using Log.LogCapture capture = host.ExpectErrors();

        JsonNode? root = Utilities.LoadSettingsObject(host.World, "settings/owner", "Owner");

        Assert.Equal(used, root is not null);
        Assert.Equal(reported, capture.Contains(LogLevel.Error, "[Owner] The settings file settings/owner is not a JSON object"));
    }
}
