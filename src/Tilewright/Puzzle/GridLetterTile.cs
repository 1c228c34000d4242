using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Curves;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// One tile of the letter grid: normal, selected (pressed depth, pulse) and hinted looks, and the
/// shake, twist, removal and move motions the grid asks for.
/// </summary>
public class GridLetterTile : LetterTile, IThemeBehaviour
{
    // The tag players' logs have always shown for tiles (sic).
    private const string Tag = "GridLettTile";

    public string normalBkgColorThemeId = ThemeIds.TileBkg;
    public string normalLetterColorThemeId = ThemeIds.TileLetter;
    public string selectedBkgColorThemeId = ThemeIds.TileSelectedBkg;
    public string selectedLetterColorThemeId = ThemeIds.TileSelectedLetter;
    public string hintBkgColorThemeId = ThemeIds.TileHintBkg;
    public string hintLetterColorThemeId = ThemeIds.TileHintLetter;

    public int shakeAmount = 4;
    public float shakeForce = 13.44f;
    public float shakeAnimDuration = 0.05f;
    public int twistAmount = 2;
    public float twistForce = 8f;
    public float twistAnimDuration = 0.06f;
    public int pulseAmount = 1;
    public float pulseForce = 1.1f;
    public float pulseAnimDuration = 0.14f;
    public float fadeAnimDuration = 0.2f;
    public float moveAnimDuration = 0.25f;
    public float hintAnimDuration = 0.35f;

    /// <summary>The pressed part (face, shine and letter) and its depth; the edge stays put.</summary>
    public RectTransform? face;
    public Image? edgeImage;
    public SceneNode? hintMark;

    /// <summary>The colour-blind-safe theme's shape cues: a ring when selected, a dog-ear and an outline when hinted (for the dot).</summary>
    public SceneNode? innerRing;
    public SceneNode? dogEar;
    public SceneNode? hintOutline;

    /// <summary>True while the active theme marks states by shape too (Contrast).</summary>
    public bool shapeCues;
    public float pressDepth;

    public bool initialized;
    public Vector2 scale = Vector2.One;
    public Vector2 position;
    public bool isHintDisplayed;

    public Color normalBkgColor = GridTilePalette.NormalBkg;
    public Color normalLetterColor = GridTilePalette.NormalLetter;
    public Color selectedBkgColor = GridTilePalette.SelectedBkg;
    public Color selectedLetterColor = GridTilePalette.SelectedLetter;
    public Color hintBkgColor = GridTilePalette.HintBkg;
    public Color hintLetterColor = GridTilePalette.HintLetter;
    public Color normalEdgeColor = GridTilePalette.NormalEdge;
    public Color selectedEdgeColor = GridTilePalette.SelectedEdge;
    public Color hintEdgeColor = GridTilePalette.HintEdge;

    private bool isSelected;
    private Vector2 faceRest;
    private Action<SceneNode>? pendingMoveFinished;
    // The theme manager this tile joined at its first set-up; it leaves when destroyed.
    private ThemeManager? themeManager;

    private static readonly EasingCurve Settle = new(new Keyframe(0f, 0f), new Keyframe(0.7f, 1.04f), new Keyframe(1f, 1f));

    public bool IsHintDisplayed => isHintDisplayed;

    public bool IsSelected => isSelected;

    /// <summary>True from a <see cref="Move"/> until its tween has ended.</summary>
    public bool IsMoving => pendingMoveFinished is not null;

    public override void Setup(char letter)
    {
        if (!initialized)
        {
            initialized = true;
            if (face.IsAlive())
            {
                faceRest = face.AnchoredPosition;
            }

            themeManager = ThemeManager.Join(this);

            ReadColors();
        }
        base.Setup(letter);
        scale = RectT.LocalScale;
        position = RectT.AnchoredPosition;
        CG.Alpha = 1f;
        letterText?.Node.SetActive(true);
        isHintDisplayed = false;
        SetSelected(false, false);
    }

