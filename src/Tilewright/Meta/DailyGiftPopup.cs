using System.Collections;
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Curves;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// The daily gift: closed boxes, one to pick. The pick is credited at once; the box then flies to
/// the centre, opens, shows the gift, and a coin gift flies into the counter before the popup closes.
/// </summary>
public class DailyGiftPopup : Popup
{
    public List<GiftBox> giftBoxes = [];
    public RectTransform? giftAnimMarker;
    public EasingCurve? giftAnimCurve;
    public float flightDuration = 1f;
    public float showGiftDuration = 1f;
    public float othersFadeDuration = 0.3f;

    private static readonly EasingCurve AtEnd = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));

    private bool coinsStarted;
    private DailyGiftManager.GiftInfo? picked;

    public void OnGiftSelected(int index)
    {
        if (picked is not null || index < 0 || index >= giftBoxes.Count || !DailyGiftManager.Exists())
        {
            return;
        }

        GiftBox box = giftBoxes[index];
        foreach (GiftBox each in giftBoxes)
        {
            if (each.Button is { } button)
            {
                button.Interactable = false;
            }
            // The others step back, so the chosen box opens alone at the centre.
            if (each != box)
            {
                UIAnimation fade = UIAnimation.Alpha(each.Node, 0f, othersFadeDuration);
                fade.style = UIAnimation.Style.EaseOut;
                fade.Play();
            }
        }
        // The gift is the player's now: the back key must not cut its showing short.
        canAndroidBackClose = false;
        if (giftAnimMarker.IsAlive())
        {
            box.Node.SetParent(giftAnimMarker.Node, worldPositionStays: true);
        }

        picked = DailyGiftManager.Instance!.PickGift();
        if (picked is not null)
        {
            StartRoutine(AnimateGift(box, picked));
        }
    }

    public IEnumerator AnimateGift(GiftBox giftBox, DailyGiftManager.GiftInfo giftInfo)
    {
        RectTransform rect = giftBox.RectTransform;
        // Under the marker the box ends at the marker's own scale: its local scale goes to one.
        Vector2 scale = System.Numerics.Vector2.One;
        bool still = Motion.IsReduced(this);
        UIAnimation[] flight =
        [
            UIAnimation.PositionX(rect, 0f, flightDuration),
            UIAnimation.PositionY(rect, 0f, flightDuration),
            UIAnimation.ScaleX(rect, scale.X, flightDuration),
            UIAnimation.ScaleY(rect, scale.Y, flightDuration),
        ];
        foreach (UIAnimation animation in flight)
        {
            animation.style = UIAnimation.Style.Custom;
            // Reduced motion: the box is simply at the centre, with no travel.
            animation.animationCurve = still ? AtEnd : giftAnimCurve;
            animation.Play();
        }
        UIAnimation last = flight[^1];
        while (last.IsAlive() && last.IsPlaying)
        {
            yield return Wait.NextFrame;
        }

        if (giftBox.giftImage.IsAlive())
        {
            giftBox.giftImage.Color = giftInfo.giftColorId is { } id && ThemeManager.Exists()
                ? ThemeManager.Instance!.GetColor(id, giftInfo.giftColor)
                : giftInfo.giftColor;
        }

        yield return giftBox.PlayOpenAnimation(giftInfo.giftImage, giftInfo.giftAmount);
        yield return Wait.Seconds(showGiftDuration);

        if (giftInfo.giftId == "coin")
        {
            FlyCoins(giftBox, giftInfo.giftAmount);
        }

        Hide(false);
    }

    public override void OnHiding()
    {
        base.OnHiding();
        // Closed before the coins flew (the window lost the popup some other way): the counter still ends on the balance.
        if (picked is { giftId: "coin" } && !coinsStarted && CoinAnimationManager.Exists() && GameManager.Exists())
        {
            CoinAnimationManager.Instance!.SetCoinsText(GameManager.Instance!.NumCoins);
        }
    }

    private void FlyCoins(GiftBox box, int amount)
    {
        coinsStarted = true;
        if (!CoinAnimationManager.Exists() || !GameManager.Exists() || box.CoinMarker is not { } from)
        {
            return;
        }

        int coins = GameManager.Instance!.NumCoins;
        CoinAnimationManager.Instance!.AnimateCoins(coins - amount, coins, from, 200f, 0f);
    }
}
