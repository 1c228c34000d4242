/*
 * Checks reading values out of a parsed JSON tree. Text goes through the Parse helper into a root
 * JsonNode, which is then indexed by key or position and converted with the As methods. A lookup
 * that finds nothing gives a missing node instead of throwing, so chains need no checks in between
 * and the fallback is chosen at the end. The tests also pin number precision, repeated keys and
 * printing.
 */
using Larkfield.Engine.Json;

namespace Larkfield.Engine.Tests.Json;

public class JsonNodeTests
{
    /// <summary>
    /// The reader returns null for malformed text, so this helper throws with the text to show a
    /// broken test input at once. The document "null" still yields a node.
    /// </summary>
    private static JsonNode Parse(string text) => JsonReader.Parse(text) ?? throw new InvalidOperationException(text);

    [Fact]
    public void Missing_keys_and_indexes_read_as_defaults_through_any_chain()
    {
        JsonNode root = Parse("{\"a\":{\"b\":[1,2]},\"n\":null}");

        Assert.True(root["nope"].IsMissing);
        Assert.True(root["a"]["b"][5].IsMissing);
        Assert.True(root["a"]["b"]["key on an array"].IsMissing);
        Assert.True(root[0].IsMissing);
        Assert.Equal(0, root["nope"]["deeper"].AsInt());
        Assert.Equal(-1, root["nope"].AsInt(-1));
        Assert.Equal("", root["nope"].AsString());
        // A JSON null takes the fallback just as a missing key does; IsNull and IsMissing below
        // tell the two apart.
        Assert.Equal("fallback", root["n"].AsString("fallback"));
        Assert.False(root["nope"].AsBool());
        Assert.True(root["nope"].AsBool(true));
        Assert.Equal(0, root["nope"].Count);
        Assert.Empty(root["nope"].Items);
        Assert.Empty(root["nope"].Members);
        Assert.False(root["nope"].IsNull);
        Assert.True(root["n"].IsNull);
        Assert.False(root["n"].IsMissing);
        Assert.True(root.HasKey("n"));
        Assert.False(root.HasKey("nope"));
        // An array position written as a string is not a key.
        Assert.False(root["a"]["b"].HasKey("0"));
    }

    // What each reader makes of each kind of value.
    [Theory]
    [InlineData("42", 42, 42.0, "42", false)]
    [InlineData("-3.9", -3, -3.9, "-3.9", false)]
    [InlineData("\"17\"", 17, 17.0, "17", false)]
    [InlineData("\" 17 \"", 17, 17.0, " 17 ", false)]
    [InlineData("\"2.5\"", -1, 2.5, "2.5", false)]
    [InlineData("\"abc\"", -1, -1.0, "abc", false)]
    [InlineData("true", -1, -1.0, "true", true)]
    [InlineData("null", -1, -1.0, "d", false)]
    [InlineData("[1]", -1, -1.0, "d", false)]
    [InlineData("{}", -1, -1.0, "d", false)]
    [InlineData("3000000000", -1, 3e9, "3000000000", false)]
    [InlineData("1e300", -1, 1e300, "1E+300", false)]
    public void Readers_convert_what_they_can_and_default_the_rest(string text, int asInt, double asDouble, string asString, bool asBool)
    {
        // A fraction in a number is cut toward zero, so -3.9 gives -3, but the string "2.5" does
        // not convert to int and gives the fallback -1. 3000000000 is above int.MaxValue, so it
        // also falls back while the double still reads it.
        JsonNode node = Parse(text);

        Assert.Equal(asInt, node.AsInt(-1));
        Assert.Equal(asDouble, node.AsDouble(-1), 9);
        // For 1e300 the cast gives infinity, and AsFloat must give the same.
        Assert.Equal((float)asDouble, node.AsFloat(-1));
        Assert.Equal(asString, node.AsString("d"));
        Assert.Equal(asBool, node.AsBool());
    }

    [Fact]
    public void Large_integers_keep_every_digit()
    {
        // The first number is 2^53 + 1, which a double cannot hold, so passing it through one
        // would change the last digit. The third exceeds the range of long: AsLong gives its
        // fallback, and AsDouble the nearest double.
        JsonNode root = Parse("[9007199254740993,-9223372036854775808,99999999999999999999]");

        Assert.Equal(9007199254740993L, root[0].AsLong());
        Assert.Equal("9007199254740993", root[0].AsString());
        Assert.Equal(long.MinValue, root[1].AsLong());
        Assert.Equal(7, root[2].AsLong(7));
        Assert.Equal(1e20, root[2].AsDouble());
    }

    [Fact]
    public void Members_keep_document_order_and_the_last_repeat_of_a_key_wins()
    {
        JsonNode root = Parse("{\"z\":1,\"a\":2,\"m\":3,\"a\":4}");

        Assert.Equal(["z", "a", "m", "a"], root.Members.Select(m => m.Key));
        Assert.Equal(4, root["a"].AsInt());
        // Count includes the repeated key, so it is 4 and not 3.
        Assert.Equal(4, root.Count);
    }

    [Fact]
    public void Large_objects_find_every_key_including_repeats()
    {
        IEnumerable<string> keys = Enumerable.Range(0, 50).Select(i => $"\"k{i}\":{i}");
        // The second k7 comes last, after k49, so a lookup must give 700 and not 7.
        JsonNode root = Parse("{" + string.Join(",", keys) + ",\"k7\":700}");

        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(i == 7 ? 700 : i, root[$"k{i}"].AsInt(-1));
        }

        Assert.True(root["k50"].IsMissing);
        Assert.True(root.TryGetValue("k49", out JsonNode? last));
        Assert.Equal(49, last.AsInt());
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        JsonNode root = Parse("{\"Key\":1}");

        Assert.True(root["key"].IsMissing);
        Assert.Equal(1, root["Key"].AsInt());
    }

    [Fact]
    public void A_location_answer_reads_as_the_game_checks_it()
    {
        JsonNode root = Parse("{\"is_request_in_eea_or_unknown\":false,\"other\":\"x\"}");

        Assert.True(root.IsObject);
        Assert.True(root.HasKey("is_request_in_eea_or_unknown"));
        Assert.True(root["is_request_in_eea_or_unknown"].IsBoolean);
        // The fallback is true, so a false result proves the value was read from the document.
        Assert.False(root["is_request_in_eea_or_unknown"].AsBool(true));
        Assert.False(root["other"].IsBoolean);
    }

    [Fact]
    public void Parsed_nodes_print_as_compact_json_with_escapes()
    {
        JsonNode root = Parse("{ \"a b\" : [ \"q\\\"\\\\\\n\\u0001\" , 1.5 ] }");

        Assert.Equal("{\"a b\":[\"q\\\"\\\\\\n\\u0001\",1.5]}", root.ToString());
        Assert.Equal("", JsonNode.Missing.ToString());
    }
}
