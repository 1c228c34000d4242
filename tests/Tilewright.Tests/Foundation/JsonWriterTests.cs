/*
 * Pins the exact text that Utilities.ConvertToJsonString produces and then reads such text back
 * with JsonReader. The output is not strict JSON: a char is written without quotes where that is
 * unambiguous, as in [C,A,-], so writer and reader have to agree on this form. The table of cases
 * covers single values and nesting, and the separate tests cover member order, escaped quotes,
 * cycles and the round trip.
 */
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Tests.Foundation;

public class JsonWriterTests
{
    /// <summary>
    /// Each row pairs a value with its full expected text. A char comes out bare but a string is
    /// quoted, even an empty one. NaN has no JSON number and becomes null.
    /// </summary>
    public static TheoryData<object?, string> Cases => new()
    {
        { new Dictionary<string, object> { ["a"] = 1, ["b"] = new List<object> { true, "x" } }, "{\"a\":1,\"b\":[true,\"x\"]}" },
        { new List<object>(), "[]" },
        { new Dictionary<string, object>(), "{}" },
        { new List<object> { 'C', 'A', '-' }, "[C,A,-]" },
        { new[] { new[] { 'A', 'B' }, new[] { 'C' } }, "[[A,B],[C]]" },
        { new Dictionary<string, object> { ["n"] = new Dictionary<string, object> { ["m"] = false } }, "{\"n\":{\"m\":false}}" },
        { -42, "-42" },
        { 12345678901L, "12345678901" },
        { 1.5f, "1.5" },
        { -0.25, "-0.25" },
        { float.NaN, "null" },
        { null, "null" },
        { "", "\"\"" },
        { "say \"hi\"\\", "\"say \\\"hi\\\"\\\\\"" },
        { "a\nb\tc\r\u0001", "\"a\\nb\\tc\\r\\u0001\"" },
        { "Grüße", "\"Grüße\"" },
        { new Dictionary<string, object> { ["k\"ey"] = 'Q' }, "{\"k\\\"ey\":Q}" },
        // Characters that would break the bare form come out as one-letter strings.
        { new List<object> { ',', '"', '\0', ' ' }, "[\",\",\"\\\"\",\"\\u0000\",\" \"]" },
        { 7m, "7" },
        { (byte)200, "200" },
        { (Half)0.5f, "0.5" },
        // Other formattable values have blanks and colons in their text; bare they would break the file.
        { new DateTime(2024, 6, 15, 8, 30, 0, DateTimeKind.Utc), "\"06/15/2024 08:30:00\"" },
        { TimeSpan.FromMinutes(90), "\"01:30:00\"" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Writes_compact_json_byte_for_byte(object? data, string expected)
    {
        Assert.Equal(expected, Utilities.ConvertToJsonString(data, false));
    }

    [Fact]
    public void Map_members_keep_insertion_order()
    {
        var map = new Dictionary<string, object> { ["zeta"] = 1, ["alpha"] = 2, ["mid"] = 3 };
        Assert.Equal("{\"zeta\":1,\"alpha\":2,\"mid\":3}", Utilities.ConvertToJsonString(map, false));
    }

    [Fact]
    public void Quote_escapes_apply_only_to_the_writers_own_quotes()
    {
        var map = new Dictionary<string, object> { ["a"] = "x", ["b"] = new List<object> { 'C', 1 } };
        // With true as the second argument, each quote the writer puts round a key or string gets
        // a backslash, so "a" becomes \"a\". The bare C and 1 have no quotes and stay as they are.
        Assert.Equal("{\\\"a\\\":\\\"x\\\",\\\"b\\\":[C,1]}", Utilities.ConvertToJsonString(map, true));
    }

    [Fact]
    public void A_cyclic_tree_fails_instead_of_overflowing_the_stack()
    {
        var list = new List<object>();
        // The list contains itself, so its nesting has no end. The writer has to stop with an
        // exception, because a stack overflow cannot be caught and would end the test process.
        list.Add(list);
        Assert.Throws<InvalidOperationException>(() => Utilities.ConvertToJsonString(list, false));
    }

    [Fact]
    public void The_reader_gets_back_every_value_the_writer_wrote()
    {
        var tree = new Dictionary<string, object>
        {
            ["board"] = new List<object> { new List<object> { 'C', '\0', '-', ',', '7' } },
            ["name"] = "quote \" back\\ slash\n",
            ["flags"] = new List<object> { true, false },
            ["n"] = -3,
        };

        JsonNode? root = JsonReader.Parse(Utilities.ConvertToJsonString(tree, false));

        Assert.NotNull(root);
        JsonNode row = root["board"][0];
        // C and - are written bare, while the null character and the comma go out as quoted
        // strings; AsString has to give one-character text for all five.
        Assert.Equal(["C", "\0", "-", ",", "7"], row.Items.Select(i => i.AsString()));
        Assert.Equal("quote \" back\\ slash\n", root["name"].AsString());
        // The argument is the opposite of the expected value, so falling back to it would fail the
        // check.
        Assert.False(root["flags"][1].AsBool(true));
        Assert.Equal(-3, root["n"].AsInt());
    }
}
