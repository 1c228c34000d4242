/*
 * Plays five game animations, each with and without reduced motion, and judges them by the poses
 * their nodes pass through. The test starts the level, sets the flag, lets Case prepare the board
 * and name an action with the nodes to watch, and hands both to Sample, which steps the host and
 * records. With full motion some node must show a pose between start and end; with reduced motion
 * no node may show more than two poses, and the last must come in time.
 */
using System.Numerics;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using Larkfield.Tilewright.Tests.Game;

namespace Larkfield.Tilewright.Tests.Motion;

/// <summary>The game's own animations with and without reduced motion, on the level-one board (POT / PAN / WOK from the bottom row).</summary>
public sealed class ReducedMotionGameTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Record equality compares the floats exactly, so the smallest drift counts as a new pose.
    /// Colour and opacity are left out, which lets fades run without counting as motion.
    /// </summary>
    private readonly record struct Pose(Vector2 Position, Vector2 Scale, float Angle, Vector2 Size);

    private static Pose PoseOf(SceneNode node) =>
        new(node.RectTransform.AnchoredPosition, node.RectTransform.LocalScale, node.RectTransform.LocalEulerZ, node.RectTransform.SizeDelta);

    /// <summary>
    /// Looks up the tile that is in the cell now. Case takes its nodes before the move, so a tile
    /// that drops is still followed after it has changed cell.
    /// </summary>
    private GridLetterTile Tile(int row, int col) => game.Grid.CellAt(row, col)!.letterTile!;

    private void StartLevelOne(bool reduced)
    {
        game.WithSection(GameFlowTests.LevelOneBoard);
        game.StartScene();
        game.PlayFromHome();
        // Set once the level is open, so the way in from the home screen does not depend on the
        // case.
        MotionSettings.Of(game.Host.World).ReduceMotion = reduced;
    }

    /// <summary>
    /// Runs the action, then samples every watched node (and whatever flies over the board) each
    /// frame for a second: each node's distinct poses in order of appearance, and the frame at
    /// which each node took its last pose.
    /// </summary>
    private Dictionary<SceneNode, (List<Pose> Poses, int SettledAt)> Sample(Action act, IEnumerable<SceneNode> watched)
    {
        SceneNode[] flying = new[] { game.Controller.animationContainer!.Node, CoinAnimationManager.Instance!.animationContainer!.Node };
        var seen = new Dictionary<SceneNode, (List<Pose> Poses, int SettledAt)>();
        // Adds a pose only if the node has not had it before, so a node that swings between two
        // poses counts two, however often it swings.
        void Record(SceneNode node, int frame)
        {
            if (!seen.TryGetValue(node, out (List<Pose> Poses, int SettledAt) entry))
            {
                seen[node] = entry = ([], frame);
            }

            Pose pose = PoseOf(node);
            if (entry.Poses.Count == 0 || entry.Poses[^1] != pose)
            {
                if (!entry.Poses.Contains(pose))
                {
                    entry.Poses.Add(pose);
                }

                seen[node] = (entry.Poses, frame);
            }
        }
        var nodes = watched.ToList();
        foreach (SceneNode? node in nodes)
        {
            // Frame 0 is taken before the action, which makes the resting pose the first of the
            // two that reduced motion allows.
            Record(node, 0);
        }

        act();
        // Recording comes before the step, so frame 1 shows what the action itself left behind.
        for (int frame = 1; frame <= 60; frame++)
        {
            foreach (SceneNode? node in nodes)
            {
                Record(node, frame);
            }

            foreach (SceneNode? container in flying)
            {
                // Read afresh each frame because flying nodes come and go; inactive children and
                // those with "pool" in their name are not animations to judge.
                foreach (SceneNode? child in container.Children.Where(c => c.ActiveSelf && !c.Name.Contains("pool", StringComparison.Ordinal)))
                {
                    Record(child, frame);
                }
            }

            game.Host.Step();
        }
        return seen;
    }

    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (string? name in new[] { "tile select", "invalid word", "already found", "word found", "coins" })
        {
            // Five names with the flag off and on make ten cases. A new name needs its own branch
            // in Case, or it falls to the default and runs the coin animation.
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    // What moves, per animation; the reduced end frame is when the last watched pose must be in place.
    private (Action Act, SceneNode[] Watched, int ReducedEndFrame) Case(string name)
    {
        switch (name)
        {
            case "tile select":
                return (() => { game.Host.PointerDown(game.CellPoint(0, 0)); game.Host.Step(); }, [Tile(0, 0).Node], 0);
            case "invalid word":
                // Column 0 reads P, P, W from the bottom, which is no word.
                return (() => game.Drag((0, 0), (1, 0), (2, 0)),
                    [Tile(0, 0).Node, Tile(1, 0).Node, Tile(2, 0).Node, game.Controller.selectedWordHandler!.container!.Node], 0);
            case "already found":
                // Played once and settled before the action is returned, so that the sampled drag
                // meets a word already found.
                game.Drag((0, 2), (0, 1), (0, 0)); // TOP, an extra word
                game.Settle();
                return (() => game.Drag((0, 2), (0, 1), (0, 0)),
                    [Tile(0, 0).Node, Tile(0, 1).Node, Tile(0, 2).Node, game.Controller.extraWordsButton!.Node], 0);
            case "word found":
                // POT leaves; the rows above drop once the found tiles have faded (0.2 s).
                return (() => game.Drag((0, 0), (0, 1), (0, 2)),
                    [Tile(1, 0).Node, Tile(1, 1).Node, Tile(2, 2).Node], 15);
            default:
                RectTransform from = game.Host.Find("coins_text")!.RectTransform;
                return (() => CoinAnimationManager.Instance!.AnimateCoins(100, 110, from, 100f, 0f),
                    [CoinAnimationManager.Instance!.animateToMarker!.Node], 0);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reduced_motion_puts_each_game_animation_at_its_end_with_nothing_in_between(string name, bool reduced)
    {
        // Has to come before Case, which looks up tiles in the live grid and may play a move of
        // its own.
        StartLevelOne(reduced);
        (Action? act, SceneNode[]? watched, int endFrame) = Case(name);

        Dictionary<SceneNode, (List<Pose> Poses, int SettledAt)> seen = Sample(act, watched);

        if (!reduced)
        {
            // Three distinct poses mean at least one in between. This keeps the reduced cases
            // meaningful, since an action that moved nothing would pass them too.
            Assert.Contains(seen.Values, s => s.Poses.Count > 2);
            return;
        }
        foreach ((SceneNode? node, (List<Pose>? poses, int settledAt)) in seen)
        {
            Assert.True(poses.Count <= 2, $"{node.Name} went through {poses.Count} poses: {string.Join(" ", poses)}");
            // Two frames of slack: the limit is frame 2 for end frame 0, and 17 for the word
            // found, whose 0.2 s fade takes about 12 frames at 60 a second.
            Assert.True(settledAt <= endFrame + 2, $"{node.Name} reached its end at frame {settledAt}");
        }
        if (name != "word found")
        {
            return;
        }

        // Stopping early is not enough for dropped tiles: each must also sit exactly at the
        // position of the cell that now holds it.
        game.Settle();
        for (int row = 0; row < game.Grid.Rows; row++)
        {
            for (int col = 0; col < game.Grid.Cols; col++)
            {
                if (game.Grid.CellAt(row, col)?.letterTile is { } tile && !game.Grid.CellAt(row, col)!.isBlank)
                {
                    Assert.Equal(game.Grid.GetCellPosition(row, col), tile.RectT.AnchoredPosition);
                }
            }
        }
    }
}
