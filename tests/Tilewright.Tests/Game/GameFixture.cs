using Larkfield.Engine.Content;
using Larkfield.Engine.Hosting;

namespace Larkfield.Tilewright.Tests.Game;

/// <summary>
/// A headless game over the shipped content, in a fresh data folder that may be seeded with a save
/// file. Extra content (small levels, settings) can be laid over the shipped files.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public readonly string folder = Directory.CreateTempSubdirectory("tw-game-").FullName;
    // No consent prompt or test ads unless a test asks for them: they would sit over the board.
    public readonly MemoryResourceProvider overrides = new MemoryResourceProvider().Add("MobileAdsSettings", "{\"adsEnabled\":false}");
    private readonly ReadLog reads = new();
    private HeadlessHost? host;

    /// <summary>The content names the game asked for, in order.</summary>
    public IReadOnlyList<string> ContentRead => reads.Names;

    public string SavePath => Path.Combine(folder, "save.json");

    public HeadlessHost Host => host ?? throw new InvalidOperationException("Start the game first.");

    public GameManager Manager => GameManager.Instance!;

    /// <summary>Writes save.json with the given "game_manager" section.</summary>
    public GameFixture WithSection(string gameManagerJson)
    {
        File.WriteAllText(SavePath, "{\"game_manager\":" + gameManagerJson + "}");
        return this;
    }

    /// <summary>The sound ids asked for, in order.</summary>
    public List<string> Sounds { get; } = [];

    public GameScene? Scene { get; private set; }

    /// <summary>The wall clock the ad pacing reads.</summary>
    public Engine.Hosting.ManualClock Clock { get; } = new(new DateTimeOffset(2026, 12, 24, 3, 0, 0, TimeSpan.Zero));

    public GameController Controller => Manager.gameController!;

    /// <summary>Only the save store and the game manager: the rules without screens.</summary>
    public HeadlessHost Start(Action<GameManager>? configure = null, bool developmentBuild = false, bool allowErrors = false)
    {
        host = NewHost(developmentBuild, allowErrors);
        host.World.CreateNode("save_manager").AddComponent<SaveManager>();
        host.World.CreateNode("game_manager").AddComponent<GameManager>(m => configure?.Invoke(m));
        host.Step();
        return host;
    }

    /// <summary>The whole game scene, as the window builds it, on the home screen.</summary>
    public HeadlessHost StartScene(Action<GameScene>? beforeFirstFrame = null, bool allowErrors = false, bool developmentBuild = false)
    {
        host = NewHost(developmentBuild, allowErrors);
        AppOptions.TryParse([], out AppOptions? options, out _);
        Scene = GameScene.Build(host.World, options);
        beforeFirstFrame?.Invoke(Scene);
        host.Step();
        // Past the home screen's own start-up motion.
        host.StepSeconds(0.5f);
        return host;
    }

    private HeadlessHost NewHost(bool developmentBuild = false, bool allowErrors = false)
    {
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataPath = folder,
            DevelopmentBuild = developmentBuild,
            Clock = Clock,
            AllowLoggedErrors = allowErrors,
            Render = false,
            ResourceProviders = [reads, overrides, new EmbeddedResourceProvider(typeof(GameManager).Assembly)],
        });
        GridSound.Listen(host.World, (id, _) => Sounds.Add(id));
        return host;
    }

    /// <summary>Presses Play on the home screen and waits until the level's board is on the grid.</summary>
    public void PlayFromHome()
    {
        Host.Click(Host.Find("play_button")!);
        Settle();
    }

    public GridHandler Grid => Controller.gridHandler!;

    /// <summary>Screen point of a cell's centre.</summary>
    public System.Numerics.Vector2 CellPoint(int row, int col) => Grid.gridContainer!.TransformPoint(Grid.GetCellPosition(row, col));

    /// <summary>A real drag with the mouse over the cells, start to end, one move a frame, then the release.</summary>
    public void Drag(params (int Row, int Col)[] cells)
    {
        Host.PointerDown(CellPoint(cells[0].Row, cells[0].Col));
        Host.Step();
        foreach ((int row, int col) in cells.Skip(1))
        {
            Host.PointerMove(CellPoint(row, col));
            Host.Step();
        }
        Host.PointerUp(CellPoint(cells[^1].Row, cells[^1].Col));
        Host.Step();
    }

    /// <summary>Steps until nothing moves, flies or fades and no board is on its way.</summary>
    public void Settle()
    {
        // One frame first, so what was just pushed (a key, a click) is taken in.
        Host.Step();
        // A board comes from a worker thread, which a count of frames cannot wait for on a busy machine.
        Assert.True(Host.StepUntil(() => !Host.World.Control.IsBusy, 1200) || Host.StepUntil(() => !Host.World.Control.IsBusy, TimeSpan.FromSeconds(10)),
            "the game never settled");
        Host.Step();
    }

    public string Text(string node) => Host.TextOf(Host.Find(node)!) ?? "";

    /// <summary>The board's letters, sorted, and the letters of the level's words not yet found, sorted.</summary>
    public (string OnBoard, string Remaining) Letters()
    {
        string board = string.Concat(Board.board.SelectMany(r => r).Where(c => c != BoardData.Blank).Order());
        LevelSaveData record = Manager.ActiveLevelSaveData!;
        string remaining = string.Concat(record.wordsInLevel.Where(w => !record.foundLevelWords.Contains(w)).SelectMany(w => w).Order());
        return (board, remaining);
    }

    public BoardData Board => Manager.ActiveLevelSaveData!.boardData!;

    /// <summary>Judges the run of cells as if the player had dragged over it and let go.</summary>
    public void Select(params (int Row, int Col)[] cells)
    {
        string word = new string(cells.Select(c => Board.board[c.Row][c.Col]).ToArray());
        Assert.True(Run.TryBetween(new Cell(cells[0].Row, cells[0].Col), new Cell(cells[^1].Row, cells[^1].Col), out Run run));
        Controller.OnGridHandlerWordSelected(word, run);
        Host.StepSeconds(1f);
    }

    /// <summary>Cells of a readable remaining word, start to end, as the search found it.</summary>
    public (int Row, int Col)[] CellsOf(string word)
    {
        GameController.SelectableWord s = Controller.SelectableWords.First(w => w.word == word);
        var cells = new (int, int)[word.Length];
        for (int i = 0; i < word.Length; i++)
        {
            cells[i] = s.isVertical ? (s.startRow + i, s.startCol) : (s.startRow, s.startCol + i);
        }

        if (s.isReversed)
        {
            Array.Reverse(cells);
        }

        return cells;
    }

    /// <summary>Ends the run the way closing the window does, so the save file is written.</summary>
    public string Quit()
    {
        host?.Dispose();
        host = null;
        return File.ReadAllText(SavePath);
    }

    /// <summary>The whole save file as the last <see cref="SavedSection"/> read it.</summary>
    public string SaveText { get; private set; } = "";

    /// <summary>The "game_manager" member of the save file as written.</summary>
    public string SavedSection()
    {
        string text = SaveText = Quit();
        const string key = "\"game_manager\":";
        int start = text.IndexOf(key, StringComparison.Ordinal);
        Assert.True(start > 0, "no game_manager section in " + text);
        start += key.Length;
        return text[start..(MatchingBrace(text, start) + 1)];
    }

    private static int MatchingBrace(string text, int start)
    {
        int depth = 0;
        bool inString = false;
        for (int i = start; i < text.Length; i++)
        {
            char ch = text[i];
            if (inString)
            {
                if (ch == '\\')
                {
                    i++;
                }
                else if (ch == '"')
                {
                    inString = false;
                }
            }
            else if (ch == '"')
            {
                inString = true;
            }
            else if (ch == '{' || ch == '[')
            {
                depth++;
            }
            else if ((ch == '}' || ch == ']') && --depth == 0)
            {
                return i;
            }
        }
        throw new FormatException("Unbalanced save text.");
    }

    public void Dispose()
    {
        host?.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>Notes each name asked for and leaves the loading to the providers after it.</summary>
    private sealed class ReadLog : IResourceProvider
    {
        public List<string> Names { get; } = [];

        public bool TryLoadText(string name, out string text)
        {
            lock (Names)
            {
                Names.Add(name);
            }

            text = "";
            return false;
        }
    }
}
