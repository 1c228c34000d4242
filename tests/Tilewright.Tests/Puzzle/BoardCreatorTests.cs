/*
 * Pins BoardCreator down on fixed inputs: board sizes, retries and their log messages, seeded
 * results and the list of candidate placements. Create takes the rows before the columns, and
 * after a failed attempt it warns and retries with one more of each, until it succeeds or reaches
 * MaxAttempts. The search tests call CreateBoard and PlaceWords or GetPossibleStartingPlacements
 * directly; there the columns come first, and grid is indexed by column, then row from the bottom.
 * Tests that read the log start capturing before they call Create.
 */
using Larkfield.Engine;

namespace Larkfield.Tilewright.Tests.Puzzle;

public class BoardCreatorTests
{
    [Fact]
    public void A_single_word_lies_flat_in_one_row_either_way_round()
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            BoardData data = BoardCreator.Create(["CAT"], 5, 3, seed)!;
            // Five rows were asked for; the unused ones are cut from the result.
            Assert.Equal((1, 3), (data.rows, data.cols));
            Assert.Contains(data.ToRowStrings()[0], new[] { "CAT", "TAC" });
        }
    }

    /// <summary>
    /// Columns equal the longest word; rows are the larger of that plus 2 and the word count.
    /// APPLES gives 6 + 2 = 8 rows against 5 words, while nine words of at most 4 letters give 9
    /// rows, since 4 + 2 is only 6.
    /// </summary>
    [Theory]
    [InlineData("CAT,DOG,HORSE,APPLES,BEAR", 8, 6)]
    [InlineData("ANT,BEE,COW,DOVE,EEL,FOX,GNU,HARE,IBIS", 9, 4)]
    public void A_first_board_asks_for_two_rows_above_the_longest_word_or_a_row_per_word(string words, int rows, int cols) =>
        Assert.Equal((rows, cols), BoardCreator.PreferredSize(words.Split(',')));

    [Fact]
    public void No_words_give_an_empty_board_at_once()
    {
        using Log.LogCapture log = Log.Capture();
        // With nothing to place the first attempt succeeds, and the 4 by 4 asked for shrinks to 0
        // by 0.
        BoardData data = BoardCreator.Create([], 4, 4, 1, out int attempts)!;
        Assert.Equal((0, 0), (data.rows, data.cols));
        Assert.Equal(1, attempts);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_word_too_long_for_the_preferred_size_grows_the_board_with_a_warning_per_retry()
    {
        using Log.LogCapture log = Log.Capture();
        BoardData data = BoardCreator.Create(["ELEPHANT"], 3, 3, 7, out int attempts)!;

        // Eight letters need a side of 8: attempt 1 tries 3 by 3, and each retry adds one, so
        // attempt 6 is the first with room. The five failures before it leave five warnings.
        Assert.Equal(6, attempts);
        Assert.Equal("[BoardCreator] Could not create valid board with rows:3 cols:3... Trying again with rows:4 cols4", log.Entries[0].Message);
        Assert.Equal(attempts - 1, log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.True(BoardCheck.HasExactLetters(data, ["ELEPHANT"]));
    }

    [Fact]
    public void After_every_attempt_fails_the_result_is_null_with_an_error()
    {
        using Log.LogCapture log = Log.Capture();
        // Starting from 0 by 0, attempt n tries a side of n - 1. The last one reaches 999, still
        // short of 1200 letters, so the word never fits.
        BoardData? data = BoardCreator.Create([new string('A', 1200)], 0, 0, 3, out int attempts);

        Assert.Null(data);
        Assert.Equal(BoardCreator.MaxAttempts, attempts);
        Assert.Equal(BoardCreator.MaxAttempts - 1, log.Entries.Count(e => e.Level == LogLevel.Warning));
        // The last entry is the error, so the final warning is the one before it. The final
        // attempt logs no warning, because no retry follows.
        Assert.Equal("[BoardCreator] Could not create valid board with rows:998 cols:998... Trying again with rows:999 cols999", log.Entries[^2].Message);
        Assert.Equal("[BoardCreator] Failed creating a board with teh given input", log.Entries[^1].Message);
        Assert.Equal(LogLevel.Error, log.Entries[^1].Level);
    }

    [Fact]
    public void The_budget_only_moves_work_to_larger_boards_it_never_breaks_them()
    {
        // Many long words on a tight board run out of budget at the first sizes.
        string[] words = ["ABCDEFGH", "BCDEFGHA", "CDEFGHAB", "DEFGHABC", "EFGHABCD", "FGHABCDE", "GHABCDEF", "HABCDEFG", "AABBCCDD"];
        int grown = 0;
        for (int seed = 1; seed <= 10; seed++)
        {
            BoardData data = BoardCreator.Create(words, 8, 8, seed, workBudget: 0, out int attempts)!;
            // Counts the seeds that needed more than one attempt; boards made at any size must
            // pass the same checks.
            grown += attempts > 1 ? 1 : 0;
            Assert.Null(BoardCheck.FindShapeFault(data));
            Assert.True(BoardCheck.HasExactLetters(data, words));
            Assert.True(PlayRules.CanClear(data.board, words));
        }
        // At least one seed must have needed a retry, or the loop would say nothing about grown
        // boards.
        Assert.True(grown > 0);
    }

    [Fact]
    public void Negative_sizes_are_treated_as_empty_and_grown()
    {
        BoardData data = BoardCreator.Create(["AB"], -5, -9, 1)!;
        Assert.True(BoardCheck.HasExactLetters(data, ["AB"]));
    }

    [Fact]
    public void One_letter_words_are_placed_like_any_other()
    {
        string[] words = ["A", "B", "CD"];
        BoardData data = BoardCreator.Create(words, 4, 2, 11)!;
        Assert.Null(BoardCheck.FindShapeFault(data));
        Assert.True(BoardCheck.HasExactLetters(data, words));
        Assert.True(PlayRules.CanClear(data.board, words));
    }

    [Fact]
    public void One_letter_words_placed_first_stack_in_a_single_column()
    {
        string[] words = ["A", "B", "C", "D", "E"];
        // The search itself, unbounded, finds no wider arrangement, even with a longer word after
        // them: the size check that skips such boards loses nothing.
        Assert.False(BoardCreator.PlaceWords(BoardCreator.CreateBoard(4, 4, new Rng(5)), words, 0));
        // Two more columns do not help: the five single letters need a stack of five, and there
        // are only four rows.
        Assert.False(BoardCreator.PlaceWords(BoardCreator.CreateBoard(6, 4, new Rng(5)), [.. words, "FG"], 0));

        BoardData data = BoardCreator.Create(words, 2, 2, 5)!;
        // The 2 by 2 asked for has to grow to five rows, and the columns left blank are cut off.
        Assert.Equal((5, 1), (data.rows, data.cols));
        Assert.True(PlayRules.CanClear(data.board, words));
    }

    /// <summary>
    /// In this board HORSE lies backwards in the bottom row and DOG reads downwards in column 1
    /// with the A of CAT on top. Once DOG is cleared, the A drops between T and C, and CAT can be
    /// read from right to left.
    /// </summary>
    [Fact]
    public void A_seed_gives_this_board_on_every_machine()
    {
        // Pins the generator's draw order and the random sequence: both are ours, not the runtime's.
        Assert.Equal(["ESROH", "TGC__", "_O___", "_D___", "_A___"], BoardCreator.Create(["CAT", "DOG", "HORSE"], 7, 5, 42)!.ToRowStrings());
    }

    [Fact]
    public void Cells_are_printed_top_row_first_with_row_and_column_numbers()
    {
        BoardData data = BoardData.FromRowStrings(["ABC", "D__"])!;
        // Each line starts with its row number, and the last one with a space, so the column
        // numbers line up under the cells.
        Assert.Equal("desc\n1D__\n0ABC\n 012", BoardCreator.FormatCells(data, "desc"));
    }

    [Fact]
    public void The_first_word_is_offered_the_bottom_row_and_every_column_foot()
    {
        BoardCreator.Board board = BoardCreator.CreateBoard(4, 3, new Rng(1));
        var list = new List<BoardCreator.Placement>();
        BoardCreator.GetPossibleStartingPlacements(board, 3, true, out int h, list);

        // Equals the number of horizontal entries at the back of the list. Three letters in four
        // columns can start at column 0 or 1, hence two.
        Assert.Equal(2, h);
        Assert.Equal(
            [
                new(0, 0, BoardCreator.Placement.PlacementKind.Vertical), new(1, 0, BoardCreator.Placement.PlacementKind.Vertical),
                new(2, 0, BoardCreator.Placement.PlacementKind.Vertical), new(3, 0, BoardCreator.Placement.PlacementKind.Vertical),
                new(1, 0, BoardCreator.Placement.PlacementKind.Horizontal), new(0, 0, BoardCreator.Placement.PlacementKind.Horizontal),
            ],
            list);
    }

    [Fact]
    public void A_later_word_may_open_a_new_column_beside_the_block_or_rise_from_a_letter()
    {
        // Columns 1 and 2 hold a letter each; 0 and 3 are blank.
        BoardCreator.Board board = BoardCreator.CreateBoard(4, 3, new Rng(1));
        // The first index is the column and the second the row, so both letters lie in the bottom
        // row.
        board.grid[1][0] = 'A';
        board.grid[2][0] = 'B';
        var list = new List<BoardCreator.Placement>();
        BoardCreator.GetPossibleStartingPlacements(board, 2, false, out int h, list);

        // Front entries in reverse scan order (per cell: vertical, then shift left, then shift right);
        // horizontals, which must touch a letter of the row, at the back in scan order.
        Assert.Equal(3, h);
        // Shift left appears only for column 1, whose left neighbour is blank, and shift right
        // only for column 2, whose right neighbour is blank. A two-letter horizontal can start at
        // 0, 1 or 2, and each of these covers column 1 or 2.
        Assert.Equal(
            [
                new(1, 0, BoardCreator.Placement.PlacementKind.Vertical), new(1, 0, BoardCreator.Placement.PlacementKind.ShiftLeft),
                new(2, 0, BoardCreator.Placement.PlacementKind.Vertical), new(2, 0, BoardCreator.Placement.PlacementKind.ShiftRight),
                new(2, 0, BoardCreator.Placement.PlacementKind.Horizontal), new(1, 0, BoardCreator.Placement.PlacementKind.Horizontal),
                new(0, 0, BoardCreator.Placement.PlacementKind.Horizontal),
            ],
            list);
    }

    /// <summary>
    /// The last case has real letters around the '\0', yet the whole word is dropped, not just that
    /// character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\0")]
    [InlineData("\0\0\0")]
    [InlineData("A\0B")]
    public void A_word_without_placeable_letters_is_left_off_with_a_warning_and_the_others_still_fit(string unusable)
    {
        using Log.LogCapture log = Log.Capture();
        BoardData? data = BoardCreator.Create(["CAT", unusable, "DOG"], 5, 3, 4);

        Assert.NotNull(data);
        Assert.True(BoardCheck.HasExactLetters(data, ["CAT", "DOG"]));
        // The message counts words from 1: the unusable one is at index 1 of the list.
        Assert.True(log.Contains(LogLevel.Warning, "[BoardCreator] Word 2 has"));
    }

    [Theory]
    [InlineData("CAT|DOG", true)]
    [InlineData("CAT|DO_", false)] // a letter lost
    [InlineData("CAT|DOGS", false)] // a letter gained
    [InlineData("CAT|DOT", false)] // as many letters, but one is wrong
    public void A_board_counts_as_made_only_when_it_holds_exactly_the_words_letters(string rows, bool exact)
    {
        // Pads the rows to four cells, because DOGS is one longer than CAT and the rows of a board
        // must be equally wide.
        BoardData data = BoardData.FromRowStrings(rows.Split('|').Select(r => r.PadRight(4, '_')).ToArray())!;
        Assert.Equal(exact, BoardCheck.HasExactLetters(data, ["CAT", "DOG"]));
    }
}
