/*
 * Routes the first argument to a command and turns its outcome into an exit code. Main binds the
 * console to Run, which strips the command words and passes the remaining arguments on for the
 * command to parse. Commands signal a bad command line by throwing UsageException, and Run is the
 * one place that prints it. LevelWords sends command-line words through the level parser behind an
 * empty hint line, so that they are treated as a level file's words are.
 */
namespace Larkfield.Tilewright.Cli;

/// <summary>Content tooling for level writers: generate boards, list readable words, check the level files.</summary>
public static class Program
{
    /// <summary>
    /// Printed to stdout when help is asked for and to stderr after a usage error, so a change to a
    /// command's options must be repeated here.
    /// </summary>
    public const string Usage =
        """
        usage:
          board --words W1,W2,... [--rows R] [--cols C] [--seed S] [--json]
              Generate a board as the game does. Rows and cols default to the game's request
              (rows = max(words, longest + 2), cols = longest). Without --seed a seed is picked
              and written to stderr. --json prints {"rows":R,"cols":C,"grid":[row 0, row 1, ...]}
              with '_' for a blank cell.
          words --grid ROW0,ROW1,... --words W1,W2,...
              List the words that can be read on the board (rows from the bottom up, '_' blank):
              one line per word, "WORD row col H|V forward|reversed", in the game's order.
          words check [DIR] [--denylist FILE]
              Report every word of the extra-words dictionary and of the level files under DIR
              (default: the game's content folder) that is on the denylist (default:
              tools/wordlist/denylist.txt, rebuilt with the dictionary by tools/wordlist/build.sh).
              Exit code 1 when any is found.
          levels check [DIR]
              Check the pack list and every level file under DIR (default: the game's content
              folder). Exit code 1 when anything is wrong.
        Words are taken as a level file gives them: duplicates dropped, shortest first.
        Exit codes: 0 ok, 1 check failed or no board, 2 bad arguments.
        """;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// The writers are parameters, so a caller can capture the output without touching the console.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            // Must come before the switch, which reads args[0].
            if (args.Count == 0)
            {
                throw new UsageException("no command given");
            }

            IEnumerable<string> rest = args.Skip(1);
            switch (args[0])
            {
                case "board":
                    return BoardCommand.Run(rest, stdout, stderr);
                case "words":
                    // Tested before the plain command, because "check" would otherwise reach
                    // WordsCommand as a positional argument and be refused. Two words are skipped
                    // here, one below.
                    if (args.Count >= 2 && args[1] == "check")
                    {
                        return WordsCheckCommand.Run(args.Skip(2), stdout);
                    }
                    return WordsCommand.Run(rest, stdout);
                case "levels":
                    if (args.Count < 2 || args[1] != "check")
                    {
                        throw new UsageException("levels: the only subcommand is \"check\"");
                    }

                    return LevelsCheckCommand.Run(args.Skip(2), stdout);
                case "help" or "--help" or "-h":
                    stdout.WriteLine(Usage);
                    return 0;
                default:
                    throw new UsageException($"unknown command \"{args[0]}\"");
            }
        }
        catch (UsageException e)
        {
            // The message and usage go to stderr, which keeps stdout free for a command's results.
            stderr.WriteLine("error: " + e.Message);
            stderr.WriteLine(Usage);
            return 2;
        }
        catch (IOException e)
        {
            // File trouble is not a mistake in the command line, so the usage is left out and the
            // exit code is 1, the same as for a failed check.
            stderr.WriteLine("error: " + e.Message);
            return 1;
        }
        catch (UnauthorizedAccessException e)
        {
            stderr.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    /// <summary>The words as a level file would hold them, in the order the game uses.</summary>
    internal static List<string> LevelWords(IEnumerable<string> words) =>
        LevelData.FromText("command line", 1, "\n" + string.Join('\n', words)).Words;
}
