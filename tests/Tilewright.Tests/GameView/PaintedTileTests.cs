using Larkfield.Engine;
using Larkfield.Engine.Rendering;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.GameView;

public sealed class PaintedTileTests : IDisposable
{
    private readonly Tilewright.Tests.Game.GameFixture game = new();

    public void Dispose() => game.Dispose();

    private List<GridLetterTile> StartBoard(string theme)
    {
        game.StartScene();
        // The theme is set before play so that the board starts in it rather than fading or
        // repainting from another.
        Assert.True(ThemeManager.Instance!.UseThemeForRun(theme));
        game.PlayFromHome();
        // The world needs the renderer attached, or no commands would be recorded for Drawn to
        // read.
        game.Host.World.Renderer = game.Host.Renderer;
        return game.Host.World.Roots.SelectMany(r => r.GetComponentsInChildren<GridLetterTile>())
            .Where(t => t.Node.ActiveInHierarchy && t.CG.Alpha > 0f).ToList();
    }

    // Paints what is queued, then draws: the frame shows the exact sprites.
    private void PaintAndDraw()
    {
        Assert.True(TileSprites.WaitForPainting(TimeSpan.FromSeconds(20)));
        game.Host.Step();
    }

    // What the last frame drew of the node: sprites and shapes, and text lines.
    private (List<Sprite?> Pictures, int Texts) Drawn(SceneNode node)
    {
        var pictures = new List<Sprite?>();
        int texts = 0;
        foreach (RenderCommand c in game.Host.Renderer.Commands)
        {
            bool under = false;
            // Climbs from the node that issued the command to the root, so whatever the node's
            // descendants draw counts as its own. A command without a source belongs to no node.
            for (SceneNode? n = c.Source?.Node; n is not null; n = n.Parent)
            {
                under |= ReferenceEquals(n, node);
            }

            if (under && c.Kind == RenderCommandKind.Quad)
            {
                // A quad without a sprite is added as null, so a stray plain shape would also
                // break the checks for a single picture.
                pictures.Add(c.Sprite);
            }
            else if (under && c.Kind == RenderCommandKind.Text)
            {
                texts++;
            }
        }

        return (pictures, texts);
    }

    public static TheoryData<string, TileState> ThemesAndStates()
    {
        var data = new TheoryData<string, TileState>();
        foreach (string theme in new[] { "harbor", "nightfall", "frost", "contrast" })
        {
            // Takes the states from the enum, so a new state is tested in all four themes without
            // a change here.
            foreach (TileState state in Enum.GetValues<TileState>())
            {
                data.Add(theme, state);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ThemesAndStates))]
    public void A_board_tile_draws_its_state_as_the_gallery_paints_it_in_one_sprite_and_its_letter(string theme, TileState state)
    {
        GridLetterTile tile = StartBoard(theme)[0];
        // The combined state takes part in both conditions, so it is selected first and then
        // hinted.
        tile.SetSelected(state is TileState.Selected or TileState.SelectedHinted, false);
        if (state is TileState.Hinted or TileState.SelectedHinted)
        {
            tile.ShowHint(false);
        }

        PaintAndDraw();

        TileLook look = ThemeManager.Instance!.GetTileLook(state);
        Assert.Equal(look, tile.Look);
        (List<Sprite?> pictures, int texts) = Drawn(tile.Node);
        Sprite sprite = Assert.Single(pictures)!;
        // Asks for the tile's own pixel size, since the same look at another size is a different
        // sprite.
        Assert.Same(TileSprites.Painted(look, tile.tileImage!.Pixels), sprite);
        Assert.True(sprite.IsPainted);
        Assert.Equal(1, texts);
        // The sprite is painted at about the size it is shown at, never smaller.
        float shown = game.Host.ScreenRect(tile.bkgImage!.Node).Width;
        // Sizes are rounded up to the next step: with a step of 16, a tile shown 100 wide gets
        // 112.
        Assert.InRange(sprite.Width, shown, shown + TileSprites.Step);
        // The letter centres on the painted face, which sits lower when pressed.
        (float _, float faceY, float _, float faceH) = Sprites.TileFace(look);
        Rect picture = game.Host.ScreenRect(tile.bkgImage.Node), letter = game.Host.ScreenRect(tile.letterText!.Node);
        // The face is given in fractions of a side, measured down from the top, and the picture is
        // TileFrame sides wide. Screen y grows upward, so the face's middle is subtracted from the
        // top edge.
        float side = picture.Width / Sprites.TileFrame;
        float top = picture.Center.Y + side / 2f;
        Assert.Equal(top - (faceY + faceH / 2f) * side, letter.Center.Y, 1f);
    }

    [Fact]
    public void A_hint_crossfades_two_sprites_while_it_runs_and_leaves_one()
    {
        GridLetterTile tile = StartBoard("harbor")[0];
        PaintAndDraw();
        Sprite normal = Assert.Single(Drawn(tile.Node).Pictures)!;

        tile.ShowHint(true);
        PaintAndDraw();
        game.Host.StepSeconds(tile.hintAnimDuration / 2f);
        List<Sprite?> midway = Drawn(tile.Node).Pictures;
        Sprite hinted = TileSprites.Painted(ThemeManager.Instance!.GetTileLook(TileState.Hinted), tile.tileImage!.Pixels)!;
        // The order matters: the normal sprite is drawn first and the hinted one fades in over it.
        Assert.Equal(new Sprite?[] { normal, hinted }, midway);
        Image fade = tile.tileImage.fade!;
        // The range is wide because the fade has already run for the frame drawn above.
        Assert.InRange(fade.Color.A, 0.2f, 0.8f);

        game.Host.StepSeconds(tile.hintAnimDuration);
        Assert.Equal(new Sprite?[] { hinted }, Drawn(tile.Node).Pictures);

        // Selecting during a fade ends it on the selected look at once.
        tile.HideHint(true);
        game.Host.Step();
        tile.SetSelected(true, false);
        game.Host.Step();
        Assert.False(tile.tileImage.IsFading);
        Assert.Equal(ThemeManager.Instance.GetTileLook(TileState.Selected), tile.Look);
        Assert.Single(Drawn(tile.Node).Pictures);
    }

