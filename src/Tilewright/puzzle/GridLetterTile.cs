using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Curves;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

/// <summary>
/// One tile of the letter grid: normal, selected (pressed depth, pulse) and hinted looks, and the
/// shake, twist, removal and move motions the grid asks for.
/// </summary>
public class GridLetterTile : LetterTile
{
    public string normalBkgColorThemeId = "tile_normal_bkg";
    public string normalLetterColorThemeId = "tile_normal_letter";
    public string selectedBkgColorThemeId = "tile_selected_bkg";
    public string selectedLetterColorThemeId = "tile_selected_letter";
    public string hintBkgColorThemeId = "tile_hint_bkg";
    public string hintLetterColorThemeId = "tile_hint_letter";

    public int shakeAmount = 4;
    public float shakeForce = 12f;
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
    /// <summary>
    /// How far the face can sink; a selected tile goes down by 0.6 of it, so a depth of 10 lowers
    /// the face by 6.
    /// </summary>
    public float pressDepth;

    public bool initialized;
    /// <summary>
    /// Rest scale and position, not the current ones: pulses and shakes play around them, and Move
    /// restores the scale from here.
    /// </summary>
    public Vector2 scale = Vector2.One;
    public Vector2 position;
    public bool isHintDisplayed;

    public Color normalBkgColor = GridTilePalette.NormalBkg;
    public Color normalLetterColor = GridTilePalette.NormalLetter;
    public Color selectedBkgColor = GridTilePalette.SelectedBkg;
    public Color selectedLetterColor = GridTilePalette.SelectedLetter;
    public Color hintBkgColor = GridTilePalette.HintBkg;
    public Color hintLetterColor = GridTilePalette.HintLetter;

    private bool isSelected;
    /// <summary>
    /// Unpressed place of the face, to which the pressed offset is applied afresh each time so that
    /// it cannot add up.
    /// </summary>
    private Vector2 faceRest;
    /// <summary>
    /// Callback owed for the current move. IsMoving tests it, so a move started without a callback
    /// does not count as moving.
    /// </summary>
    private Action<SceneNode>? pendingMoveFinished;

    /// <summary>
    /// Overshoots slightly and comes back: on a move of 100 units the tile stands at 104 after 0.7
    /// of the time and ends at 100.
    /// </summary>
    private static readonly EasingCurve Settle = new(new Keyframe(0f, 0f), new Keyframe(0.7f, 1.04f), new Keyframe(1f, 1f));

    public bool IsHintDisplayed => isHintDisplayed;

    public bool IsSelected => isSelected;

    /// <summary>True from a <see cref="Move"/> until its tween has ended.</summary>
    public bool IsMoving => pendingMoveFinished != null;

    public override void Setup(char letter)
    {
        if (!initialized)
        {
            initialized = true;
            if (face.IsAlive())
                faceRest = face.AnchoredPosition;
            NotifyThemeChanged();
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
        // A hint tween still running would go on to overwrite the colours painted next.
        StopColorTweens();
        Paint();
        if (face.IsAlive())
            face.AnchoredPosition = isSelected ? faceRest - new Vector2(0f, pressDepth * 0.6f) : faceRest;
        if (justSelected)
            Pulse(scale, pulseAmount, pulseForce, pulseAnimDuration);
    }

    public void ShowHint(bool animate)
    {
        isHintDisplayed = true;
        hintMark?.SetActive(true);
        if (!isSelected)
            ColorTo(hintBkgColor, hintLetterColor, GridTilePalette.HintEdge, animate);
    }

    public void HideHint(bool animate)
    {
        isHintDisplayed = false;
        hintMark?.SetActive(false);
        if (!isSelected)
            ColorTo(normalBkgColor, normalLetterColor, GridTilePalette.NormalEdge, animate);
    }

    public void Shake() => Shake(position.X, shakeAmount, shakeForce, shakeAnimDuration);

    public void Twist() => Twist(twistAmount, twistForce, twistAnimDuration);

    /// <summary>
    /// The letter vanishes at once while the rest fades. The callback receives the node at the end
    /// of the fade, which is when the grid returns it to the pool.
    /// </summary>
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
        var time = duration ?? moveAnimDuration;
        var x = UIAnimation.PositionX(RectT, toPos.X, time);
        var y = UIAnimation.PositionY(RectT, toPos.Y, time);
        foreach (var tween in (ReadOnlySpan<UIAnimation>)[x, y])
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
        // The callback is dropped, not run, so the caller must put its own count right, as Clear
        // does by zeroing it. The scale is not restored here either; ShuffleBoard sets it itself.
        pendingMoveFinished = null;
        UIAnimation.DestroyAllAnimations(Node);
        RectT.LocalEulerZ = 0f;
    }

    public void NotifyThemeChanged()
    {
        // Without a theme the default palette stays; themed colours replace these fields.
        if (!initialized)
            return;
        Paint();
    }

    private void OnMoveEnded(SceneNode node) => FinishPendingMove();

    private void FinishPendingMove()
    {
        var finished = pendingMoveFinished;
        // Cleared before the call, so the callback cannot run twice and a move started from inside
        // it keeps its own callback.
        pendingMoveFinished = null;
        finished?.Invoke(Node);
    }

    private void Paint()
    {
        var (bkg, letter, edge) = isSelected
            ? (selectedBkgColor, selectedLetterColor, GridTilePalette.SelectedEdge)
            : isHintDisplayed
                ? (hintBkgColor, hintLetterColor, GridTilePalette.HintEdge)
                : (normalBkgColor, normalLetterColor, GridTilePalette.NormalEdge);
        if (bkgImage.IsAlive())
            bkgImage.Color = bkg;
        if (letterText.IsAlive())
            letterText.Color = letter;
        if (edgeImage.IsAlive())
            edgeImage.Color = edge;
        hintMark?.SetActive(isHintDisplayed);
    }

    private void ColorTo(Color bkg, Color letter, Color edge, bool animate)
    {
        if (!animate)
        {
            StopColorTweens();
            // Paint works from the flags and not from the colours passed in, so ShowHint and
            // HideHint must set isHintDisplayed before they call this method.
            Paint();
            return;
        }
        if (bkgImage.IsAlive())
            UIAnimation.Color(bkgImage, bkg, hintAnimDuration).Play();
        if (letterText.IsAlive())
            UIAnimation.Color(letterText, letter, hintAnimDuration).Play();
        if (edgeImage.IsAlive())
            UIAnimation.Color(edgeImage, edge, hintAnimDuration).Play();
    }

    private void StopColorTweens()
    {
        StopColorTween(bkgImage);
        StopColorTween(letterText);
        StopColorTween(edgeImage);
    }

    private static void StopColorTween(Graphic? graphic)
    {
        // Stops only the colour tween on the graphic's node; moves, fades and pulses carry on.
        if (graphic.IsAlive() && UIAnimation.GetAnimation(graphic.Node, UIAnimation.Type.Color) is { } tween)
            tween.Stop();
    }
}
