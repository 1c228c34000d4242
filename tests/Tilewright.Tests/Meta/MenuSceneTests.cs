/*
 * Plays through the main menu and the level list in a headless game, from a seeded progress
 * section to the screen, row texts and level that result. Progress builds the save section, which
 * has to be given to the fixture before StartScene; Node, Click and OpenLevels then drive the
 * interface by node name. Click waits half a second for transitions, so tests that need to look in
 * the middle of an animation call Host.Click and step single frames themselves. Levels count from
 * 1 across all packs, while packs and list indexes count from 0.
 */
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Hosting;
using Larkfield.Tilewright.Tests.Game;
using Larkfield.Tilewright.Tests.Ads;

namespace Larkfield.Tilewright.Tests.Meta;

public sealed class MenuSceneTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    /// <summary>
    /// The level to play next is last + 1, so 25 completes the first pack and opens level 26. The
    /// doubled braces are literal JSON braces inside the interpolated string.
    /// </summary>
    private static string Progress(int last, int tillAd = 3) =>
        $"{{\"last_level_completed\":{last},\"num_coins\":100,\"num_levels_till_next_ad\":{tillAd},\"extra_letters\":0,\"hint_amounts\":[],\"level_save_data\":[]}}";

    /// <summary>
    /// Throws with the node's name, so a missing row or button is reported by name and not as a
    /// bare null reference.
    /// </summary>
    private SceneNode Node(string name) => Host.Find(name) ?? throw new InvalidOperationException($"no active node {name}");

    private void Click(string name)
    {
        Host.Click(Node(name));
        Host.StepSeconds(0.5f);
    }

    /// <summary>
    /// Looked up on every use, so it follows the current scene; one has to be started first.
    /// </summary>
    private LevelListScreen Levels => (LevelListScreen)game.Scene!.ScreenManager.GetScreenById("levels")!;

    /// <summary>
    /// Expects the main menu to be showing, since that is where the levels button is found.
    /// </summary>
    private void OpenLevels()
    {
        Click("levels_button");
        Assert.Equal("levels", game.Scene!.ScreenManager.CurrentScreenId);
    }

    /// <summary>
    /// The label shows last + 1, so 299 gives the final level, 300. With 300 done there is no next
    /// level, and the button is gone instead of naming a level 301.
    /// </summary>
    [Theory]
    [InlineData(0, "LEVEL 1")]
    [InlineData(7, "LEVEL 8")]
    [InlineData(299, "LEVEL 300")]
    [InlineData(300, null)]
    public void Play_names_the_next_level_and_is_gone_once_every_level_is_done(int last, string? text)
    {
        game.WithSection(Progress(last)).StartScene();

        if (text is null)
        {
            Assert.Null(Host.Find("play_button"));
        }
        else
        {
            Assert.Equal(text, Host.TextOf(Node("play_button").Find("face/label")!));
        }
    }

    /// <summary>
    /// Progress 0 is a brand-new player, who goes straight to level 1; progress 5 has played
    /// before, so the interstitial may come up on the way to level 6.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(5, 6, true)]
    public void Play_starts_the_next_level_and_only_a_returning_player_may_see_an_interstitial_first(int last, int level, bool ad)
    {
        game.overrides.Add("MobileAdsSettings", AdsWorld.Settings()).Add("TestAdSdkSettings", AdsWorld.SdkSettings());
        // Every level counted and the wait long over: an interstitial is due whenever one is asked for.
        game.WithSection(Progress(last, tillAd: 0)).StartScene();
        game.Clock.Advance(TimeSpan.FromHours(1));

        Click("play_button");

        // Holds in both cases: even with the ad up, the level is already active and the game
        // screen current behind it.
        Assert.Equal(level, game.Manager.ActiveLevelData!.LevelNumber);
        Assert.Equal("game", game.Scene!.ScreenManager.CurrentScreenId);
        Assert.Equal(ad, Host.World.Control.Execute("state")!.Contains("\"ad\":\"interstitial\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Packs_show_progress_a_check_when_done_and_a_lock_until_their_first_level_is_next()
    {
        // The first pack done, the second starting at the next level to play.
        game.WithSection(Progress(25)).StartScene();
        OpenLevels();

        string[] expected = ["KITCHEN 25/25 done", "ANIMALS 0/25 open", "CLOTHES 0/25 locked"];
        string[] rows = [.. Enumerable.Range(0, 3).Select(i =>
        {
            PackListItem row = Node($"pack_row_{i}").GetComponent<PackListItem>()!;
            // The check mark is looked at first, then the lock; a row showing neither is open.
            // With 25 levels done, level 26 is next, so the second pack is open and the third
            // still locked.
            string state = row.completedIcon!.ActiveSelf ? "done" : row.lockedIcon!.ActiveSelf ? "locked" : "open";
            return $"{row.packNameText!.Content} {row.progressText!.Content} {state}";
        })];

        Assert.Equal(expected, rows);
        Assert.Equal("Levels 26–50", Node("pack_row_1").GetComponent<PackListItem>()!.levelRangeText!.Content);
    }

    [Fact]
    public void An_open_pack_loads_its_levels_and_only_the_next_level_can_be_played()
    {
        game.StartScene();
        OpenLevels();
        LevelData fifth = game.Manager.PackInfos[0].LevelDatas[4];
        // Level files are read only when their pack is opened. This check before the click makes
        // the one after it meaningful.
        Assert.False(fifth.IsLevelFileLoaded);

        Click("pack_row_0");

        Assert.True(fifth.IsLevelFileLoaded);
        LevelListItem open = Node("level_row_1").GetComponent<LevelListItem>()!;
        LevelListItem locked = Node("level_row_2").GetComponent<LevelListItem>()!;
        // The tuple reads: title, can be pressed, hint text showing, lock showing. On the next
        // level the hint shows and the lock does not; on a locked level it is the other way round.
        Assert.Equal(("Level 1", true, true, false), (open.levelNumberText!.Content, open.itemButton!.Interactable, open.levelHintText!.Node.ActiveSelf, open.lockedIcon!.ActiveSelf));
        Assert.Equal(("Level 2", false, false, true), (locked.levelNumberText!.Content, locked.itemButton!.Interactable, locked.levelHintText!.Node.ActiveSelf, locked.lockedIcon!.ActiveSelf));
        Assert.Equal(game.Manager.PackInfos[0].NumLevelsInPack, Node("pack_row_0").GetComponent<PackListItem>()!.ActiveLevelListItems.Count);

        // Level 2 is locked, so this click must leave the list on screen; only the click on level
        // 1 starts a game.
        Click("level_row_2");
        Assert.Equal("levels", game.Scene!.ScreenManager.CurrentScreenId);
        Click("level_row_1");
        Assert.Equal("game", game.Scene!.ScreenManager.CurrentScreenId);
        Assert.Equal(1, game.Manager.ActiveLevelData!.LevelNumber);
    }

    [Fact]
    public void Back_from_a_level_keeps_the_open_pack_and_the_place_and_shows_the_progress_made()
    {
        game.StartScene();
        OpenLevels();
        Click("pack_row_0");
        Host.Wheel(new System.Numerics.Vector2(0f, -1f));
        Host.StepSeconds(0.5f);
        // Scrolling down moves the list container up, which shows as a positive Y. The assertion
        // below rules out comparing zero with zero after the return.
        float scrolled = Levels.packListContainer!.AnchoredPosition.Y;
        Assert.True(scrolled > 0f, "the wheel did not scroll the list");

        Click("level_row_1");
        // Reports the level as completed directly, without playing it, so that the list has new
        // progress to show on return.
        game.Manager.LevelCompleted(1);
        Host.PressKey(Key.Escape);
        Host.StepSeconds(0.5f);

        Assert.Equal("levels", game.Scene!.ScreenManager.CurrentScreenId);
        Assert.Equal(0, Levels.ExpandableListHandler!.ExpandedItemIndex);
        Assert.Equal(scrolled, Levels.packListContainer!.AnchoredPosition.Y, 1);
        Assert.True(Node("level_row_2").GetComponent<LevelListItem>()!.itemButton!.Interactable);
        Assert.Equal("1/25", Node("pack_row_0").GetComponent<PackListItem>()!.progressText!.Content);
    }

    [Fact]
    public void A_click_while_a_pack_opens_is_ignored_and_entering_again_starts_at_the_top_with_all_closed()
    {
        game.StartScene();
        OpenLevels();
        // Only one frame passes before the second click, so it lands while the first pack is still
        // expanding. The first pack must stay the open one.
        Host.Click(Node("pack_row_0"));
        Host.Step();
        Host.Click(Node("pack_row_1"));
        Host.StepSeconds(0.5f);
        Assert.Equal(0, Levels.ExpandableListHandler!.ExpandedItemIndex);

        Host.PressKey(Key.Escape);
        Host.StepSeconds(0.5f);
        OpenLevels();

        // An index of -1 means that no pack is expanded. Entering from the menu starts afresh,
        // whereas coming back from a level keeps the open pack and the scroll position.
        Assert.Equal(-1, Levels.ExpandableListHandler.ExpandedItemIndex);
        Assert.Equal(0f, Levels.packListContainer!.AnchoredPosition.Y, 1);
        Assert.Null(Host.Find("level_row_1"));
        // One level row per level of the biggest pack at most, however often packs open.
        Assert.True(Levels.LevelListItemPool!.PoolObjects.Count <= 26);
    }

    [Fact]
    public void A_tap_on_a_locked_level_or_pack_shakes_it_and_says_what_unlocks_it_for_a_moment()
    {
        // Level 4 is next, so level 6 is locked behind level 5 and the second pack behind the
        // whole of Kitchen.
        game.WithSection(Progress(3)).StartScene();
        OpenLevels();
        PackListItem pack = Node("pack_row_1").GetComponent<PackListItem>()!;
        Host.Click(pack.itemButton!.Node);
        Host.Step();
        Assert.Equal("Finish Kitchen to unlock", pack.levelRangeText!.Content);
        // Longer than the message stays up; the row then goes back to its level range.
        Host.StepSeconds(3f);
        Assert.Equal("Levels 26–50", pack.levelRangeText.Content);

        Click("pack_row_0");
        LevelListItem locked = Node("level_row_6").GetComponent<LevelListItem>()!;
        Host.Click(locked.itemButton!.Node);
        Host.Step();
        Assert.Equal("levels", game.Scene!.ScreenManager.CurrentScreenId);
        Assert.True(locked.levelHintText!.Node.ActiveSelf);
        Assert.Equal("Finish Level 5 to unlock", locked.levelHintText.Content);
        Host.StepSeconds(3f);
        Assert.False(locked.levelHintText.Node.ActiveSelf);
        // The text is put back as well as hidden, so an old message cannot turn up later when the
        // hint is shown for another reason.
        Assert.NotEqual("Finish Level 5 to unlock", locked.levelHintText.Content);
        // The first pack has no pack before it to finish, so there is no reason to give.
        Assert.Null(PackListItem.LockedReason(0));
    }

    [Fact]
    public void A_pack_opens_scrolled_to_the_level_to_play_next()
    {
        game.WithSection(Progress(20)).StartScene();
        OpenLevels();
        Click("pack_row_0");
        // Extra time on top of the half second in Click, so the expansion and the scroll have both
        // come to rest before positions are measured.
        Host.StepSeconds(0.5f);
        SceneNode current = Node("level_row_21");
        Rect row = Host.ScreenRect(current);
        Rect view = Host.ScreenRect(Levels.packListScrollRect!.Node);
        // The whole row must fit, so its top and its bottom edge are both checked against the
        // view.
        Assert.True(row.Y >= view.Y && row.YMax <= view.YMax, $"level 21 at {row} is outside the list's view {view}");
    }

    [Fact]
    public void The_ring_count_is_never_wider_than_70_percent_of_the_ring_inside()
    {
        game.WithSection(Progress(25)).StartScene();
        OpenLevels();
        PackListItem pack = Node("pack_row_0").GetComponent<PackListItem>()!;
        Assert.Equal("25/25", pack.progressText!.Content);
        // The half unit of slack allows for rounding in the text measurement.
        Assert.True(pack.progressText.PreferredWidth <= pack.progressTextWidth + 0.5f, $"{pack.progressText.PreferredWidth} > {pack.progressTextWidth}");
    }
}
