/*
 * Checks the text side of JSON: which documents the reader accepts, what they become, and how it
 * refuses the rest. TryParse returns false with a null root and an error message, while Parse
 * returns null for the same text, and neither is expected to throw. Beyond standard JSON, the
 * reader takes unquoted keys and values and a leading byte order mark. The last tests cover
 * truncated saves and nesting deep enough to threaten the stack.
 */
using Larkfield.Engine.Json;

namespace Larkfield.Engine.Tests.Json;

public class JsonReaderTests
{
    // Each document and its compact text after a round through the reader.
    [Theory]
    [InlineData("{}", "{}")]
    [InlineData("[]", "[]")]
    [InlineData(" \r\n\t{ \"a\" : [ 1 , -2.5 , 3e2 , true , false , null ] } \n", "{\"a\":[1,-2.5,300,true,false,null]}")]
    [InlineData("\"plain\"", "\"plain\"")]
    [InlineData("-0", "0")]
    [InlineData("0.125", "0.125")]
    [InlineData("1E-2", "0.01")]
    [InlineData("[[[]],{}]", "[[[]],{}]")]
    [InlineData("{\"a\":{\"b\":{\"c\":\"d\"}}}", "{\"a\":{\"b\":{\"c\":\"d\"}}}")]
    public void Standard_json_reads_to_the_same_values(string text, string compact)
    {
        // The reader's error is passed as the assertion message, so a failing case shows why the
        // text was refused.
        Assert.True(JsonReader.TryParse(text, out JsonNode? root, out string? error), error);
        // Comparing printed text checks structure and values together, in normal form: 3e2 prints
        // as 300, 1E-2 as 0.01 and -0 as 0.
        Assert.Equal(compact, root.ToString());
    }

    [Fact]
    public void A_saved_board_reads_its_bare_cells_as_one_letter_texts()
    {
        // The cells C, A, T, x and - have no quotes. A lone minus sign starts like a number but
        // has no digits, so it must come back as text.
        JsonNode? root = JsonReader.Parse("{\"rows\":2,\"cols\":3,\"grid\":[[C,A,-],[T,-,x]]}");

        Assert.NotNull(root);
        JsonNode grid = root["grid"];
        Assert.Equal(2, grid.Count);
        Assert.All(grid.Items, row => Assert.All(row.Items, cell => Assert.True(cell.IsString)));
        Assert.Equal(["C", "A", "-"], grid[0].Items.Select(c => c.AsString()));
        Assert.Equal("x", grid[1][2].AsString());
    }

    // Bare tokens: the literals and numbers keep their type, everything else is text.
    [Theory]
    [InlineData("[true]", JsonKind.Boolean, "true")]
    [InlineData("[null]", JsonKind.Null, "")]
    [InlineData("[12]", JsonKind.Number, "12")]
    [InlineData("[-7.5e1]", JsonKind.Number, "-75")]
    [InlineData("[007]", JsonKind.Number, "7")]
    [InlineData("[-]", JsonKind.String, "-")]
    [InlineData("[True]", JsonKind.String, "True")]
    [InlineData("[nul]", JsonKind.String, "nul")]
    [InlineData("[12abc]", JsonKind.String, "12abc")]
    [InlineData("[1.]", JsonKind.String, "1.")]
    [InlineData("[.5]", JsonKind.String, ".5")]
    [InlineData("[1e]", JsonKind.String, "1e")]
    [InlineData("[NaN]", JsonKind.String, "NaN")]
    [InlineData("[hello\\world]", JsonKind.String, "hello\\world")]
    [InlineData("[\"12\"]", JsonKind.String, "12")]
    public void Bare_tokens_read_as_literals_numbers_or_text(string text, JsonKind kind, string asString)
    {
        // Wrapping the token in an array tests that it ends at the bracket. A token is a number
        // only if the whole of it fits: 12abc, 1. and .5 stay text, though 007 is accepted and
        // reads as 7. Literals are matched by exact case, so True is text, while a real null gives
        // an empty string from AsString.
        JsonNode item = JsonReader.Parse(text)![0];

        Assert.Equal(kind, item.Kind);
        Assert.Equal(asString, item.AsString());
    }

    [Fact]
    public void Bare_keys_and_a_byte_order_mark_are_accepted()
    {
        JsonNode? root = JsonReader.Parse("\uFEFF{level_number:4, words:[CAT,ACT]}");

        Assert.NotNull(root);
        Assert.Equal(4, root["level_number"].AsInt());
        Assert.Equal("ACT", root["words"][1].AsString());
    }

    [Theory]
    [InlineData("\"a\\\"b\"", "a\"b")]
    [InlineData("\"\\\\ \\/ \\b\\f\\n\\r\\t\"", "\\ / \b\f\n\r\t")]
    [InlineData("\"\\u0041\\u00e9\\u20AC\"", "Aé€")]
    [InlineData("\"x\\uD83D\\uDE00y\"", "x\U0001F600y")]
    [InlineData("\"\\uD83Dz\"", "\uFFFDz")]
    [InlineData("\"\\uDE00\"", "\uFFFD")]
    [InlineData("\"\\uD83D\\u0041\"", "\uFFFDA")]
    [InlineData("\"before\\nafter and more\\tend\"", "before\nafter and more\tend")]
    [InlineData("\"raw \U0001F600 stays\"", "raw \U0001F600 stays")]
    public void String_escapes_decode_to_their_characters(string text, string expected)
    {
        Assert.True(JsonReader.TryParse(text, out JsonNode? root, out string? error), error);
        Assert.Equal(expected, root.AsString());
    }

