namespace Larkfield.Tilewright.Tests.Puzzle;

/// <summary>The rules of a level in play, as tables: a board and a run in, the outcome, the moves and the board out.</summary>
public class LevelSessionTests
{
    // Boards are rows from the bottom up, '_' for an empty place. A run is "row,col Direction length".
    private static Run ParseRun(string text)
    {
        string[] parts = text.Split(' ');
        string[] cell = parts[0].Split(',');
        return new Run(new Cell(int.Parse(cell[0]), int.Parse(cell[1])), Enum.Parse<Direction>(parts[1]), int.Parse(parts[2]));
    }

    private static LevelSession Session(string[] rows, string words, string found = "", string extra = "")
    {
        var state = new LevelSaveData { boardData = BoardData.FromRowStrings(rows) };
        List<string> list = words.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
        state.wordsInLevel.AddRange(list);
        state.foundLevelWords.UnionWith(found.Split(',', StringSplitOptions.RemoveEmptyEntries));
        HashSet<string> extras = extra.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        return new LevelSession(list, state, extras.Contains);
    }

    [Theory]
    // A level word leaves; each column above it drops by one.
    [InlineData(new[] { "POT", "PAN", "WOK" }, "POT,PAN,WOK", "", "0,0 Right 3", SubmitOutcome.LevelWord,
        new[] { "PAN", "WOK", "___" }, "Remove 0,0|Remove 0,1|Remove 0,2|Drop 1,0>0,0|Drop 2,0>1,0|Drop 1,1>0,1|Drop 2,1>1,1|Drop 1,2>0,2|Drop 2,2>1,2")]
    // Read backwards from its first letter, the same word.
    [InlineData(new[] { "TOP", "NAP" }, "POT,PAN", "", "0,2 Left 3", SubmitOutcome.LevelWord,
        new[] { "NAP", "___" }, "Remove 0,2|Remove 0,1|Remove 0,0|Drop 1,0>0,0|Drop 1,1>0,1|Drop 1,2>0,2")]
    // A vertical word: the tiles above drop by its length.
    [InlineData(new[] { "PAB", "OXC", "TYD", "EZF" }, "POT,ABC", "", "0,0 Up 3", SubmitOutcome.LevelWord,
        new[] { "EAB", "_XC", "_YD", "_ZF" }, "Remove 0,0|Remove 1,0|Remove 2,0|Drop 3,0>0,0")]
    // The last word: the level is complete.
    [InlineData(new[] { "CAT" }, "DOG,CAT", "DOG", "0,0 Right 3", SubmitOutcome.LevelComplete, new[] { "___" }, "Remove 0,0|Remove 0,1|Remove 0,2")]
    // Seven columns, 0-4 filled, column 2 emptied: the right margin is wider, so columns 1 and 0 move right.
    [InlineData(new[] { "ABCDE__", "FGHIJ__" }, "CH,XY", "", "0,2 Up 2", SubmitOutcome.LevelWord,
        new[] { "_ABDE__", "_FGIJ__" }, "Remove 0,2|Remove 1,2|Shift 0,1>0,2|Shift 1,1>1,2|Shift 0,0>0,1|Shift 1,0>1,1")]
    // Five full columns, column 2 emptied: equal margins, so columns 3 and 4 move left.
    [InlineData(new[] { "ABCDE", "FGHIJ" }, "CH,XY", "", "0,2 Up 2", SubmitOutcome.LevelWord,
        new[] { "ABDE_", "FGIJ_" }, "Remove 0,2|Remove 1,2|Shift 0,3>0,2|Shift 1,3>1,2|Shift 0,4>0,3|Shift 1,4>1,3")]
    // A word off the bottom row never closes columns.
    [InlineData(new[] { "AB_", "CDE", "F__" }, "D,XY", "", "1,1 Right 1", SubmitOutcome.LevelWord, new[] { "AB_", "C_E", "F__" }, "Remove 1,1")]
    // Found before, an extra word, neither, and runs that are no word at all: nothing moves.
    [InlineData(new[] { "CAT" }, "CAT,DOG", "CAT", "0,0 Right 3", SubmitOutcome.AlreadyFound, new[] { "CAT" }, "")]
    [InlineData(new[] { "CAT" }, "DOG", "", "0,0 Right 2", SubmitOutcome.ExtraWord, new[] { "CAT" }, "")]
    [InlineData(new[] { "CAT" }, "DOG", "", "0,1 Right 2", SubmitOutcome.NotAWord, new[] { "CAT" }, "")]
    [InlineData(new[] { "C_T" }, "CT,DOG", "", "0,0 Right 3", SubmitOutcome.NotAWord, new[] { "C_T" }, "")]
    [InlineData(new[] { "CAT" }, "CAT,DOG", "", "0,1 Right 3", SubmitOutcome.NotAWord, new[] { "CAT" }, "")]
    public void A_submitted_run_is_judged_and_its_moves_change_the_board_at_once(
        string[] board, string words, string found, string run, SubmitOutcome outcome, string[] boardAfter, string moves)
    {
        LevelSession session = Session(board, words, found, extra: "CA");

        SubmitResult result = session.Submit(ParseRun(run));

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(boardAfter, session.Board!.ToRowStrings());
        Assert.Equal(moves, string.Join("|", result.Moves));
    }

