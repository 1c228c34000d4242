using System.Globalization;
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// The popup "extra_words": the extra words found in this level, the coins a full bar pays, and the
/// progress towards it. Input data: reward (int), progress 0..1 (float), found words (set of string).
/// </summary>
public class ExtraWordsPopup : Popup
{
    public const string Id = "extra_words";

    public Text? rewardAmountText;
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

    public override void OnShowing(object[]? inData)
    {
        int reward = inData is [int r, ..] ? r : 0;
        float progress = inData is [_, float p, ..] ? p : 0f;
        IEnumerable<string> found = inData is [_, _, IEnumerable<string> words, ..] ? words : [];
        // Ordinal, so the order is the same on every machine whatever its culture.
        var list = found.ToList();
        list.Sort(StringComparer.Ordinal);

        progressSlider?.SetValueWithoutNotify(Math.Clamp(progress, 0f, 1f));
        if (rewardAmountText.IsAlive())
        {
            rewardAmountText.Content = "x" + reward.ToString(CultureInfo.InvariantCulture);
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
