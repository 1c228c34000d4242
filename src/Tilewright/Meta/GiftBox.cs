using System.Collections;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// One closed box of the daily gift: a body, a lid, and the hidden gift (picture and amount) that
/// rises out of it when it opens.
/// </summary>
public class GiftBox : Component
{
    public RectTransform? giftBase;
    public RectTransform? giftTop;
    public RectTransform? giftContainer;
    public Image? giftImage;
    public Text? giftAmountText;
    public float openDuration = 0.5f;
    public float lidRise = 100f;
    public float giftRise = 300f;

    /// <summary>Where the coins of a coin gift fly from: the gift's picture.</summary>
    public RectTransform? CoinMarker => giftImage?.RectTransform;

    public Button? Button => GetComponent<Button>();

    /// <summary>The lid lifts off and fades, the gift rises into view, then the body fades away.</summary>
    public IEnumerator PlayOpenAnimation(Sprite? giftSprite, string giftName)
    {
        if (giftImage.IsAlive() && giftSprite is not null)
        {
            giftImage.Sprite = giftSprite;
        }

        if (giftAmountText.IsAlive())
        {
            giftAmountText.Content = giftName;
        }

        if (SoundManager.Exists())
        {
            SoundManager.Instance!.Play(SoundIds.GiftOpen);
        }

        if (giftTop.IsAlive())
        {
            // Reduced motion: the lid and the gift are simply where they end; the fades stay.
            Ease(UIAnimation.PositionY(giftTop, lidRise, Motion.Duration(this, openDuration))).Play();
            UIAnimation lidFade = FadeOut(giftTop.Node);
            while (lidFade.IsAlive() && lidFade.IsPlaying)
            {
                yield return Wait.NextFrame;
            }
        }

        if (giftContainer.IsAlive())
        {
            giftContainer.Node.SetActive(true);
            Ease(UIAnimation.PositionY(giftContainer, giftRise, Motion.Duration(this, openDuration))).Play();
            Ease(UIAnimation.Alpha(giftContainer.Node, 0f, 1f, openDuration)).Play();
        }
        yield return Wait.Seconds(0.15f);

        if (giftBase.IsAlive())
        {
            UIAnimation bodyFade = FadeOut(giftBase.Node);
            while (bodyFade.IsAlive() && bodyFade.IsPlaying)
            {
                yield return Wait.NextFrame;
            }
        }
    }

    private UIAnimation FadeOut(SceneNode node)
    {
        UIAnimation fade = Ease(UIAnimation.Alpha(node, 0f, openDuration));
        fade.OnAnimationFinished = n => n.SetActive(false);
        fade.Play();
        return fade;
    }

    private static UIAnimation Ease(UIAnimation animation)
    {
        animation.style = UIAnimation.Style.EaseOut;
        return animation;
    }
}
