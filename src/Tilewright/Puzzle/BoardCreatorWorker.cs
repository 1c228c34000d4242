namespace Larkfield.Tilewright.Puzzle;

/// <summary>Runs one <see cref="BoardCreator.Create(IReadOnlyList{string}, int, int, int)"/> on the worker thread.</summary>
public sealed class BoardCreatorWorker : Worker
{
    public IReadOnlyList<string> Words { get; init; } = [];
    public int Rows { get; init; }
    public int Cols { get; init; }
    public int Seed { get; init; }

    /// <summary>The result; read it only after the worker has stopped.</summary>
    public BoardData? FinishedBoardData { get; private set; }

    protected override void Begin()
    {
    }

    protected override void DoWork()
    {
        FinishedBoardData = BoardCreator.Create(Words, Rows, Cols, Seed);
        Stop();
    }
}