    [Fact]
    public void Found_words_and_extra_words_are_recorded_once_and_an_extra_word_found_again_says_so()
    {
        LevelSession session = Session(["CAT", "DOG"], "CAT,DOG", extra: "CA,DO");
        var ca = new Run(new Cell(0, 0), Direction.Right, 2);

        Assert.Equal((SubmitOutcome.ExtraWord, true), (session.Submit(ca).Outcome, session.FoundExtraWords.Contains("CA")));
        SubmitResult again = session.Submit(ca);
        Assert.Equal((SubmitOutcome.AlreadyFound, true), (again.Outcome, again.IsExtraWord));
        Assert.Equal(SubmitOutcome.LevelWord, session.Submit(new Run(new Cell(0, 0), Direction.Right, 3)).Outcome);
        Assert.Equal(["CAT"], session.FoundWords);
        Assert.False(session.IsComplete);
        // DOG has dropped to the bottom row.
        Assert.Equal(SubmitOutcome.LevelComplete, session.Submit(new Run(new Cell(0, 0), Direction.Right, 3)).Outcome);
        Assert.True(session.IsComplete);
        Assert.Empty(session.ReadableWords());
    }

    [Theory]
    // Top row first, then left to right; at one cell right, down, left, up; a run starts at the first letter.
    [InlineData(new[] { "CAT", "A__", "T__" }, "CAT", "0,0 Right 3|0,0 Up 3")]
    [InlineData(new[] { "T__", "A__", "CAT" }, "CAT", "2,0 Right 3|2,0 Down 3")]
    [InlineData(new[] { "TAC", "___", "CAT" }, "CAT", "2,0 Right 3|0,2 Left 3")]
    [InlineData(new[] { "ABA" }, "ABA", "0,0 Right 3|0,2 Left 3")]
    [InlineData(new[] { "AB", "BA" }, "A", "1,1 Right 1|0,0 Right 1")]
    [InlineData(new[] { "C_T" }, "CAT", "")]
    [InlineData(new[] { "CAT" }, "", "")]
    public void Every_run_that_spells_a_word_is_listed_in_reading_order(string[] board, string word, string expected)
    {
        Assert.Equal(expected, string.Join("|", Session(board, "CAT").RunsSpelling(word).Select(r => r.ToString())));
    }

    [Fact]
    public void Every_listed_run_submits_as_the_word_and_every_readable_word_reads_along_its_run()
    {
        LevelSession session = Session(["TOPW", "NAPO", "___K"], "POT,PAN,WOK");
        foreach (GameController.SelectableWord readable in session.ReadableWords())
        {
            Assert.Equal(readable.word, session.WordAt(readable.Run));
            Assert.Contains(readable.Run, session.RunsSpelling(readable.word));
        }
        // In search order: bottom row first, left to right.
        Assert.Equal(["POT", "WOK", "PAN"], session.ReadableWords().Select(w => w.word));
    }

