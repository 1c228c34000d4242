using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// Plays one level on the "game" screen: obtains its board, judges every released selection, applies
/// the hints, reshuffles when no remaining word can be read, and fades to the next level.
/// </summary>
public partial class GameController : Component
{
    public RectTransform? boardContainer;
    public WordListHandler? wordListHandler;
    public SelectedWordHandler? selectedWordHandler;
    public GridHandler? gridHandler;
    public LevelCompleteHandler? levelCompleteHandler;
    public Text? levelNumberText;
    public Text? levelHintText;
    public RectTransform? extraWordsMarker;
    public ExtraWordsButton? extraWordsButton;
    public float letterAnimDuration = 0.4f;
    public float delayBetweenLetters = 0.06f;
    public float fadeDuration = 0.3f;
    /// <summary>Content file with the durations above; null keeps them.</summary>
    public string? settingsName = SettingsResource;

    public const string SettingsResource = "settings/game_controller";

    /// <summary>Seeds the boards asked for; 0 (the game) asks for boards without a fixed seed.</summary>
    public int seed;

    internal LevelData? activeLevelData;
    internal LevelSaveData? activeLevelSaveData;
    internal bool activeLevelComplete;
    private LevelSession? session;

    // A board is on its way from the generator: the first one of the level, or a reshuffle. While a
    // reshuffle is pending nothing is judged and no hint applies, so the board that arrives still holds
    // exactly the letters left on the grid.
    private bool boardRequestPending;
    private bool reshufflePending;
    private bool initialized;

    public LevelData? ActiveLevelData => activeLevelData;
    /// <summary>The rules of the level in play; null before the first level.</summary>
    public LevelSession? Session => session;
    public bool IsLevelCompleteShown => activeLevelComplete;
    public bool IsBoardRequestPending => boardRequestPending || reshufflePending;
    public IReadOnlyList<SelectableWord> SelectableWords => selectableWords;

    public void Initialize()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        if (settingsName is not null)
        {
            ApplySettings(settingsName);
        }

        InitializeViews();
        // The level-complete overlay and the coin counter report their own motion.
        World?.Control.AddBusySource(() => IsBoardRequestPending || IsFading || NumLettersFlying > 0);
    }

    protected override void Start() => SubscribeToScreens();

    protected override void OnDestroy() => UnsubscribeFromScreens();

    /// <summary>Shows a level and obtains its board: the stored one, or a new one from the generator.</summary>
    public void SetupGame(LevelData levelData, LevelSaveData levelSaveData)
    {
        // A board still being made for the level shown before must not arrive in this one.
        BoardCreator.Abort();
        boardRequestPending = false;
        reshufflePending = false;
        activeLevelData = levelData;
        activeLevelSaveData = levelSaveData;
        activeLevelComplete = false;
        session = new LevelSession(levelData.Words, levelSaveData, IsExtraWord, seed);
        if (levelNumberText.IsAlive())
        {
            levelNumberText.Content = "LEVEL " + levelData.LevelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (levelHintText.IsAlive())
        {
            levelHintText.Content = "HINT: " + levelData.Hint;
        }

        ResetViews(levelData, levelSaveData);

        if (levelSaveData.boardData is null)
        {
            boardRequestPending = true;
            RequestBoard(session.InitialBoardRequest(), OnBoardCreated);
            return;
        }
        UpdateSelectableWords();
        SetupGrid(levelSaveData);
        // A stored board nobody can play on (a reshuffle cut short by a quit) is replaced for free.
        if (selectableWords.Count == 0 && !session.IsComplete)
        {
            RequestReshuffle();
        }
    }

    private void RequestBoard(BoardRequest request, Action<BoardData?> finished) =>
        BoardCreator.CreateBoardAsync(request.Words, request.Rows, request.Cols, request.Seed, finished, World);

    private void OnBoardCreated(BoardData? boardData)
    {
        boardRequestPending = false;
        if (session is null || activeLevelSaveData is null || activeLevelData is null)
        {
            return;
        }

        if (boardData is null)
        {
            Logger.LogError(nameof(GameController), $"No board could be made for level {activeLevelData.LevelNumber}; a plain one is used.");
            boardData = FallbackBoard(activeLevelData.Words);
        }
        session.SetBoard(boardData);
        SaveManager.MarkDirty(World);
        UpdateSelectableWords();
        SetupGrid(activeLevelSaveData);
    }

    /// <summary>
    /// One word per row, the longest at the bottom, left-aligned: every row rests on a longer one, so
    /// the top word can always be read and taken away, and the board is always clearable.
    /// </summary>
    internal static BoardData FallbackBoard(IEnumerable<string> words)
    {
        var sorted = words.Where(w => w.Length > 0).OrderByDescending(w => w.Length).ToList();
        int cols = sorted.Count == 0 ? 1 : sorted[0].Length;
        var board = new BoardData(Math.Max(1, sorted.Count), cols);
        for (int r = 0; r < sorted.Count; r++)
        {
            for (int c = 0; c < sorted[r].Length; c++)
            {
                board.board[r][c] = sorted[r][c];
            }
        }
        return board;
    }

    public bool IsWordInLevel(string word) => activeLevelData?.IsWordInLevel(word) ?? false;

    public bool IsExtraWord(string word) => GameManager.Exists() && GameManager.Instance!.ExtraWords.Contains(word);

    public bool IsWordFound(string word) => session?.IsWordFound(word) ?? false;

    /// <summary>True when every word of the level is found; a level without words is complete.</summary>
    public bool IsLevelComplete() => session?.IsComplete ?? false;

    /// <summary>Leaving the play screen abandons a board still being made; the level keeps the board it had.</summary>
    private void OnSwitchingScreens(string fromScreenId, string toScreenId)
    {
        if (fromScreenId != "game")
        {
            return;
        }

        BoardCreator.Abort();
        boardRequestPending = false;
        reshufflePending = false;
    }

    private void ApplySettings(string name)
    {
        if (Utilities.LoadSettingsObject(World, name, nameof(GameController)) is not { } root)
        {
            return;
        }

        letterAnimDuration = Math.Max(0f, root["letter_anim_duration"].AsFloat(letterAnimDuration));
        delayBetweenLetters = Math.Max(0f, root["delay_between_letters"].AsFloat(delayBetweenLetters));
        fadeDuration = Math.Max(0f, root["fade_duration"].AsFloat(fadeDuration));
    }
}
