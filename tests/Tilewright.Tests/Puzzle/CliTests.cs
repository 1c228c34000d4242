/*
 * Runs the content tool in-process through its static Run method and checks the exit code,
 * standard output and error output of the board, words and levels commands. Exit code 0 means
 * success, 1 means faults found in the content, and 2 means arguments the tool cannot use. The
 * test framework builds a new instance for each test case, so each has its own temporary folder
 * path. Tests of levels check fill that folder through Write before they call Run, and Dispose
 * deletes it afterwards.
 */
using System.Text.Json;
using ContentTool = Larkfield.Tilewright.Cli.Program;

namespace Larkfield.Tilewright.Tests.Puzzle;

public sealed class CliTests : IDisposable
{
    /// <summary>
    /// Only composes a path; the folder appears on disk when a test first writes to it or creates
    /// it. The GUID keeps cases that run at the same time apart.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tilewright-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder does not exist, and the board and words tests
        // never create it.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = ContentTool.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private void Write(string name, string text)
    {
        string path = Path.Combine(dir, name);
        // The name may hold subfolders, as in levels/farm/01.txt, and WriteAllText does not create
        // them. Creating a folder that already exists does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void Board_json_lists_rows_from_the_bottom_and_matches_the_generator_for_that_seed()
    {
        (int code, string? output, string _) = Run("board", "--words", "HORSE,CAT,DOG", "--seed", "9", "--json");
        Assert.Equal(0, code);

        using var json = JsonDocument.Parse(output);
        string[] grid = json.RootElement.GetProperty("grid").EnumerateArray().Select(e => e.GetString()!).ToArray();
        // The words stand here in another order than on the command line, and the size is spelled
        // out although the command gives none. Equal grids therefore also pin the tool's word
        // order and default size.
        BoardData expected = BoardCreator.Create(["CAT", "DOG", "HORSE"], 7, 5, 9)!;
        Assert.Equal(expected.ToRowStrings(), grid);
        Assert.Equal(expected.rows, json.RootElement.GetProperty("rows").GetInt32());
        Assert.Equal(expected.cols, json.RootElement.GetProperty("cols").GetInt32());
    }

    [Fact]
    public void Board_text_prints_the_cells_and_a_missing_seed_is_reported_for_reuse()
    {
        (int code, string? output, string? error) = Run("board", "--words", "CAT", "--rows", "5", "--cols", "3");
        Assert.Equal(0, code);
        // The seed goes to the error output, so standard output carries the board without it. A
        // seed may be negative.
        Assert.Matches(@"^seed -?\d+", error);
        // Row 0 is printed last, with its row number in front and the column numbers below. The
        // word may lie in either direction.
        Assert.Matches(@"\n0(CAT|TAC)\n 012", output);
    }

    [Fact]
    public void Words_lists_each_readable_word_with_its_place_and_direction()
    {
        (int code, string? output, string _) = Run("words", "--grid", "CATS,D___,O___,G___", "--words", "CATS,CAT,GOD");
        Assert.Equal(0, code);
        // CATS is missing because CAT completes first at the same cell. GOD runs down from row 3
        // to row 1, and a reversed word is placed by its last letter, here the D in row 1.
        Assert.Equal(["CAT 0 0 H forward", "GOD 1 0 V reversed"], output.TrimEnd().Split('\n'));
    }

    [Theory]
    [InlineData()]
    [InlineData("fly")]
    [InlineData("board")]
    [InlineData("board", "--words", "CAT", "--rows", "many")]
    [InlineData("board", "--words", "CAT", "--cols", "0")]
    [InlineData("board", "--words", "CAT,,DOG")]
    [InlineData("board", "--words", "CAT", "--colour", "red")]
    [InlineData("board", "--words")]
    [InlineData("words", "--grid", "AB,C", "--words", "AB")]
    [InlineData("levels")]
    [InlineData("levels", "check", "/no/such/dir")]
    [InlineData("levels", "check", "a", "b")]
    public void Bad_arguments_exit_with_2_and_a_one_line_error_before_the_usage(params string[] args)
    {
        (int code, string? output, string? error) = Run(args);
        // A folder that does not exist counts as a bad argument and gives 2, while an existing
        // folder without a pack list gives 1.
        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.StartsWith("error: ", error, StringComparison.Ordinal);
        Assert.Contains("usage:", error, StringComparison.Ordinal);
        // Stack trace lines contain " at ", so this catches an exception dumped in place of a
        // message. Wording of the error line itself must avoid it too.
        Assert.DoesNotContain(" at ", error.Split('\n')[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Levels_check_passes_good_content_and_prints_a_line_per_pack()
    {
        Write("packs.txt", "# order\nfarm | On the Farm\n");
        Write("levels/farm/01.txt", "Animals\nCOW\nPIG\nHORSE\n");
        Write("levels/farm/02.txt", "Barn\r\nHAY\r\nBARN\r\n");

        (int code, string? output, string _) = Run("levels", "check", dir);
        Assert.Equal(0, code);
        // Letters are summed over both levels: 3 + 3 + 5 in the first and 3 + 4 in the second make
        // 18.
        Assert.Contains("pack farm \"On the Farm\": levels 2, words 5 (2-3 per level), longest word 5, letters 18", output, StringComparison.Ordinal);
        Assert.Contains("0 errors", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Levels_check_reports_every_kind_of_fault_and_exits_with_1()
    {
        Write("packs.txt", "farm | Farm\nbroken line\n");
        Write("levels/farm/01.txt", "Hint\nCOW\nCOW\nPig\nA\nOX\n");
        // Number 02 is left out on purpose to make the gap, and 03 has a hint but no words.
        Write("levels/farm/03.txt", "Hint\n");

        (int code, string? output, string _) = Run("levels", "check", dir);
        Assert.Equal(1, code);
        Assert.Contains("duplicate word \"COW\"", output, StringComparison.Ordinal);
        Assert.Contains("\"Pig\" has characters outside A-Z", output, StringComparison.Ordinal);
        Assert.Contains("\"A\" is shorter than two letters", output, StringComparison.Ordinal);
        Assert.Contains("warning: levels/farm/01 line 6: \"OX\" is shorter than the three letters", output, StringComparison.Ordinal);
        Assert.Contains("levels/farm/03: no words", output, StringComparison.Ordinal);
        Assert.Contains("level 02 is missing", output, StringComparison.Ordinal);
        Assert.Contains("packs line 2", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Levels_check_without_a_pack_list_fails()
    {
        // The folder has to exist, or the run would end as a bad argument with exit code 2.
        Directory.CreateDirectory(dir);
        (int code, string? output, string _) = Run("levels", "check", dir);
        Assert.Equal(1, code);
        Assert.Contains("no pack list", output, StringComparison.Ordinal);
    }
}
