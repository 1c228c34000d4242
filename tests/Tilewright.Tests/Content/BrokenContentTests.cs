/*
 * Each test hands GameFixture a replacement text under a resource name, starts the game, and then
 * looks at what GameManager loaded and at the problems ContentNotice collected in the host's
 * world. The override is always in place before Start or StartScene runs. Levels, the pack list,
 * the game settings and the ad settings are spoilt in turn. The last two tests run the whole
 * scene, because they check the popup that shows the problems rather than the list behind it.
 */
using System.Text;
using Larkfield.Engine;
using Larkfield.Tilewright.Tests.Game;

namespace Larkfield.Tilewright.Tests.Content;

/// <summary>Unusable content files fall back to the built-in ones, and the problem names the file.</summary>
public sealed class BrokenContentTests : IDisposable
{
    /// <summary>
    /// The resource name has no extension and serves as the override key, while problem texts name
    /// the same file with ".txt" added.
    /// </summary>
    private const string FirstLevel = "levels/kitchen/01";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so overrides from one case
    /// cannot reach the next.
    /// </summary>
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private static string Binary()
    {
        // The fixed seed gives the same text in each run, so a failing case can be repeated. The
        // upper bound of Next is exclusive, which makes the characters run from 0 to 255, control
        // characters and accented letters included.
        var random = new Random(3);
        var text = new StringBuilder();
        for (int i = 0; i < 4096; i++)
        {
            text.Append((char)random.Next(0, 256));
        }
        return text.ToString();
    }

