using System.Numerics;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Layout;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// A pack in the level list: its name, level range and progress, a lock while its first level
/// cannot be played, a check once every level is done. A click opens it onto its level rows.
/// </summary>
public class PackListItem : ExpandableListItem<PackInfo>
{
    private const string Tag = nameof(LevelListScreen);

    public Button? itemButton;

    /// <summary>A tap on the pack while locked shakes it and says which pack unlocks it (in its level range's place).</summary>
    public LockedNudge? lockedNudge;

    /// <summary>The widest the ring's count may be, and its size when it fits.</summary>
    public float progressTextWidth;
    public float progressTextSize = 32f;
    public Text? packNameText;
    public Text? levelRangeText;
    public Text? progressText;
    public ProgressRing? progressRing;
    public SceneNode? lockedIcon;
    public SceneNode? completedIcon;
    public SceneNode? openIcon;
    public RectTransform? levelListContent;

    private PackInfo? packInfo;
    private ObjectPool? levelListItemPool;
    private List<SceneNode> activeLevelListItems = [];
    private bool listening;
    private Func<string?>? lockedReason;

    // "pack_row_3": the rows' names, which tests and tools find them by, made once for each place.
    private static readonly List<string> RowNames = [];

    private static string RowName(int index)
    {
        lock (RowNames)
        {
            while (RowNames.Count <= index)
            {
                RowNames.Add("pack_row_" + RowNames.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            return RowNames[index];
        }
    }

    public PackInfo? PackInfo => packInfo;

    public IReadOnlyList<SceneNode> ActiveLevelListItems => activeLevelListItems;

    public void SetLevelListItemPool(ObjectPool pool) => levelListItemPool = pool;

    public override void Initialize(PackInfo dataObject) => activeLevelListItems = [];

    public override void Setup(PackInfo dataObject, bool isExpanded)
    {
        packInfo = dataObject;
        Node.Name = RowName(Index);
        if (packNameText is not null)
        {
            packNameText.Content = dataObject.RowTitle;
        }

        if (levelRangeText is not null)
        {
            levelRangeText.Content = dataObject.RowRange;
        }

        GameManager? game = GameManager.Exists() ? GameManager.Instance : null;
        int last = game?.LastCompletedLevel ?? 0;
        bool unlockAll = game?.Debug_DisableLevelLocking ?? false;
        bool locked = !unlockAll && dataObject.FromLevelNumber > last + 1;
        bool completed = dataObject.ToLevelNumber <= last;
        lockedIcon?.SetActive(locked);
        completedIcon?.SetActive(completed);
        if (lockedNudge is not null)
        {
            lockedNudge.messageText = levelRangeText;
            // Made once per row (a clone made from a bound row makes its own), read when tapped,
            // from the index the row is bound to then.
            if (lockedReason?.Target != this)
            {
                lockedReason = () => LockedReason(Index);
            }

            lockedNudge.reason = lockedReason;
        }
        openIcon?.SetActive(!locked && !completed);
        PointChevron(isExpanded);

        int count = Math.Max(0, dataObject.NumLevelsInPack);
        int done = Math.Clamp(last - dataObject.FromLevelNumber + 1, 0, count);
        progressRing?.SetProgress(count == 0 ? 0f : (float)done / count);
        if (progressText is not null)
        {
            progressText.Content = dataObject.RowProgress(done);
            // Shrunk (never grown) to about 70 % of the ring's inner diameter, so it never touches the ring.
            if (progressTextWidth > 0f)
            {
                progressText.FontSize = progressTextSize;
                float width = progressText.PreferredWidth;
                if (width > progressTextWidth)
                {
                    progressText.FontSize = MathF.Floor(progressTextSize * progressTextWidth / width);
                }
            }
        }

        if (isExpanded)
        {
            SetupLevelListItems();
        }
    }

    /// <summary>What unlocks the pack at <paramref name="index"/>, or null when it is open to play.</summary>
    public static string? LockedReason(int index)
    {
        if (!GameManager.Exists() || index <= 0)
        {
            return null;
        }

        GameManager game = GameManager.Instance!;
        List<PackInfo> packs = game.PackInfos;
        if (index >= packs.Count || game.Debug_DisableLevelLocking || packs[index].FromLevelNumber <= game.LastCompletedLevel + 1)
        {
            return null;
        }

        return "Finish " + packs[index - 1].displayName + " to unlock";
    }

    public override void Collapsed() => ReturnLevelListItemsToPool();

    public override void Removed()
    {
        ReturnLevelListItemsToPool();
        // A parked row must not answer to the name of a pack it no longer shows.
        Node.Name = "pack_row";
    }

    public void OnItemClicked()
    {
        string pack = $"Pack {Index + 1} ({packInfo?.displayName})";
        if (ExpandableListHandler is not { } handler || handler.IsExpandingOrCollapsing)
        {
            Logger.Log(Tag, pack + " clicked while the list moves: ignored");
            return;
        }
        if (!IsExpanded && LockedReason(Index) is not null)
        {
            // Its nudge shakes it and says which pack unlocks it.
            Logger.Log(Tag, pack + " is locked");
            return;
        }
        if (!IsExpanded)
        {
            Logger.Log(Tag, pack + " opened");
            SetupLevelListItems();
            if (levelListContent is not null)
            {
                LayoutRebuilder.ForceRebuildLayoutImmediate(levelListContent);
                // Opens on the level to play next, when it is in this pack.
                if (CurrentLevelFocus() is { } focus)
                {
                    Expand(levelListContent.Rect.Height, focus);
                }
                else
                {
                    Expand(levelListContent.Rect.Height);
                }
            }
            PointChevron(true);
        }
        else
        {
            Logger.Log(Tag, pack + " closed");
            Collapse();
            PointChevron(false);
        }
    }

    /// <summary>How far below the row's top the next level's row sits (its centre), or null when it is not in this pack.</summary>
    private float? CurrentLevelFocus()
    {
        if (!GameManager.Exists() || levelListContent is null)
        {
            return null;
        }

        int next = GameManager.Instance!.LastCompletedLevel + 1;
        foreach (SceneNode row in activeLevelListItems)
        {
            if (row.GetComponent<LevelListItem>()?.LevelData?.LevelNumber == next)
            {
                Vector2 world = row.RectTransform.TransformPoint(row.RectTransform.Rect.Center);
                Vector2 local = Node.RectTransform.InverseTransformPoint(world);
                // From the row's own top edge down to that point.
                return Node.RectTransform.Rect.YMax - local.Y;
            }
        }

        return null;
    }

    // The chevron points down while the pack is open.
    private void PointChevron(bool open)
    {
        if (openIcon is not null)
        {
            openIcon.RectTransform.LocalEulerZ = open ? -90f : 0f;
        }
    }

    public void SetupLevelListItems()
    {
        ReturnLevelListItemsToPool();
        if (packInfo is null || levelListItemPool is null || levelListContent is null)
        {
            return;
        }

        foreach (LevelData level in packInfo.LevelDatas)
        {
            LevelListItem row = levelListItemPool.GetObject<LevelListItem>(levelListContent.Node);
            row.Setup(level);
            row.OnLevelItemSelected = OnLevelItemSelected;
            activeLevelListItems.Add(row.Node);
        }
    }

    public void ReturnLevelListItemsToPool()
    {
        foreach (SceneNode row in activeLevelListItems)
        {
            row.Name = "level_row";
            ObjectPool.ReturnObjectToPool(row);
        }
        activeLevelListItems.Clear();
    }

    public void OnLevelItemSelected(LevelData levelData)
    {
        if (!GameManager.Exists() || packInfo is null)
        {
            return;
        }

        GameManager.Instance!.TryShowInterstitialAd(null);
        GameManager.Instance.StartLevel(packInfo, levelData);
    }

    protected override void Awake()
    {
        if (listening || itemButton is null)
        {
            return;
        }

        listening = true;
        itemButton.OnClick.AddListener(OnItemClicked);
    }
}
