/*
 * Follows a run of letters past its release, reading the grid's trail in one test and the selected
 * word's text and container in the other. Both play column 0 of the level-one board, which spells
 * no word, so no tiles leave. Time passes only as the host is stepped, which ties each check to a
 * known moment after the release.
 */
using Larkfield.Engine;
using Larkfield.Engine.Ui;
using Larkfield.Tilewright.Tests.Game;

namespace Larkfield.Tilewright.Tests.Motion;

/// <summary>What the player sees of a run after letting go: the trail fading, and a wrong word flashing when motion is reduced.</summary>
public sealed class SelectionFeedbackTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private void StartLevelOne()
    {
        game.WithSection(GameFlowTests.LevelOneBoard);
        game.StartScene();
        game.PlayFromHome();
    }

    private UILine Trail => game.Grid.trail!;

    /// <summary>
    /// Without an OpacityGroup on the trail it counts as fully opaque.
    /// </summary>
    private float TrailAlpha => Trail.Node.GetComponent<OpacityGroup>()?.Alpha ?? 1f;

    [Fact]
    public void The_trail_fades_out_after_release_and_a_new_run_takes_it_back_at_full_strength()
    {
        StartLevelOne();
        game.Drag((0, 0), (1, 0), (2, 0));
        // Three tiles in a straight line give two points, and they must outlive the release for
        // the fade to show.
        Assert.Equal(2, Trail.LinePoints.Count);
        var alphas = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            game.Host.Step();
            alphas.Add(TrailAlpha);
        }
        // Pairs each value with the next: six samples give five pairs, and each must fall.
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second < p.First) && alphas[0] < 1f, string.Join(" ", alphas));
        game.Host.StepSeconds(0.1f);
        Assert.Empty(Trail.LinePoints);
        Assert.Equal(1f, TrailAlpha);

        // Released and pressed again while it still fades: the new run is drawn at full strength.
        game.Drag((0, 0), (0, 1));
        game.Host.Step();
        // Pressed and moved by hand instead of with Drag, so the pointer is still down when the
        // checks run.
        game.Host.PointerDown(game.CellPoint(1, 0));
        game.Host.Step();
        game.Host.PointerMove(game.CellPoint(2, 0));
        game.Host.Step();
        Assert.Equal(1f, TrailAlpha);
        game.Host.StepSeconds(0.3f);
        // By now the old fade would have ended, so it must not have cleared the new run's points.
        Assert.Equal(2, Trail.LinePoints.Count);
    }

    [Theory]
    [InlineData("nightfall")]
    [InlineData(null)]
    public void With_reduced_motion_a_wrong_word_flashes_in_the_hint_edge_colour_instead_of_shaking(string? theme)
    {
        StartLevelOne();
        if (theme is not null)
        {
            Assert.True(ThemeManager.Instance!.UseThemeForRun(theme));
        }

        MotionSettings.Of(game.Host.World).ReduceMotion = true;
        SelectedWordHandler words = game.Controller.selectedWordHandler!;
        Text text = words.selectedLettersText!;
        // Read after the theme is applied, so this is the themed colour that the flash must return
        // to.
        Color restColor = text.Color;
        Color flash = ThemeManager.Instance!.GetColor(ThemeIds.TileHintEdge, GridTilePalette.HintEdge);
        Assert.NotEqual(restColor, flash);

        game.Drag((0, 0), (1, 0), (2, 0));
        Assert.Equal(flash, text.Color);
        // The flash still holds at 0.15 s, is over by 0.25 s, and the word has faded out by 0.85
        // s.
        game.Host.StepSeconds(0.15f);
        Assert.Equal(flash, text.Color);
        Assert.Equal(0f, words.container!.RectTransform.AnchoredPosition.X);
        game.Host.StepSeconds(0.1f);
        Assert.Equal(restColor, text.Color);
        game.Host.StepSeconds(0.6f);
        Assert.Equal(0f, words.container.Alpha);
        Assert.False(words.IsAnimating);
    }
}
