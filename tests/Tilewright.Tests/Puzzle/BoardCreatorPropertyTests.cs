/*
 * Runs BoardCreator over many random word lists and checks properties that must hold for each
 * result, not particular boards. Cases draws the lists and board seeds from a fixed base seed, so
 * a failure comes back on the next run. Finished boards are judged by BoardCheck and PlayRules;
 * the last test goes a level lower and compares the state of a working board before and after a
 * failed search.
 */
using Larkfield.Engine;

namespace Larkfield.Tilewright.Tests.Puzzle;

public class BoardCreatorPropertyTests
{
    /// <summary>Word lists as levels have them, over few letters so that words overlap and read ambiguously.</summary>
    public static IEnumerable<(string[] Words, int Seed)> Cases(int count, int baseSeed)
    {
        var random = new Random(baseSeed);
        for (int i = 0; i < count; i++)
        {
            // The upper bound is exclusive: 1 to 9 words, each of 2 to 8 letters.
            int n = random.Next(1, 10);
            var words = new List<string>();
            while (words.Count < n)
            {
                int len = random.Next(2, 9);
                string word = new string([.. Enumerable.Range(0, len).Select(_ => "ABCDEF"[random.Next(6)])]);
                // Repeated words are drawn again, so n counts distinct words.
                if (!words.Contains(word))
                {
                    words.Add(word);
                }
            }
            // Shortest first, so tests that take or skip from the front deal with the shorter
            // words.
            yield return ([.. words.OrderBy(w => w.Length)], random.Next(1, int.MaxValue));
        }
    }

    [Fact]
    public void Every_board_is_well_formed_holds_exactly_the_letters_and_can_be_cleared_by_play()
    {
        foreach ((string[]? words, int seed) in Cases(300, 1234))
        {
            (int rows, int cols) = BoardCreator.PreferredSize(words);
            BoardData? data = BoardCreator.Create(words, rows, cols, seed);
            string context = $"seed {seed}: {string.Join(",", words)}";

            Assert.True(data is not null, context);
            Assert.True(BoardCheck.FindShapeFault(data) is null, context + ": " + BoardCheck.FindShapeFault(data));
            Assert.True(BoardCheck.HasExactLetters(data, words), context);
            // Plays on a copy, so the board printed in the failure message is still whole. Reverse
            // puts the top row first, as a player sees it.
            Assert.True(PlayRules.CanClear(PlayRules.Copy(data.board), words), context + "\n" + string.Join("\n", data.ToRowStrings().Reverse()));
        }
    }

    [Fact]
    public void Shuffled_boards_for_the_words_left_fit_the_size_asked_for_or_grow_still_well_formed()
    {
        foreach ((string[]? words, int seed) in Cases(100, 99))
        {
            // Integer division keeps the longer half: of 5 words 2 are skipped and 3 stay, and a
            // single word stays, so the list is never empty.
            string[] rest = words.Skip(words.Length / 2).ToArray();
            BoardData data = BoardCreator.Create(rest, 3, 3, seed)!;
            Assert.Null(BoardCheck.FindShapeFault(data));
            Assert.True(BoardCheck.HasExactLetters(data, rest));
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_board()
    {
        foreach ((string[]? words, int seed) in Cases(50, 7))
        {
            (int rows, int cols) = BoardCreator.PreferredSize(words);
            string[] first = BoardCreator.Create(words, rows, cols, seed)!.ToRowStrings();
            string[] second = BoardCreator.Create(words, rows, cols, seed)!.ToRowStrings();
            Assert.Equal(first, second);
        }
    }

    [Fact]
    public void A_failed_try_leaves_the_board_exactly_as_it_was()
    {
        foreach ((string[]? words, int seed) in Cases(60, 42))
        {
            string[] placed = words.Take(3).ToArray();
            // Nine columns by ten rows, so the 12-letter word tried below fits in neither
            // direction.
            BoardCreator.Board board = BoardCreator.CreateBoard(9, 10, new Rng((ulong)seed));
            Assert.True(BoardCreator.PlaceWords(board, placed, 0));
            string before = Snapshot(board);

            // The last word fits nowhere, so every arrangement of the middle words is tried and undone.
            string[] attempt = [.. placed, "AB", "CDE", new string('F', 12)];
            // The last argument is the index to start from: the words before it are already on the
            // board and must stay there.
            Assert.False(BoardCreator.PlaceWords(board, attempt, placed.Length));

            Assert.Equal(before, Snapshot(board));
            Assert.Equal(placed.Length, board.undoStarts.Count);
        }
    }

    /// <summary>
    /// Puts the letters by column, the flags for vertical words and yCells into one string, so a
    /// change in any of them fails the comparison.
    /// </summary>
    private static string Snapshot(BoardCreator.Board board) =>
        string.Join("|", board.grid.Select(c => new string(c))) + "#" + string.Join("", board.placedVerticals.Select(v => v ? '1' : '0')) + "#" + board.yCells;
}