    [Fact]
    public void Letter_and_tile_hints_are_chosen_apart_and_only_among_readable_words()
    {
        // DOG's letters are on the board, but it cannot be read.
        LevelSession session = Session(["CAT", "D_O", "G__"], "CAT,DOG");
        var letters = new List<string>();
        while (session.TakeLetterHint(out GameController.SelectableWord? word, out int index))
        {
            letters.Add($"{word!.word}{index}");
        }

        Assert.Equal(["CAT0", "CAT1", "CAT2"], letters);
        Assert.True(session.TakeTileHint(out GameController.SelectableWord? tile, out int tileIndex));
        Assert.Equal(("CAT", 0), (tile!.word, tileIndex));
        Assert.Equal(new Dictionary<string, int> { ["CAT"] = 2 }, session.LetterHints);
        Assert.Equal(new Dictionary<string, int> { ["CAT"] = 0 }, session.TileHints);
    }

    [Fact]
    public void A_reshuffle_sends_each_tile_of_a_letter_to_that_letters_place_in_order_and_a_board_that_does_not_fit_asks_for_a_rebuild()
    {
        LevelSession session = Session(["ABA", "CBA", "___"], "AB");
        BoardRequest request = session.ReshuffleRequest();
        Assert.Equal(("AB", 3, 3, 0), (string.Join(",", request.Words), request.Rows, request.Cols, request.Seed));

        List<TileMove>? moves = session.Reshuffle(BoardData.FromRowStrings(["AB", "AA", "CB"])!);
        Assert.Equal("Shuffle 0,0>0,0|Shuffle 0,1>0,1|Shuffle 0,2>1,0|Shuffle 1,2>1,1|Shuffle 1,0>2,0|Shuffle 1,1>2,1", string.Join("|", moves!));
        Assert.Equal((3, 3), (session.Rows, session.Cols));

        // Other letters, or too wide for the area: no moves, and the area takes the new size.
        Assert.Null(session.Reshuffle(BoardData.FromRowStrings(["AC", "D_"])!));
        Assert.Null(session.Reshuffle(BoardData.FromRowStrings(["ABAC", "BA__"])!));
        Assert.Equal((2, 4), (session.Rows, session.Cols));
    }

    [Fact]
    public void A_seed_makes_every_board_request_its_own_fixed_seed_and_none_leaves_them_unseeded()
    {
        var seeded = new LevelSession(["CAT"], new LevelSaveData(), seed: 7);
        Assert.Equal([7, 8, 9], new[] { seeded.InitialBoardRequest().Seed, seeded.InitialBoardRequest().Seed, seeded.InitialBoardRequest().Seed });
        var unseeded = new LevelSession(["CAT"], new LevelSaveData());
        Assert.Equal(0, unseeded.InitialBoardRequest().Seed);
        Assert.Equal((5, 3), (unseeded.InitialBoardRequest().Rows, unseeded.InitialBoardRequest().Cols));
    }

    [Fact]
    public void A_snapshot_keeps_the_state_it_was_taken_in()
    {
        LevelSession session = Session(["POT", "PAN"], "POT,PAN");
        session.TakeLetterHint(out _, out _);
        LevelSaveData snapshot = session.Snapshot();

        session.Submit(new Run(new Cell(0, 0), Direction.Right, 3));
        session.TakeLetterHint(out _, out _);

        Assert.Equal(["POT", "PAN"], snapshot.boardData!.ToRowStrings());
        Assert.Empty(snapshot.foundLevelWords);
        Assert.Equal(new Dictionary<string, int> { ["POT"] = 0 }, snapshot.letterHints);
        Assert.Equal(["POT", "PAN"], snapshot.wordsInLevel);
    }
}