    public void SetSelected(bool isSelected, bool justSelected)
    {
        this.isSelected = isSelected;
        StopColorTweens();
        Paint();
        if (face.IsAlive())
        {
            face.AnchoredPosition = isSelected ? faceRest - new Vector2(0f, pressDepth * 0.6f) : faceRest;
        }

        if (justSelected)
        {
            Pulse(scale, pulseAmount, pulseForce, pulseAnimDuration);
        }
    }

    public void ShowHint(bool animate)
    {
        isHintDisplayed = true;
        PaintShapeCues();
        if (!isSelected)
        {
            ColorTo(hintBkgColor, hintLetterColor, hintEdgeColor, animate);
        }
    }

    public void HideHint(bool animate)
    {
        isHintDisplayed = false;
        PaintShapeCues();
        if (!isSelected)
        {
            ColorTo(normalBkgColor, normalLetterColor, normalEdgeColor, animate);
        }
    }

    // The force is in the template's units, so small tiles shake less far.
    public void Shake() => Shake(position.X, shakeAmount, shakeForce * scale.X, shakeAnimDuration);

    public void Twist() => Twist(twistAmount, twistForce, twistAnimDuration);

    public void Remove(Action<SceneNode>? animFinished)
    {
        letterText?.Node.SetActive(false);
        var fade = UIAnimation.Alpha(Node, 0f, fadeAnimDuration);
        fade.style = UIAnimation.Style.EaseOut;
        fade.OnAnimationFinished = animFinished;
        fade.Play();
    }

    /// <summary>
    /// Glides to <paramref name="toPos"/>; <paramref name="animFinished"/> runs when the y tween ends.
    /// A shake, twist or pulse in progress stops first, so the tile comes to rest exactly on its cell,
    /// and a move still under way counts as finished before the new one starts.
    /// </summary>
    public void Move(Vector2 toPos, Action<SceneNode>? animFinished, bool settle = true, float? duration = null)
    {
        StopAllRoutines();
        FinishPendingMove();
        // Leftover shake, twist and pulse tweens would pull the tile off its new cell or keep it enlarged.
        UIAnimation.DestroyAllAnimations(Node);
        RectT.LocalEulerZ = 0f;
        RectT.LocalScale = scale;
        position = toPos;
        pendingMoveFinished = animFinished;
        float time = Motion.Duration(this, duration ?? moveAnimDuration);
        var x = UIAnimation.PositionX(RectT, toPos.X, time);
        var y = UIAnimation.PositionY(RectT, toPos.Y, time);
        foreach (UIAnimation tween in (ReadOnlySpan<UIAnimation>)[x, y])
        {
            tween.style = settle ? UIAnimation.Style.Custom : UIAnimation.Style.EaseOut;
            tween.animationCurve = settle ? Settle : null;
        }
        x.OnAnimationFinished = null;
        y.OnAnimationFinished = OnMoveEnded;
        x.Play();
        y.Play();
    }

    /// <summary>Stops every motion at once and puts the tile at rest: used when the board is cleared.</summary>
    public void StopMotion()
    {
        StopAllRoutines();
        pendingMoveFinished = null;
        UIAnimation.DestroyAllAnimations(Node);
        RectT.LocalEulerZ = 0f;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        themeManager?.Unregister(this);
        themeManager = null;
    }

    public void NotifyThemeChanged()
    {
        ReadColors();
        if (initialized)
        {
            Paint();
        }
    }