    // Malformed and truncated documents fail with a message that names the place.
    [Theory]
    [InlineData("", "holds no value")]
    [InlineData("   \n ", "holds no value")]
    [InlineData("{", "ends where a key should be")]
    [InlineData("{\"a\"", "ends inside an object")]
    [InlineData("{\"a\":", "ends where a value should be")]
    [InlineData("{\"a\":1", "ends inside an object")]
    [InlineData("{\"a\":1,", "ends where a key should be")]
    [InlineData("[1,2", "ends inside an array")]
    [InlineData("[1,", "ends where a value should be")]
    [InlineData("\"abc", "not closed")]
    [InlineData("\"abc\\", "not closed")]
    [InlineData("\"abc\\u12", "four hex digits")]
    [InlineData("\"\\uZZZZ\"", "four hex digits")]
    [InlineData("\"\\q\"", "Unknown escape")]
    [InlineData("[1,]", "where a value should be")]
    [InlineData("[,1]", "where a value should be")]
    [InlineData("{\"a\":1,}", "where a key should be")]
    [InlineData("{\"a\" 1}", "expected ':'")]
    [InlineData("{\"a\":1 \"b\":2}", "expected ',' or '}'")]
    [InlineData("[1 2]", "expected ',' or ']'")]
    [InlineData("[1]]", "after the end of the value")]
    [InlineData("{} {}", "after the end of the value")]
    [InlineData("}", "where a value should be")]
    public void Malformed_text_fails_with_a_clear_message(string text, string expected)
    {
        Assert.False(JsonReader.TryParse(text, out JsonNode? root, out string? error));
        Assert.Null(root);
        Assert.Contains(expected, error);
        // The pattern is anchored at the end, so the position must close the message, even for
        // empty input.
        Assert.Matches("at line \\d+, column \\d+$", error);
        Assert.Null(JsonReader.Parse(text));
    }

    [Fact]
    public void The_error_names_the_line_and_column_of_the_fault()
    {
        JsonReader.TryParse("{\n  \"a\": 1,\n  \"b\" 2\n}", out _, out string? error);

        // Lines and columns count from 1. On the third line two spaces and "b" fill columns 1 to 5
        // and a space column 6, so the 2 stands at column 7.
        Assert.Equal("Unexpected '2' after a key, expected ':' at line 3, column 7", error);
    }

    [Fact]
    public void Every_truncation_of_a_save_file_fails_without_throwing()
    {
        const string save = "{\"game_manager\":{\"num_coins\":120,\"hint_amounts\":[{\"key\":\"letter\",\"value\":3}],"
            + "\"level_save_data\":[{\"level_number\":1,\"words_in_level\":[\"CAT\"],\"found_words\":\"CAT\","
            + "\"board_data\":{\"rows\":1,\"cols\":3,\"grid\":[[C,A,T]]}}]},\"sound_manager\":{\"is_music_on\":true}}";
        // The whole text must parse first; otherwise the cuts below could fail for a reason other
        // than being cut.
        Assert.NotNull(JsonReader.Parse(save));

        // The outermost brace closes only at the last character, so each shorter prefix, including
        // the empty one at length 0, is incomplete.
        for (int length = 0; length < save.Length; length++)
        {
            string cut = save[..length];
            Assert.False(JsonReader.TryParse(cut, out _, out string? error), $"accepted: {cut}");
            Assert.False(string.IsNullOrEmpty(error));
        }
    }

    [Theory]
    [InlineData('[')]
    [InlineData('{')]
    public void Nesting_is_bounded_so_deep_input_fails_instead_of_overflowing(char open)
    {
        // Builds a balanced document of the given depth. Depth 2 gives [[]] for arrays and
        // {"k":{"k":0}} for objects.
        string Nest(int depth) => open == '['
            ? new string('[', depth) + new string(']', depth)
            : string.Concat(Enumerable.Repeat("{\"k\":", depth)) + "0" + new string('}', depth);

        // The limit itself is still allowed; one level more is refused.
        Assert.NotNull(JsonReader.Parse(Nest(JsonReader.MaxDepth)));

        Assert.False(JsonReader.TryParse(Nest(JsonReader.MaxDepth + 1), out _, out string? error));
        Assert.Contains("nested deeper than 256", error);

        // A stack overflow cannot be caught in .NET and would end the whole test process, so the
        // reader has to stop at its limit, whether the brackets are closed or, as in the next
        // line, never closed.
        Assert.Null(JsonReader.Parse(Nest(100_000)));
        Assert.Null(JsonReader.Parse(new string(open, 100_000)));
    }

    [Fact]
    public void Mixed_deep_nesting_counts_arrays_and_objects_together()
    {
        // Each repeat opens an array and an object, so 129 repeats make 258 levels. Each kind
        // alone stays under 256, so the text fails only if both share one count.
        string text = string.Concat(Enumerable.Repeat("[{\"k\":", 129)) + "0" + string.Concat(Enumerable.Repeat("}]", 129));

        Assert.False(JsonReader.TryParse(text, out _, out string? error));
        Assert.Contains("nested deeper", error);
    }
}
