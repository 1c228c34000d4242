using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// The packs as rows that open onto their levels. Entered from the home screen it starts at the
/// top with every pack closed; coming back from a level it keeps its place and the open pack,
/// with locks and progress brought up to date. The rows are made the first time the screen
/// shows: a dozen pack rows and their rings are work and memory the start does not need.
/// </summary>
public class LevelListScreen : Screen
{
    public ScrollView? packListScrollRect;
    public RectTransform? packListContainer;
    public PackListItem? packListItemTemplate;
    public LevelListItem? levelListItemTemplate;
    public float expandAnimDuration = 0.5f;

    private ExpandableListHandler<PackInfo>? expandableListHandler;
    private ObjectPool? levelListItemPool;

    public ExpandableListHandler<PackInfo>? ExpandableListHandler => expandableListHandler;

    public ObjectPool? LevelListItemPool => levelListItemPool;

    public override void Initialize()
    {
        base.Initialize();
        if (packListScrollRect is null || packListContainer is null || packListItemTemplate is null || levelListItemTemplate is null || !GameManager.Exists())
        {
            Logger.LogError(nameof(LevelListScreen), "The level list is missing its parts or the game manager; it stays empty.");
        }
    }

    private void MakeList()
    {
        if (expandableListHandler is not null || packListScrollRect is null || packListContainer is null || packListItemTemplate is null
            || levelListItemTemplate is null || !GameManager.Exists())
        {
            return;
        }

        SceneNode container = ObjectPool.CreatePoolContainer(Node, "pool_container");
        levelListItemPool = new ObjectPool(levelListItemTemplate.Node, 1, container);
        expandableListHandler = new ExpandableListHandler<PackInfo>(GameManager.Instance!.PackInfos, packListItemTemplate, packListContainer,
            packListScrollRect, expandAnimDuration);
        ObjectPool pool = levelListItemPool;
        expandableListHandler.OnItemCreated = row => ((PackListItem)row).SetLevelListItemPool(pool);
        expandableListHandler.Setup();
    }

    public override void Show(bool back, bool immediate)
    {
        MakeList();
        base.Show(back, immediate);
        if (expandableListHandler is null)
        {
            return;
        }
        // Reduced motion: packs open and close at once.
        expandableListHandler.ExpandAnimDuration = MotionSettings.Of(World!).ReduceMotion ? 0f : expandAnimDuration;
        if (!back)
        {
            levelListItemPool?.ReturnAllObjectsToPool();
            expandableListHandler.Reset();
        }
        else
        {
            expandableListHandler.Refresh();
        }
    }
}
