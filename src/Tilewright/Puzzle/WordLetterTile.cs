using System.Collections;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// A cell of the word list: blank (an empty slot), hinted (the letter on the slot) or found (a
/// filled tile), and the reveal and hint animations between them. The slot and the found tile are
/// painted in the theme's colours (<see cref="TileImage"/>) and repainted when it changes.
/// </summary>
public class WordLetterTile : LetterTile, IThemeBehaviour
{
    public SceneNode? blankTileObj;
    public TileImage? blankLook;
    public TileImage? foundLook;
    public float fadeAnimDuration = 0.45f;
    public float startDelay = 0.06f;
    public float hintAnimDuration = 0.4f;
    public float hintPulseScale = 1.25f;
    public bool shownAsHint;

    public Color foundLetterColor = GridTilePalette.NormalLetter;
    public Color hintLetterColor = Color.White;

    private Routine? hintRoutine;
    private bool joined;
    private ThemeManager? themeManager;

    public override void Setup(char letter)
    {
        if (!joined)
        {
            joined = true;
            themeManager = ThemeManager.Join(this);
        }

        if (ThemeManager.Exists() && ThemeManager.Instance!.ThemesEnabled)
        {
            foundLetterColor = ThemeManager.Instance.GetColor(ThemeIds.TileLetter, foundLetterColor);
            hintLetterColor = ThemeManager.Instance.GetColor(ThemeIds.EmptyCellLetter, hintLetterColor);
        }
        PaintCells();
        base.Setup(letter);
        shownAsHint = false;
        bkgImage?.Node.SetActive(true);
        if (letterText.IsAlive())
        {
            letterText.Node.SetActive(true);
            letterText.RectTransform.LocalScale = System.Numerics.Vector2.One;
            letterText.Color = foundLetterColor;
        }
    }

    public override void SetBlank()
    {
        base.SetBlank();
        blankTileObj?.SetActive(true);
        // The found background is drawn over the empty slot, so it stays hidden until the word is found.
        bkgImage?.Node.SetActive(false);
    }

    public override void SetShown()
    {
        base.SetShown();
        blankTileObj?.SetActive(false);
    }

    public void ShowAsHint(bool animate)
    {
        letterTileObj?.SetActive(true);
        bkgImage?.Node.SetActive(false);
        if (letterText.IsAlive())
        {
            letterText.Color = hintLetterColor;
        }

        shownAsHint = true;
        if (animate)
        {
            StopRoutine(hintRoutine);
            hintRoutine = StartRoutine(PlayShowHintAnimation());
        }
    }

    /// <summary>Reveals the found letter: its background fades in after <see cref="startDelay"/> × index, then the letter shows.</summary>
    public void Show(int index)
    {
        letterTileObj?.SetActive(true);
        bkgImage?.Node.SetActive(true);
        if (!letterText.IsAlive() || !bkgImage.IsAlive())
        {
            return;
        }

        if (!shownAsHint)
        {
            letterText.Node.SetActive(false);
        }

        FadeIn(bkgImage.Node, fadeAnimDuration, startDelay * index, OnRevealed);
    }

    public static void FadeIn(SceneNode obj, float duration, float delay, Action<SceneNode>? animFinished)
    {
        var fade = UIAnimation.Alpha(obj, 0f, 1f, duration);
        fade.startDelay = delay;
        fade.startOnFirstFrame = true;
        fade.OnAnimationFinished = animFinished;
        fade.Play();
    }

    private void OnRevealed(SceneNode node)
    {
        blankTileObj?.SetActive(false);
        if (!letterText.IsAlive())
        {
            return;
        }

        letterText.Node.SetActive(true);
        letterText.Color = foundLetterColor;
    }

    public IEnumerator PlayShowHintAnimation()
    {
        float half = hintAnimDuration / 2f;
        RectTransform text = letterText!.RectTransform;
        float pulseScale = Motion.Pick(this, hintPulseScale, 1f);
        UIAnimation.Alpha(letterText.Node, 0f, 1f, half).Play();
        UIAnimation.ScaleX(text, pulseScale, half).Play();
        UIAnimation.ScaleY(text, pulseScale, half).Play();
        yield return Wait.Seconds(half);
        UIAnimation.ScaleX(text, 1f, half).Play();
        UIAnimation.ScaleY(text, 1f, half).Play();
        hintRoutine = null;
    }

    public void NotifyThemeChanged()
    {
        if (joined)
        {
            PaintCells();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        themeManager?.Unregister(this);
        themeManager = null;
    }

    /// <summary>The empty slot's look: the tile edge at 60 % around a well of the empty-cell colour.</summary>
    public static TileLook BlankLook(ThemeManager? themes)
    {
        Color edge = themes?.GetColor(ThemeIds.TileEdge, GridTilePalette.NormalEdge) ?? GridTilePalette.NormalEdge;
        Color well = themes?.GetColor(ThemeIds.EmptyCell, GridTilePalette.EmptyCell) ?? GridTilePalette.EmptyCell;
        return new TileLook(well, edge.WithAlpha(0.6f)) { Slot = true, Shadow = false, Depth = 0f };
    }

    /// <summary>The found tile's look: the tile recipe in the normal colours with a thin edge and no shadow.</summary>
    public static TileLook FoundLook(ThemeManager? themes)
    {
        Color face = themes?.GetColor(ThemeIds.TileBkg, GridTilePalette.NormalBkg) ?? GridTilePalette.NormalBkg;
        Color edge = themes?.GetColor(ThemeIds.TileEdge, GridTilePalette.NormalEdge) ?? GridTilePalette.NormalEdge;
        return ThemeManager.TileLookOf(TileState.Normal, face, edge, edge, themes?.ActiveTheme?.tileStyle)
            with { Depth = GridLetterTile.FoundDepth, Shadow = false };
    }

    private void PaintCells()
    {
        ThemeManager? themes = ThemeManager.Exists() && ThemeManager.Instance!.ThemesEnabled ? ThemeManager.Instance : null;
        blankLook?.Show(BlankLook(themes));
        foundLook?.Show(FoundLook(themes));
    }
}