    [Fact]
    public void After_a_resize_the_old_size_draws_scaled_until_the_new_size_has_held_and_is_painted()
    {
        GridLetterTile tile = StartBoard("harbor")[0];
        PaintAndDraw();
        Sprite before = Assert.Single(Drawn(tile.Node).Pictures)!;

        game.Host.Resize(game.Host.Renderer.ScreenWidth / 2, game.Host.Renderer.ScreenHeight / 2);
        // Three frames are less than the settling time, so the tile must still show the old
        // sprite, scaled.
        game.Host.Steps(3);
        Assert.Same(before, Assert.Single(Drawn(tile.Node).Pictures));

        // Once the size has held for SettleSeconds the tile asks for a new sprite, which the next
        // call waits for.
        game.Host.StepSeconds(TileImage.SettleSeconds + 0.1f);
        PaintAndDraw();
        Sprite after = Assert.Single(Drawn(tile.Node).Pictures)!;
        float shown = game.Host.ScreenRect(tile.bkgImage!.Node).Width;
        Assert.True(after.IsPainted);
        Assert.InRange(after.Width, shown, shown + TileSprites.Step);
        // Half the screen size must lead to a smaller sprite, not to the old one scaled for good.
        Assert.True(after.Width < before.Width);
    }

    [Fact]
    public void A_theme_change_repaints_in_the_background_and_never_draws_a_tile_still_to_be_painted()
    {
        List<GridLetterTile> tiles = StartBoard("harbor");
        PaintAndDraw();

        Assert.True(ThemeManager.Instance!.UseThemeForRun("lagoon"));
        // There is no wait for painting here, so a tile may still show its old sprite, but it must
        // show a painted one.
        game.Host.Step();
        Assert.All(tiles, t => Assert.True(Assert.Single(Drawn(t.Node).Pictures)!.IsPainted));

        PaintAndDraw();
        TileLook lagoon = ThemeManager.Instance.GetTileLook(TileState.Normal);
        Assert.All(tiles, t => Assert.Same(TileSprites.Painted(lagoon, t.tileImage!.Pixels), Assert.Single(Drawn(t.Node).Pictures)));
    }

    [Fact]
    public void Word_list_cells_draw_one_painted_slot_or_found_tile_each()
    {
        StartBoard("harbor");
        PaintAndDraw();
        WordLetterTile[] cells = game.Host.World.Roots.SelectMany(r => r.GetComponentsInChildren<WordLetterTile>())
            .Where(t => t.Node.ActiveInHierarchy).ToArray();
        Assert.NotEmpty(cells);
        foreach (WordLetterTile cell in cells)
        {
            Sprite slot = Assert.Single(Drawn(cell.Node).Pictures)!;
            // These cells have no found letters yet, so each must draw the blank look at its own
            // pixel size.
            Assert.Same(TileSprites.Painted(WordLetterTile.BlankLook(ThemeManager.Instance), cell.blankLook!.Pixels), slot);
        }
    }

    /// <summary>
    /// 100 / 16 = 6.25 rounds up to 7 steps, or 112. 250 goes up to 256 and 900 is held there,
    /// while zero and NaN fall back to the smallest side.
    /// </summary>
    [Theory]
    [InlineData(0f, 16)]
    [InlineData(16f, 16)]
    [InlineData(16.5f, 32)]
    [InlineData(100f, 112)]
    [InlineData(250f, 256)]
    [InlineData(900f, 256)]
    [InlineData(float.NaN, 16)]
    public void Sprite_sides_go_up_in_steps_of_16_pixels_to_256(float shown, int side) =>
        Assert.Equal(side, TileSprites.PixelsFor(shown));

    [Fact]
    public void A_new_look_is_painted_in_the_background_and_meanwhile_the_nearest_painted_size_stands_in()
    {
        // A colour no theme has, so nothing painted it before.
        var look = new TileLook(new Color(0.123f, 0.456f, 0.789f), Color.Black);
        // Asking for a sprite that does not exist returns null and queues it, which is why the
        // wait below produces one.
        Assert.Null(TileSprites.Painted(look, 64));
        Assert.Null(TileSprites.Nearest(look, 64));
        Assert.True(TileSprites.WaitForPainting(TimeSpan.FromSeconds(20)));
        Sprite small = TileSprites.Painted(look, 64)!;
        Assert.True(small.IsPainted);
        Assert.Equal(64, small.Width);

        // Queues the larger size, and until it is ready the 64 sprite is the only one to stand in.
        Assert.Null(TileSprites.Painted(look, 128));
        Assert.Same(small, TileSprites.Nearest(look, 128));
        // With both sizes painted, 96 lies 32 from each, so the check below shows which one wins
        // the tie.
        Assert.True(TileSprites.WaitForPainting(TimeSpan.FromSeconds(20)));
        // A larger one scales down better than a smaller one scales up.
        Assert.Same(TileSprites.Painted(look, 128), TileSprites.Nearest(look, 96));
    }
}
