/*
 * Runs the content tool's words check in process and judges it by exit code and printed text. One
 * test checks the content that ships, others a small content folder written for the purpose or
 * paths that do not exist. Run captures the output, Write fills the temporary folder, and Dispose
 * removes it after each test. The last test skips the tool and looks words up directly in the
 * embedded extra word list.
 */
using ContentTool = Larkfield.Tilewright.Cli.Program;

namespace Larkfield.Tilewright.Tests.Puzzle;

public sealed class WordsCheckTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The folder appears with the first Write, so Dispose has to allow
    /// for tests that never create it.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tilewright-words-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    private static (int Code, string Out) Run(params string[] args)
    {
        StringWriter stdout = new();
        int code = ContentTool.Run(args, stdout, new StringWriter());
        return (code, stdout.ToString());
    }

    private void Write(string name, string text)
    {
        string path = Path.Combine(dir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void The_shipped_dictionary_and_levels_hold_no_denylisted_word()
    {
        (int code, string output) = Run("words", "check");
        // The tool's output doubles as the failure message, so a failing run shows which words
        // were found.
        Assert.True(code == 0, output);
        Assert.Contains("300 levels and the dictionary checked, 0 errors", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Words_check_names_each_denylisted_word_with_its_file_and_line()
    {
        // The lower-case entry must match "Blargh" in a level and be reported in capitals. ZORKY
        // must not be reported, because an entry matches whole words and not prefixes.
        Write("deny.txt", "# comment\nZORK\nZORKS\nblargh\n");
        Write("packs.txt", "farm | Farm\n");
        Write("levels/farm/01.txt", "Blargh and friends\nCOW\nZORKS\n");
        Write("levels/farm/02.txt", "Barn\nHAY\nBARN\n");
        Write("extra_words.txt", "ABLE\nZORK\nZORKY\n");

        (int code, string output) = Run("words", "check", dir, "--denylist", Path.Combine(dir, "deny.txt"));
        Assert.Equal(1, code);
        string[] errors = output.Split('\n').Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            [
                "error: extra_words line 2: denylisted word \"ZORK\"",
                "error: levels/farm/01 line 1: denylisted word \"BLARGH\"",
                "error: levels/farm/01 line 3: denylisted word \"ZORKS\"",
            ],
            errors);
    }

    [Theory]
    [InlineData("words", "check", "/no/such/dir")]
    [InlineData("words", "check", "--denylist", "/no/such/file.txt")]
    public void Words_check_with_a_missing_folder_or_denylist_is_a_usage_error(params string[] args)
    {
        // Exit code 2 keeps bad arguments apart from code 1, which means denylisted words were
        // found.
        Assert.Equal(2, Run(args).Code);
    }

    [Fact]
    public void British_and_American_spellings_are_both_extra_words()
    {
        WordSet words = WordSet.FromLines(new EmbeddedContentSource().ReadText("extra_words")!);
        foreach (string word in new[] { "TYRE", "TIRE", "KERB", "CURB", "MOULD", "MOLD", "HARBOUR", "HARBOR", "COLOUR", "COLOR", "SAVOURY", "SAVORY", "KUMQUAT" })
        {
            Assert.True(words.Contains(word), word);
        }
    }
}
