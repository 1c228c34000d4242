using System.Globalization;
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// The popup "extra_words": the extra words found in this level, the coins a full bar pays, and the
/// progress towards it with its count ("12 / 30 letters"). By position its input is [reward (int),
/// progress 0..1 (float), found words (set of string)], optionally followed by the letters found and
/// needed (int, int).
/// </summary>
public class ExtraWordsPopup : TypedPopup<ExtraWordsPopup.Content, NoData>
{
    public const string Id = "extra_words";

    public static readonly PopupKey<Content, NoData> Key = new(Id);

    /// <summary>The coins a full bar pays, the progress towards it (0..1), the extra words found in this level, and the letters found and needed for the bar (none needed: no count shown).</summary>
    public sealed record Content(int Reward, float Progress, IReadOnlyCollection<string> FoundWords, int LettersFound = 0, int LettersNeeded = 0);

    public Text? rewardAmountText;
    public Text? countText;
    public Slider? progressSlider;
    public SceneNode? noWordsContainer;
    public RectTransform? extraWordsListContainer;
    public Text? extraWordsTextTemplate;
    public ObjectPool? extraWordsTextPool;
    public float rowHeight = 64f;

    public override void Initialize()
    {
        base.Initialize();
        if (extraWordsTextTemplate.IsAlive() && extraWordsListContainer.IsAlive() && extraWordsTextPool is null)
        {
            extraWordsTextPool = new ObjectPool(extraWordsTextTemplate.Node, 1, extraWordsListContainer.Node, PoolBehaviour.SceneNode);
        }
    }

    /// <summary>What a full bar pays.</summary>
    public static string RewardText(int reward) => string.Create(CultureInfo.InvariantCulture, $"{reward} coins when full");

    /// <summary>The bar's count: letters of extra words towards the next reward.</summary>
    public static string CountText(int have, int need) =>
        string.Create(CultureInfo.InvariantCulture, $"{Math.Clamp(have, 0, Math.Max(0, need))} / {need} letters");

    protected override string ExpectedValues => "[reward (int), progress (float), found words (strings)]";

    protected override Content? FromValues(object[]? values) => values switch
    {
        [int reward, float progress, IEnumerable<string> words] => new Content(reward, progress, [.. words]),
        [int reward, float progress, IEnumerable<string> words, int found, int needed] => new Content(reward, progress, [.. words], found, needed),
        [int reward, double progress, IEnumerable<string> words] => new Content(reward, (float)progress, [.. words]),
        _ => null,
    };

    protected override void OnShowing(Content input)
    {
        int reward = input.Reward;
        float progress = input.Progress;
        // Ordinal, so the order is the same on every machine whatever its culture.
        var list = input.FoundWords.ToList();
        list.Sort(StringComparer.Ordinal);

        progressSlider?.SetValueWithoutNotify(Math.Clamp(progress, 0f, 1f));
        if (rewardAmountText.IsAlive())
        {
            rewardAmountText.Content = RewardText(reward);
        }

        if (countText.IsAlive())
        {
            countText.Content = input.LettersNeeded > 0 ? CountText(input.LettersFound, input.LettersNeeded) : "";
        }

        noWordsContainer?.SetActive(list.Count == 0);
        extraWordsTextPool?.ReturnAllObjectsToPool();
        if (extraWordsTextPool is null || !extraWordsListContainer.IsAlive())
        {
            return;
        }

        extraWordsListContainer.SizeDelta = new Vector2(extraWordsListContainer.SizeDelta.X, list.Count * rowHeight);
        extraWordsListContainer.AnchoredPosition = new Vector2(extraWordsListContainer.AnchoredPosition.X, 0f);
        for (int i = 0; i < list.Count; i++)
        {
            SceneNode row = extraWordsTextPool.GetObject(extraWordsListContainer.Node);
            if (row.GetComponent<Text>() is { } text)
            {
                text.Content = list[i];
            }

            RectTransform rt = row.RectTransform;
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(1f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            rt.SizeDelta = new Vector2(0f, rowHeight);
            rt.AnchoredPosition = new Vector2(0f, -i * rowHeight);
        }
    }
}