    /// <summary>
    /// The first string only labels the case in failure messages; the second is the file's text,
    /// with the hint on its first line and words after it. One bad word is enough to reject a
    /// level: in "lower case" PIG is fine and cow is not. The last case has 40 words of 30 letters,
    /// 1,200 in all, and each character is a valid capital, so the character rule cannot be what
    /// rejects it.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels() => new()
    {
        { "empty", "" },
        { "binary", Binary() },
        { "lower case", "Farm animals\ncow\nPIG\n" },
        { "digits", "Farm animals\nC0W\nPIG\n" },
        { "not ASCII", "Farm animals\nCÖW\nPIG\n" },
        { "no words", "Farm animals\n" },
        { "too many letters", "Huge\n" + string.Join("\n", Enumerable.Repeat(new string('A', 30), 40)) },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void An_unusable_level_file_plays_the_built_in_level_and_the_problem_names_the_file(string name, string text)
    {
        game.overrides.Add(FirstLevel, text);
        game.Start();

        LevelData level = game.Manager.LevelDatas[0][0];
        // Parsing the embedded text directly bypasses the overrides, so the expected words follow
        // the shipped file and need no copy here.
        LevelData builtIn = LevelData.FromText(FirstLevel, 1, new EmbeddedContentSource().ReadText(FirstLevel)!);
        Assert.Equal(builtIn.Words, level.Words);
        Assert.Equal(builtIn.Hint, level.Hint);
        string problem = Assert.Single(ContentNotice.In(game.Host.World).Problems);
        Assert.True(problem.StartsWith(FirstLevel + ".txt: ", StringComparison.Ordinal), $"{name}: {problem}");
        Assert.Contains("built-in level", problem);
    }

    public static TheoryData<string, string> BrokenPackLists() => new()
    {
        { "empty", "" },
        { "binary", Binary() },
        { "no bars", "animals\nbody\nclothes\n" },
        { "a missing folder", "nowhere | Nowhere\n" },
    };

    [Theory]
    [MemberData(nameof(BrokenPackLists))]
    public void An_unusable_pack_list_gives_the_built_in_packs_and_every_problem_names_packs_txt(string name, string text)
    {
        game.overrides.Add(PackList.ResourceName, text);
        game.Start();

        // The floor of 250 equals ten packs of 25 levels, so the check still holds when packs are
        // added.
        Assert.True(game.Manager.TotalLevels >= 250, name);
        Assert.Equal("kitchen", game.Manager.packInfos[0].folder);
        IReadOnlyList<string> problems = ContentNotice.In(game.Host.World).Problems;
        // Assert.All passes on an empty list, so this line is what proves that a problem was
        // reported at all.
        Assert.NotEmpty(problems);
        Assert.All(problems, p => Assert.StartsWith("packs.txt: ", p));
        Assert.Contains(problems, p => p.Contains("built-in pack list", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pack_list_with_one_good_line_keeps_it_and_names_the_bad_ones()
    {
        game.overrides.Add(PackList.ResourceName, "kitchen | Kitchen\nbody\nnowhere | Nowhere\n");
        game.Start();

        Assert.Equal(["kitchen"], game.Manager.packInfos.Select(p => p.folder));
        IReadOnlyList<string> problems = ContentNotice.In(game.Host.World).Problems;
        Assert.Contains(problems, p => p.StartsWith("packs.txt: line 2", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void Settings_out_of_range_are_clamped_with_a_warning_naming_file_and_key()
    {
        game.overrides.Add(GameManager.SettingsResource,
            "{\"starting_coins\":-999999999,\"extra_words_amount\":0,\"hints\":[{\"id\":\"letter\",\"start_amount\":-5,\"cost\":-25}]}");
        using Log.LogCapture log = Log.Capture();
        // The capture has to be open before this call, since the warnings are logged while the
        // settings load.
        game.Start();

        Assert.Equal(0, game.Manager.NumCoins);
        Assert.Equal(0, game.Manager.HintAmounts["letter"]);
        HintInfo letter = Assert.Single(game.Manager.hintInfos);
        Assert.Equal(0, letter.cost);
        // A value of 0 for extra_words_amount draws a warning too, so its lowest allowed value is
        // above zero; the other three are negative and end up at 0.
        foreach (string key in new[] { "starting_coins", "extra_words_amount", "start_amount", "cost" })
        {
            Assert.True(log.Contains(LogLevel.Warning, $"settings/game_manager.json: \"{key}\""), key);
        }
    }

    [Fact]
    public void An_unreadable_ads_settings_file_falls_back_to_the_built_in_one_which_asks_for_consent()
    {
        // The text stops in the middle of "true", so it cannot be parsed as JSON.
        game.overrides.Add("MobileAdsSettings", "{\"adsEnabled\":tr");
        game.Start();

        World? before = World.Current;
        // GetInstance takes no world, so the host's world is made current for the call; that is
        // where the problem is looked up afterwards. World.Current is static, and the finally
        // block puts the earlier value back even if an assertion fails, so that later tests do not
        // see this host's world.
        World.Current = game.Host.World;
        try
        {
            MobileAdsSettings settings = MobileAdsSettings.GetInstance("MobileAdsSettings");
            Assert.Equal(MobileAdsSettings.ConsentSetting.RequireAll, settings.consentSetting);
            Assert.True(settings.adsEnabled);
        }
        finally
        {
            World.Current = before;
        }
        Assert.Contains(ContentNotice.In(game.Host.World).Problems, p => p.StartsWith("MobileAdsSettings.json: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_notice_is_shown_in_a_development_build_only(bool development)
    {
        game.overrides.Add(PackList.ResourceName, "");
        game.StartScene(developmentBuild: development);

        // Both runs load the same empty pack list, so the build kind alone decides whether the
        // popup opens.
        Assert.Equal(development, PopupManager.Instance!.IsOpen(ContentNoticePopup.Id));
        if (development)
        {
            Assert.Contains("packs.txt", game.Host.TextOf(game.Host.Find("problems_text")!));
        }
    }

    [Fact]
    public void A_level_found_broken_when_it_opens_raises_the_notice_then()
    {
        // The word is in lower case, which makes the level unusable.
        game.overrides.Add(FirstLevel, "Pots\npot\n");
        game.StartScene(developmentBuild: true);
        // Closes the popup left open by the start and allows a second for it to go, so that the
        // final check sees one raised by opening the level.
        PopupManager.Instance!.CloseActivePopup();
        game.Host.StepSeconds(1f);

        game.Manager.StartNextLevel();
        game.Host.StepSeconds(1f);

        Assert.True(PopupManager.Instance.IsOpen(ContentNoticePopup.Id));
        Assert.Contains(FirstLevel + ".txt", game.Host.TextOf(game.Host.Find("problems_text")!));
    }
}
