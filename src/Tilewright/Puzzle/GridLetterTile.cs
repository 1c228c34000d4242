using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Curves;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// One tile of the letter grid: normal, selected (pressed depth, pulse) and hinted looks, each one
/// painted sprite (<see cref="TileImage"/>), and the shake, twist, removal and move motions the
/// grid asks for.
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

    /// <summary>The painted tile; <see cref="LetterTile.bkgImage"/> is its image.</summary>
    public TileImage? tileImage;

    /// <summary>The face's box, which carries the letter and sinks with the painted face when pressed, and the depth.</summary>
    public RectTransform? face;

    /// <summary>Where the painted hint dot is; active while the sprite shows it.</summary>
    public SceneNode? hintMark;

    /// <summary>
    /// The colour-blind-safe theme's shape cues, painted into the sprite: a ring when selected, a
    /// dog-ear and an outline when hinted (for the dot). Each node is active while its cue shows.
    /// </summary>
    public SceneNode? innerRing;
    public SceneNode? dogEar;
    public SceneNode? hintOutline;

    /// <summary>True while the active theme marks states by shape too (Contrast).</summary>
    public bool shapeCues;
    public float pressDepth;

    /// <summary>The drawn tile's side in the template's units (the face and marks are placed in its fractions).</summary>
    public float tileSide = 156f;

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
    private ThemeManager.TileStyle? tileStyle;
    private Action<SceneNode>? pendingMoveFinished;
    // The theme manager this tile joined at its first set-up; it leaves when destroyed.
    private ThemeManager? themeManager;

    private static readonly EasingCurve Settle = new(new Keyframe(0f, 0f), new Keyframe(0.7f, 1.04f), new Keyframe(1f, 1f));

    public bool IsHintDisplayed => isHintDisplayed;

    /// <summary>The look the tile shows (or is fading to).</summary>
    public TileLook Look => tileImage.IsAlive() ? tileImage.Look : LookFor(State);

    /// <summary>The state the tile is in.</summary>
    public TileState State => isSelected
        ? isHintDisplayed ? TileState.SelectedHinted : TileState.Selected
        : isHintDisplayed ? TileState.Hinted : TileState.Normal;

    /// <summary>The tile as a flying letter or a found word-list cell shows it: its normal colours, a thin edge, no shadow.</summary>
    public TileLook FoundLook => LookFor(TileState.Normal) with { Depth = FoundDepth, Shadow = false };

    /// <summary>Edge depth of a found word-list cell, as a share of its side.</summary>
    public const float FoundDepth = 0.06f;

    public bool IsSelected => isSelected;

    /// <summary>True from a <see cref="Move"/> until its tween has ended.</summary>
    public bool IsMoving => pendingMoveFinished is not null;

    public override void Setup(char letter)
    {
        if (!initialized)
        {
            initialized = true;
            themeManager ??= ThemeManager.Join(this);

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

    // A pooled tile waits unseen until a board needs it: the theme's looks get painted meanwhile, at
    // the size it has in the pool (a board's first frame draws those scaled until its own size is
    // ready), with the word list's empty slot, whose pooled cells wait inactive.
    protected override void Start()
    {
        // Joined now, so a theme chosen before the first board gets painted ahead too.
        themeManager ??= ThemeManager.Join(this);
        PrepareUnseen();
    }

    private void PrepareUnseen()
    {
        if (!initialized && tileImage.IsAlive() && ThemeManager.Exists() && ThemeManager.Instance!.ThemesEnabled)
        {
            ThemeManager themes = ThemeManager.Instance;
            tileImage.PrepareAtShownSize([themes.GetTileLook(TileState.Normal), themes.GetTileLook(TileState.Selected), themes.GetTileLook(TileState.Hinted),
                themes.GetTileLook(TileState.SelectedHinted), WordLetterTile.FoundLook(themes), WordLetterTile.BlankLook(themes)]);
        }
    }

    public void SetSelected(bool isSelected, bool justSelected)
    {
        this.isSelected = isSelected;
        StopColorTweens();
        Paint();
        if (justSelected)
        {
            Pulse(scale, pulseAmount, pulseForce, pulseAnimDuration);
        }
    }

    public void ShowHint(bool animate)
    {
        isHintDisplayed = true;
        ChangeState(animate);
    }

    public void HideHint(bool animate)
    {
        isHintDisplayed = false;
        ChangeState(animate);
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
        if (!initialized)
        {
            PrepareUnseen();
            return;
        }

        ReadColors();
        Paint();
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
        tileStyle = themes.ActiveTheme?.tileStyle;
        shapeCues = tileStyle?.shapeCues ?? false;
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

    /// <summary>The look of <paramref name="state"/> in this tile's colours and the theme's tile style.</summary>
    public TileLook LookFor(TileState state)
    {
        (Color bkg, Color edge) = state switch
        {
            TileState.Selected or TileState.SelectedHinted => (selectedBkgColor, selectedEdgeColor),
            TileState.Hinted => (hintBkgColor, hintEdgeColor),
            _ => (normalBkgColor, normalEdgeColor),
        };
        return ThemeManager.TileLookOf(state, bkg, edge, hintEdgeColor, tileStyle);
    }

    private Color LetterColor(TileState state) => state switch
    {
        TileState.Selected or TileState.SelectedHinted => selectedLetterColor,
        TileState.Hinted => hintLetterColor,
        _ => normalLetterColor,
    };

    private void Paint()
    {
        TileState state = State;
        TileLook look = LookFor(state);
        if (tileImage.IsAlive())
        {
            // Every state of this theme at this size, and the flying letter that leaves from here,
            // painted ahead, so a switch or a flight never waits.
            tileImage.KeepReady([LookFor(TileState.Normal), LookFor(TileState.Selected), LookFor(TileState.Hinted),
                LookFor(TileState.SelectedHinted), FoundLook]);
            tileImage.Show(look);
        }

        if (letterText.IsAlive())
        {
            letterText.Color = LetterColor(state);
        }

        PlaceFace(look);
        PaintShapeCues();
    }

    // A hint shown or taken away: the selected look keeps its colours, so only the mark changes;
    // otherwise the sprite crossfades to the new state and the letter's colour follows.
    private void ChangeState(bool animate)
    {
        if (!animate || isSelected)
        {
            if (!isSelected)
            {
                StopColorTweens();
            }

            Paint();
            return;
        }

        TileState state = State;
        TileLook look = LookFor(state);
        if (tileImage.IsAlive())
        {
            tileImage.FadeTo(look, hintAnimDuration);
        }

        if (letterText.IsAlive())
        {
            UIAnimation.Color(letterText, LetterColor(state), hintAnimDuration).Play();
        }

        PlaceFace(look);
        PaintShapeCues();
    }

    // The letter centres on the painted face, which sinks when pressed and is inset by a rim.
    private void PlaceFace(in TileLook look)
    {
        float s = tileSide;
        (float x, float y, float w, float h) = Sprites.TileFace(look);
        Place(face, x * s, y * s, w * s, h * s);
        float drop = look.Pressed ? 0.6f * look.Depth : 0f;
        Place(hintMark?.RectTransform, 0.75f * s, (0.11f + drop) * s, 0.14f * s, 0.14f * s);
    }

    // A box from the top-left of the tile's visual (the builder's placement rule).
    private static void Place(RectTransform? rt, float x, float y, float w, float h)
    {
        if (rt is null)
        {
            return;
        }

        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x + w / 2f, -(y + h / 2f));
    }

    // The dot marks a hint; with shape cues a dog-ear and an outline do, and a ring marks the selection.
    private void PaintShapeCues()
    {
        hintMark?.SetActive(isHintDisplayed && !shapeCues);
        innerRing?.SetActive(isSelected && shapeCues);
        dogEar?.SetActive(isHintDisplayed && shapeCues);
        hintOutline?.SetActive(isHintDisplayed && shapeCues);
    }

    private void StopColorTweens()
    {
        tileImage?.FinishFade();
        if (letterText.IsAlive() && UIAnimation.GetAnimation(letterText.Node, UIAnimation.Property.Color) is { } tween)
        {
            tween.Stop();
        }
    }
}
