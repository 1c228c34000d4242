using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// Shows a painted tile (<see cref="TileSprites"/>) on <see cref="image"/>, at the size the image
/// is shown on screen: one quad per look. A new size or look is painted in the background; until
/// it is ready the nearest painted one draws scaled (or, for a new look, the old look stays). A
/// change of look can crossfade through <see cref="fade"/>, drawn over the image only while it runs.
/// </summary>
public class TileImage : Component
{
    /// <summary>Seconds a new size must hold before it is painted, so a pulse passes without a repaint.</summary>
    public const float SettleSeconds = 0.3f;

    public Image? image;
    public Image? fade;

    /// <summary>False keeps the size <see cref="ShowAt"/> gave: a flight shrinks through sizes nobody needs painted.</summary>
    public bool followSize = true;

    private TileLook look;
    private TileLook fadeLook;
    private bool hasLook;
    private int pixels;
    private int pendingPixels;
    private double pendingSince;
    private bool exact = true;
    private bool fadeExact = true;
    private int seenGeneration;
    private float fadeDuration;
    private float fadeElapsed;
    private readonly TileLook[] family = new TileLook[5];
    private int familyCount;

    /// <summary>The look shown (or being faded to).</summary>
    public TileLook Look => IsFading ? fadeLook : look;

    /// <summary>The sprite side in use, in pixels; 0 before the first look.</summary>
    public int Pixels => pixels;

    /// <summary>True while a crossfade runs.</summary>
    public bool IsFading => fadeDuration > 0f;

    /// <summary>Shows <paramref name="newLook"/> at once, ending a crossfade.</summary>
    public void Show(in TileLook newLook)
    {
        EndFade();
        look = newLook;
        hasLook = true;
        if (pixels == 0)
        {
            pixels = TileSprites.PixelsFor(MeasurePixels());
        }

        Resolve();
    }

    /// <summary>Shows <paramref name="newLook"/> painted at <paramref name="side"/> pixels, whatever size it is shown at.</summary>
    public void ShowAt(in TileLook newLook, int side)
    {
        followSize = false;
        pixels = Math.Clamp(side, TileSprites.Step, TileSprites.MaxPixels);
        Show(newLook);
    }

    /// <summary>
    /// Looks this picture may switch to (its other states): they are painted at its size too, so a
    /// switch or a crossfade finds them ready.
    /// </summary>
    public void KeepReady(ReadOnlySpan<TileLook> looks)
    {
        familyCount = Math.Min(looks.Length, family.Length);
        looks[..familyCount].CopyTo(family);
        PrepareFamily();
    }

    /// <summary>Queues <paramref name="looks"/> for painting at the size this picture is shown now, without showing any.</summary>
    public void PrepareAtShownSize(ReadOnlySpan<TileLook> looks)
    {
        int side = TileSprites.PixelsFor(MeasurePixels());
        foreach (TileLook l in looks)
        {
            TileSprites.Prepare(l, side);
        }
    }

    /// <summary>Crossfades from the look shown to <paramref name="to"/> over <paramref name="duration"/> seconds (scaled time).</summary>
    public void FadeTo(in TileLook to, float duration)
    {
        if (!fade.IsAlive() || !hasLook || duration <= 0f || to == Look)
        {
            Show(to);
            return;
        }

        if (IsFading)
        {
            // From where this fade has got to: the new look takes over the picture shown so far.
            look = fadeLook;
            Resolve();
        }

        fadeLook = to;
        fadeDuration = duration;
        fadeElapsed = 0f;
        fade.Color = Color.White.WithAlpha(0f);
        fade.Node.SetActive(true);
        ResolveFade();
        KeepAwake();
    }

    /// <summary>Ends a crossfade at once on the look it was fading to.</summary>
    public void FinishFade()
    {
        if (IsFading)
        {
            Show(fadeLook);
        }
    }

    protected override void LateUpdate()
    {
        if (!hasLook)
        {
            return;
        }

        if (IsFading)
        {
            fadeElapsed += Time.DeltaTime;
            if (fadeElapsed >= fadeDuration)
            {
                Show(fadeLook);
            }
            else
            {
                fade!.Color = Color.White.WithAlpha(fadeElapsed / fadeDuration);
                KeepAwake();
            }
        }

        if (followSize)
        {
            FollowSize();
        }

        if ((!exact || !fadeExact) && TileSprites.Generation != seenGeneration)
        {
            Resolve();
            if (IsFading)
            {
                ResolveFade();
            }
        }
    }

    private void FollowSize()
    {
        int wanted = TileSprites.PixelsFor(MeasurePixels());
        if (wanted == pixels)
        {
            pendingPixels = 0;
            return;
        }

        double now = Time.UnscaledElapsed;
        if (wanted != pendingPixels)
        {
            pendingPixels = wanted;
            pendingSince = now;
            WakeIn(SettleSeconds);
            return;
        }

        if (now - pendingSince < SettleSeconds)
        {
            WakeIn(SettleSeconds - (now - pendingSince));
            return;
        }

        pixels = wanted;
        pendingPixels = 0;
        PrepareFamily();
        Resolve();
        if (IsFading)
        {
            ResolveFade();
        }
    }

    // The image's side on screen: the canvas's root scales to screen pixels.
    private float MeasurePixels()
    {
        if (!image.IsAlive())
        {
            return 0f;
        }

        RectTransform rt = image.RectTransform;
        Matrix3x2 m = rt.LocalToWorldMatrix;
        float scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        return MathF.Max(rt.Size.X, rt.Size.Y) * scale;
    }

    private void Resolve()
    {
        if (image.IsAlive())
        {
            image.Sprite = Pick(look, image.Sprite, out exact);
            image.Enabled = true;
        }
    }

    private void ResolveFade()
    {
        if (fade.IsAlive())
        {
            fade.Sprite = Pick(fadeLook, image?.Sprite, out fadeExact);
            fade.Enabled = true;
        }
    }

    // The exact sprite when painted; else the nearest painted size; else what is shown now (the old
    // look, until the new one is ready); painted here only when there is nothing at all to show.
    private Sprite Pick(in TileLook wanted, Sprite? shown, out bool isExact)
    {
        seenGeneration = TileSprites.Generation;
        Sprite? sprite = TileSprites.Painted(wanted, pixels, World?.Frames);
        isExact = sprite is not null;
        if (sprite is not null)
        {
            return sprite;
        }

        sprite = TileSprites.Nearest(wanted, pixels) ?? shown;
        if (sprite is not null)
        {
            return sprite;
        }

        isExact = true;
        return TileSprites.PaintNow(wanted, pixels);
    }

    private void PrepareFamily()
    {
        if (pixels == 0)
        {
            return;
        }

        for (int i = 0; i < familyCount; i++)
        {
            TileSprites.Prepare(family[i], pixels);
        }
    }

    private void EndFade()
    {
        fadeDuration = 0f;
        fadeElapsed = 0f;
        fadeExact = true;
        if (fade.IsAlive())
        {
            fade.Node.SetActive(false);
        }
    }
}
