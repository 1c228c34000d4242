/*
 * Parses a board and a word list from the command line, has the game's own search fill a result
 * list, and prints one line per word found, in the order the search gave.
 */
namespace Larkfield.Tilewright.Cli;

internal static class WordsCommand
{
    public static int Run(IEnumerable<string> args, TextWriter stdout)
    {
        var options = Options.Parse(args, ["grid", "words"], []);
        options.NoPositional("words");
        // A null board means the rows don't fit together, which is reported as a usage error.
        BoardData board = BoardData.FromRowStrings(options.List("grid"))
            ?? throw new UsageException("--grid rows must all have the same length");
        List<string> words = Program.LevelWords(options.List("words"));

        var found = new List<GameController.SelectableWord>();
        GameController.FindSelectableWords(words, new HashSet<string>(), board, found);
        foreach (GameController.SelectableWord s in found)
        {
            stdout.WriteLine($"{s.word} {s.startRow} {s.startCol} {(s.isVertical ? "V" : "H")} {(s.isReversed ? "reversed" : "forward")}");
        }

        return 0;
    }
}
