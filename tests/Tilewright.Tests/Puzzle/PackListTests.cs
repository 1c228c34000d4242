/*
 * Checks that the pack list is parsed into entries and loaded into packs whose levels are numbered
 * in one run across the list. An in-memory content source takes the place of files, and faults are
 * collected in a problems list that the caller passes in, so loading goes on past them.
 */
namespace Larkfield.Tilewright.Tests.Puzzle;

public class PackListTests
{
    private sealed class MemorySource(Dictionary<string, string> files) : IContentSource
    {
        public string Description => "memory";
        public string? ReadText(string name) => files.GetValueOrDefault(name);
        /// <summary>
        /// Returns only direct children, in ordinal order: a key with another slash after the
        /// folder is left out, so "levels" alone would list nothing here.
        /// </summary>
        public IReadOnlyList<string> List(string folder) =>
            [.. files.Keys.Where(k => k.StartsWith(folder + "/", StringComparison.Ordinal) && k.IndexOf('/', folder.Length + 1) < 0).Order(StringComparer.Ordinal)];
    }

    [Fact]
    public void Packs_are_numbered_across_the_list_in_order_skipping_comments_and_blank_lines()
    {
        var source = new MemorySource(new()
        {
            ["packs"] = "# play order\n\nkitchen | In the Kitchen\r\ngarden|Garden\n",
            ["levels/kitchen/01"] = "h\nAB\n",
            ["levels/kitchen/02"] = "h\nCD\n",
            ["levels/kitchen/10"] = "h\nEF\n",
            ["levels/garden/01"] = "h\nGH\n",
        });
        var problems = new List<string>();
        List<PackInfo> packs = PackList.Load(source, problems);

        Assert.Equal(["In the Kitchen", "Garden"], packs.Select(p => p.displayName));
        Assert.Equal(["levels/kitchen/01", "levels/kitchen/02", "levels/kitchen/10"], packs[0].levelFiles);
        // Numbers follow position, not file name: kitchen's file 10 is level 3, and garden's file
        // 01 continues at 4.
        Assert.Equal((1, 3), (packs[0].FromLevelNumber, packs[0].ToLevelNumber));
        Assert.Equal((4, 4), (packs[1].FromLevelNumber, packs[1].ToLevelNumber));
        Assert.Equal(["EF"], packs[0].LevelDatas[2].Words);
        Assert.Equal(4, packs[1].LevelDatas[0].LevelNumber);
        // The gap 03..09 is reported, not hidden.
        Assert.Single(problems, p => p.Contains("level 03 is missing", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("no bar here")]
    [InlineData(" | Name only")]
    [InlineData("folder |")]
    [InlineData("bad/folder | Name")]
    public void Malformed_lines_are_skipped_and_reported(string line)
    {
        var problems = new List<string>();
        // The good line comes first, and exactly one problem is expected, so the bad line must
        // neither discard the good entry nor be reported twice.
        List<PackList.Entry> entries = PackList.Parse("ok | Fine\n" + line + "\n", problems);
        Assert.Equal(["ok"], entries.Select(e => e.Folder));
        Assert.Single(problems);
    }
}
