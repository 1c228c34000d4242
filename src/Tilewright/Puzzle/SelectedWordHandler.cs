using System.Collections;
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// Shows the letters being dragged over; fades out once they are judged, after a shake when the
/// word was invalid (with reduced motion the letters flash in the hint edge colour instead of
/// shaking). Every new selection brings the letters back at once.
/// </summary>
public class SelectedWordHandler : Component
{
    public OpacityGroup? container;
    public Text? selectedLettersText;
    public float shakeForce = 10f;
    public float shakeAmount = 3f;
    public float shakeAnimDuration = 0.5f;
    public float fadeAnimDuration = 0.5f;
    public float flashDuration = 0.2f;

    /// <summary>The pill behind the letters: as wide as the text plus <see cref="pillPadding"/>, at least <see cref="pillMinWidth"/>.</summary>
    public RectTransform? pill;
    public float pillPadding = 80f;
    public float pillMinWidth = 160f;

    private Routine? shakeRoutine;
    private Color? flashRestColor;

    /// <summary>True while the letters fade or shake.</summary>
    public bool IsAnimating => shakeRoutine is not null || (container.IsAlive() && UIAnimation.GetAnimation(container.Node, UIAnimation.Property.Alpha) is { IsPlaying: true });

    public void Initialize()
    {
        if (!container.IsAlive())
        {
            return;
        }

        container.Alpha = 0f;
        container.Node.SetActive(true);
    }

    public void SetSelectedLetters(string selectedLetters)
    {
        StopRoutine(shakeRoutine);
        shakeRoutine = null;
        EndFlash();
        if (!container.IsAlive())
        {
            return;
        }

        UIAnimation.DestroyAllAnimations(container.Node);
        // An empty selection (a cancelled drag) shows nothing rather than an empty pill.
        container.Alpha = selectedLetters.Length == 0 ? 0f : 1f;
        container.RectTransform.AnchoredPosition = Vector2.Zero;
        if (selectedLettersText.IsAlive())
        {
            selectedLettersText.Content = selectedLetters;
        }

        if (pill.IsAlive() && selectedLettersText.IsAlive() && selectedLetters.Length > 0)
        {
            pill.SizeDelta = new Vector2(MathF.Max(pillMinWidth, selectedLettersText.PreferredWidth + pillPadding), pill.SizeDelta.Y);
        }
    }

    public void FadeOut()
    {
        if (container.IsAlive())
        {
            UIAnimation.Alpha(container.Node, 0f, fadeAnimDuration).Play();
        }
    }

    public void ShakeAndFadeOut()
    {
        StopRoutine(shakeRoutine);
        shakeRoutine = StartRoutine(StartShake());
    }

    /// <summary>Shakes the letters where they are and leaves them shown (a typed letter refused).</summary>
    public void Shake()
    {
        StopRoutine(shakeRoutine);
        shakeRoutine = StartRoutine(StartShake(fadeAfter: false));
    }

    public void Clear()
    {
        StopRoutine(shakeRoutine);
        shakeRoutine = null;
        EndFlash();
        if (!container.IsAlive())
        {
            return;
        }

        UIAnimation.DestroyAllAnimations(container.Node);
        container.Alpha = 0f;
        container.RectTransform.AnchoredPosition = Vector2.Zero;
    }

    public void ShakeLeft(float animDuration) => UIAnimation.PositionX(container!.RectTransform, -shakeForce, animDuration).Play();

    public void ShakeRight(float animDuration) => UIAnimation.PositionX(container!.RectTransform, shakeForce, animDuration).Play();

    public IEnumerator StartShake(bool fadeAfter = true)
    {
        if (!container.IsAlive())
        {
            yield break;
        }

        if (Motion.IsReduced(this))
        {
            yield return Flash();
            shakeRoutine = null;
            if (fadeAfter)
            {
                FadeOut();
            }

            yield break;
        }
        for (int i = 0; i < shakeAmount; i++)
        {
            if (i % 2 == 0)
            {
                ShakeLeft(shakeAnimDuration);
            }
            else
            {
                ShakeRight(shakeAnimDuration);
            }

            yield return Wait.Seconds(shakeAnimDuration);
        }
        UIAnimation.PositionX(container.RectTransform, 0f, shakeAnimDuration).Play();
        yield return Wait.Seconds(shakeAnimDuration);
        shakeRoutine = null;
        if (fadeAfter)
        {
            FadeOut();
        }
    }

    private IEnumerator Flash()
    {
        if (!selectedLettersText.IsAlive())
        {
            yield break;
        }

        flashRestColor = selectedLettersText.Color;
        selectedLettersText.Color = ThemeManager.Exists()
            ? ThemeManager.Instance!.GetColor(ThemeIds.TileHintEdge, GridTilePalette.HintEdge)
            : GridTilePalette.HintEdge;
        yield return Wait.Seconds(flashDuration);
        EndFlash();
    }

    private void EndFlash()
    {
        if (flashRestColor is { } rest && selectedLettersText.IsAlive())
        {
            selectedLettersText.Color = rest;
        }

        flashRestColor = null;
    }
}