    // Without a theme manager (or with themes off) the default palette stays: plain white would hide
    // both the selection and the hints.
    private void ReadColors()
    {
        if (!ThemeManager.Exists() || !ThemeManager.Instance!.ThemesEnabled)
        {
            return;
        }

        ThemeManager themes = ThemeManager.Instance;
        ReadColor(themes, normalBkgColorThemeId, ref normalBkgColor);
        ReadColor(themes, normalLetterColorThemeId, ref normalLetterColor);
        ReadColor(themes, selectedBkgColorThemeId, ref selectedBkgColor);
        ReadColor(themes, selectedLetterColorThemeId, ref selectedLetterColor);
        ReadColor(themes, hintBkgColorThemeId, ref hintBkgColor);
        ReadColor(themes, hintLetterColorThemeId, ref hintLetterColor);
        ReadColor(themes, ThemeIds.TileEdge, ref normalEdgeColor);
        ReadColor(themes, ThemeIds.TileSelectedEdge, ref selectedEdgeColor);
        ReadColor(themes, ThemeIds.TileHintEdge, ref hintEdgeColor);
        shapeCues = themes.ActiveTheme?.tileStyle.shapeCues ?? false;
    }

    private static void ReadColor(ThemeManager themes, string id, ref Color color)
    {
        if (!themes.GetThemeItem(id, out ThemeManager.ThemeItem? item, out ThemeManager.ItemId? itemId))
        {
            Logger.LogError(Tag, $"Could not find theme id \"{id}\"");
            return;
        }
        if (itemId.type != ThemeManager.ItemType.Color)
        {
            Logger.LogError(Tag, $"The theme id \"{id}\" is set to type \"{itemId.type}\" but we were expecting it to be \"{ThemeManager.ItemType.Color}\"");
            return;
        }
        color = item.color;
    }

    private void OnMoveEnded(SceneNode node) => FinishPendingMove();

    private void FinishPendingMove()
    {
        Action<SceneNode>? finished = pendingMoveFinished;
        pendingMoveFinished = null;
        finished?.Invoke(Node);
    }

    private void Paint()
    {
        (Color bkg, Color letter, Color edge) = isSelected
            ? (selectedBkgColor, selectedLetterColor, selectedEdgeColor)
            : isHintDisplayed
                ? (hintBkgColor, hintLetterColor, hintEdgeColor)
                : (normalBkgColor, normalLetterColor, normalEdgeColor);
        if (bkgImage.IsAlive())
        {
            bkgImage.Color = bkg;
        }

        if (letterText.IsAlive())
        {
            letterText.Color = letter;
        }

        if (edgeImage.IsAlive())
        {
            edgeImage.Color = edge;
        }

        PaintShapeCues();
        if (hintMark?.GetComponent<Image>() is { } dot)
        {
            dot.Color = hintEdgeColor;
        }
    }

    // The dot marks a hint; with shape cues a dog-ear and an outline do, and a ring marks the selection.
    private void PaintShapeCues()
    {
        hintMark?.SetActive(isHintDisplayed && !shapeCues);
        innerRing?.SetActive(isSelected && shapeCues);
        dogEar?.SetActive(isHintDisplayed && shapeCues);
        hintOutline?.SetActive(isHintDisplayed && shapeCues);
    }

    private void ColorTo(Color bkg, Color letter, Color edge, bool animate)
    {
        if (!animate)
        {
            StopColorTweens();
            Paint();
            return;
        }
        if (bkgImage.IsAlive())
        {
            UIAnimation.Color(bkgImage, bkg, hintAnimDuration).Play();
        }

        if (letterText.IsAlive())
        {
            UIAnimation.Color(letterText, letter, hintAnimDuration).Play();
        }

        if (edgeImage.IsAlive())
        {
            UIAnimation.Color(edgeImage, edge, hintAnimDuration).Play();
        }
    }

    private void StopColorTweens()
    {
        StopColorTween(bkgImage);
        StopColorTween(letterText);
        StopColorTween(edgeImage);
    }

    private static void StopColorTween(Graphic? graphic)
    {
        if (graphic.IsAlive() && UIAnimation.GetAnimation(graphic.Node, UIAnimation.Property.Color) is { } tween)
        {
            tween.Stop();
        }
    }
}
