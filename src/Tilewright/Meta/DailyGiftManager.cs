using System.Globalization;
using Larkfield.Engine;
using Larkfield.Engine.Json;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// Decides, once at start-up, whether today's gift is due (one per UTC calendar day), and draws,
/// credits and stamps it when the player picks a box. The credit comes before any animation, so a
/// quit in the middle of the box's flight loses nothing.
/// </summary>
public class DailyGiftManager : SingletonComponent<DailyGiftManager>, ISaveable
{
    public const string PopupId = "daily_gift";
    private const string Tag = nameof(DailyGiftManager);
    private const string StampFormat = "yyyyMMdd";

    /// <summary>One possible gift: coins ("coin") or a hint id, its amount and its picture.</summary>
    public sealed class GiftInfo
    {
        public string giftId = "coin";
        public int giftAmount;
        public Sprite? giftImage;

        /// <summary>The picture's tint: white keeps a coloured picture as painted; icons take an ink.</summary>
        public Color giftColor = Color.White;

        /// <summary>The theme colour the tint follows when set, read as the gift opens; <see cref="giftColor"/> is its fallback.</summary>
        public string? giftColorId;
    }

    public bool debugShowPopup;
    public List<GiftInfo> giftInfos = [];
    public string lastGiftTimestamp = "";

    public string SaveId => "daily_gift_manager";

    /// <summary>Shows the popup at every start, in development builds only.</summary>
    public bool Debug_ShowPopup => App.IsDevelopmentBuild && debugShowPopup;

    private DateOnly Today => DateOnly.FromDateTime(World!.Clock.GetUtcNow().UtcDateTime);

    protected override void Awake()
    {
        base.Awake();
        if (!IsInstance)
        {
            return;
        }

        if (SaveManager.Exists())
        {
            SaveManager.Instance!.Register(this);
        }
        // The first start counts as today's gift: the first box is offered tomorrow.
        if (!LoadSave())
        {
            SetTimestamp();
        }
    }

    protected override void Start()
    {
        if (!IsInstance)
        {
            return;
        }
        // Nothing to draw from: no popup, and the stamp stays, so a later list still pays today.
        if (giftInfos.Count == 0)
        {
            return;
        }

        if ((CheckTimestamp() || Debug_ShowPopup) && PopupManager.Exists())
        {
            PopupManager.Instance!.ShowQueued(PopupId);
        }
    }

    public Dictionary<string, object> Save() => new() { ["timestamp"] = lastGiftTimestamp };

    public bool LoadSave()
    {
        JsonNode? section = SaveManager.Exists() ? SaveManager.Instance!.LoadSave(this) : null;
        if (section is null)
        {
            return false;
        }
        // A damaged or missing stamp is kept as read: CheckTimestamp counts it as due.
        JsonNode stamp = section["timestamp"];
        lastGiftTimestamp = stamp.IsString || stamp.IsNumber ? stamp.AsString() : "";
        return true;
    }

    /// <summary>Stamps today. Marks the save dirty: a gift and its stamp must reach the file in one write.</summary>
    public void SetTimestamp()
    {
        lastGiftTimestamp = Today.ToString(StampFormat, CultureInfo.InvariantCulture);
        SaveManager.MarkDirty(World);
    }

    /// <summary>
    /// True when today's UTC date is after the stamped one. A stamp that cannot be read counts as
    /// due. A stamp in the future (the clock ran ahead once) gives nothing today and is pulled back
    /// to today, so a corrected clock does not hold gifts back for years.
    /// </summary>
    public bool CheckTimestamp()
    {
        if (!DateOnly.TryParseExact(lastGiftTimestamp, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly stamp))
        {
            return true;
        }

        DateOnly today = Today;
        if (stamp > today)
        {
            Logger.Log(Tag, $"The last gift's date {lastGiftTimestamp} is after today; it is set to today.");
            SetTimestamp();
            return false;
        }
        return today > stamp;
    }

    /// <summary>Draws one gift, every entry equally likely, credits it at once and stamps today. Null with an empty list.</summary>
    public GiftInfo? PickGift()
    {
        if (giftInfos.Count == 0)
        {
            return null;
        }

        GiftInfo gift = giftInfos[World!.Random.Range(0, giftInfos.Count)];
        if (GameManager.Exists())
        {
            if (gift.giftId == "coin")
            {
                GameManager.Instance!.AddCoins(gift.giftAmount, false);
            }
            else
            {
                GameManager.Instance!.AddHint(gift.giftId, gift.giftAmount);
            }
        }
        SetTimestamp();
        return gift;
    }
}
