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
    public readonly MemoryResourceProvider overrides = new();
    private HeadlessHost? host;

    public string SavePath => Path.Combine(folder, "save.json");

    public HeadlessHost Host => host ?? throw new InvalidOperationException("Start the game first.");

    public GameManager Manager => GameManager.Instance!;

    /// <summary>Writes save.json with the given "game_manager" section.</summary>
    public GameFixture WithSection(string gameManagerJson)
    {
        File.WriteAllText(SavePath, "{\"game_manager\":" + gameManagerJson + "}");
        return this;
    }

    public HeadlessHost Start(Action<GameManager>? configure = null)
    {
        host = new HeadlessHost(new HeadlessHostOptions
        {
            DataPath = folder,
            Render = false,
            ResourceProviders = [overrides, new EmbeddedResourceProvider(typeof(GameManager).Assembly)],
        });
        host.World.CreateNode("save_manager").AddComponent<SaveManager>();
        host.World.CreateNode("game_manager").AddComponent<GameManager>(m => configure?.Invoke(m));
        host.Step();
        return host;
    }

    /// <summary>Ends the run the way closing the window does, so the save file is written.</summary>
    public string Quit()
    {
        host?.Dispose();
        host = null;
        return File.ReadAllText(SavePath);
    }

    /// <summary>The "game_manager" member of the save file as written.</summary>
    public string SavedSection()
    {
        var text = Quit();
        const string key = "{\"game_manager\":";
        Assert.StartsWith(key, text);
        var end = MatchingBrace(text, key.Length);
        return text[key.Length..(end + 1)];
    }

    private static int MatchingBrace(string text, int start)
    {
        var depth = 0;
        var inString = false;
        for (var i = start; i < text.Length; i++)
        {
            var ch = text[i];
            if (inString)
            {
                if (ch == '\\')
                    i++;
                else if (ch == '"')
                    inString = false;
            }
            else if (ch == '"')
                inString = true;
            else if (ch == '{' || ch == '[')
                depth++;
            else if ((ch == '}' || ch == ']') && --depth == 0)
                return i;
        }
        throw new FormatException("Unbalanced save text.");
    }

    public void Dispose()
    {
        host?.Dispose();
        Directory.Delete(folder, true);
    }
}
