using System.Collections;
using System.Globalization;
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Curves;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// The daily gift: closed boxes, one to pick. The pick is credited at once; the box then flies to
/// the centre and opens on the gift and its name ("3 Shuffles"), the line above says what it was, and
/// COLLECT flies the prize to its counter (coins to the coin pill, hints to the Play button, where
/// they are spent) and closes the popup.
/// </summary>
public class DailyGiftPopup : Popup
{
    public List<GiftBox> giftBoxes = [];
    public RectTransform? giftAnimMarker;
    public EasingCurve? giftAnimCurve;
    public float flightDuration = 1f;
    public float showGiftDuration = 1f;
    public float othersFadeDuration = 0.3f;
    public float collectFlightDuration = 0.55f;
    public Text? bodyText;
    public Button? collectButton;

    /// <summary>Where a hint gift flies on COLLECT; coins fly to the coin counter.</summary>
    public RectTransform? hintCounter;

    public const string PickLine = "Pick a box for today's gift.";

    private static readonly EasingCurve AtEnd = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));

    private bool coinsStarted;
    private bool collected;
    private GiftBox? openedBox;
    private DailyGiftManager.GiftInfo? picked;

    /// <summary>True once the gift has opened and waits for COLLECT.</summary>
    public bool IsWaitingForCollect => collectButton.IsAlive() && collectButton.Node.ActiveSelf && !collected;

    /// <summary>A gift's name as the player reads it: "3 Shuffles", "1 Letter hint", "50 Coins".</summary>
    public static string PrizeName(string giftId, int amount)
    {
        (string one, string many) = giftId switch
        {
            "coin" => ("Coin", "Coins"),
            "letter" => ("Letter hint", "Letter hints"),
            "tile" => ("Tile hint", "Tile hints"),
            "shuffle" => ("Shuffle", "Shuffles"),
            _ => ("Gift", "Gifts"),
        };
        return amount.ToString(CultureInfo.InvariantCulture) + " " + (amount == 1 ? one : many);
    }

    /// <summary>The line above the opened gift.</summary>
    public static string GotLine(string giftId, int amount) => $"Today's gift: {PrizeName(giftId, amount)}. Come back tomorrow for another.";

    public override void OnShowing(object[]? inData)
    {
        base.OnShowing(inData);
        collected = false;
        coinsStarted = false;
        canAndroidBackClose = true;
        picked = null;
        openedBox = null;
        if (bodyText.IsAlive())
        {
            bodyText.Content = PickLine;
        }

        collectButton?.Node.SetActive(false);
    }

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

        yield return giftBox.PlayOpenAnimation(giftInfo.giftImage, PrizeName(giftInfo.giftId, giftInfo.giftAmount));
        if (bodyText.IsAlive())
        {
            bodyText.Content = GotLine(giftInfo.giftId, giftInfo.giftAmount);
        }

        openedBox = giftBox;
        if (collectButton.IsAlive())
        {
            collectButton.Node.SetActive(true);
            collectButton.Interactable = true;
            UIAnimation.Alpha(collectButton.Node, 0f, 1f, Motion.Duration(this, 0.25f, 0.2f)).Play();
            // The keys and the pad go on from the box to COLLECT.
            FocusManager.In(World)?.SetFocus(collectButton.Node);
        }
    }

    protected override void Update()
    {
        base.Update();
        // The keyboard collects too, once the gift waits for it.
        if (IsWaitingForCollect && (Input.ConsumeKeyDown(Key.Enter) || Input.ConsumeKeyDown(Key.Space) || Input.ConsumeKeyDown(Key.Escape)))
        {
            OnCollect();
        }
    }

    /// <summary>COLLECT: the prize flies to its counter, then the popup closes. Once.</summary>
    public void OnCollect()
    {
        if (collected || picked is null || openedBox is null)
        {
            return;
        }

        collected = true;
        if (collectButton.IsAlive())
        {
            collectButton.Interactable = false;
        }

        StartRoutine(CollectRoutine(openedBox, picked));
    }

    private IEnumerator CollectRoutine(GiftBox box, DailyGiftManager.GiftInfo gift)
    {
        if (gift.giftId == "coin")
        {
            FlyCoins(box, gift.giftAmount);
        }
        else if (!Motion.IsReduced(this) && hintCounter.IsAlive() && box.giftContainer.IsAlive())
        {
            FlyTo(box.giftContainer, hintCounter);
            yield return Wait.Seconds(collectFlightDuration);
        }
        Hide(false);
    }

    /// <summary>Moves a centred node over <paramref name="target"/>, shrinking to its size, by world matrices.</summary>
    private void FlyTo(RectTransform node, RectTransform target)
    {
        if (node.Node.Parent?.RectTransform is not { } parent)
        {
            return;
        }

        Vector2 world = target.TransformPoint(target.Rect.Center);
        Vector2 local = parent.InverseTransformPoint(world) - parent.Rect.Center;
        float scale = MathF.Min(1f, WorldScale(target) * target.Size.Y / Math.Max(1e-3f, WorldScale(parent) * node.Size.Y));
        foreach (UIAnimation a in new[]
        {
            UIAnimation.PositionX(node, local.X, collectFlightDuration),
            UIAnimation.PositionY(node, local.Y, collectFlightDuration),
            UIAnimation.ScaleX(node, scale, collectFlightDuration),
            UIAnimation.ScaleY(node, scale, collectFlightDuration),
        })
        {
            a.style = UIAnimation.Style.EaseIn;
            a.Play();
        }
    }

    private static float WorldScale(RectTransform rt)
    {
        Matrix3x2 m = rt.LocalToWorldMatrix;
        return new Vector2(m.M11, m.M12).Length();
    }

    public override void OnHiding()
    {
        base.OnHiding();
        // Closed before the coins flew (escape, or the window lost the popup some other way): the counter still ends on the balance.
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
