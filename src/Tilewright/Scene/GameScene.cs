using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The whole game scene, built in the engine's creation order: the save store first, then the
/// managers, then one canvas holding the background, the screens under the <see cref="ScreenManager"/>,
/// the shared overlay and the popups under the <see cref="PopupManager"/>. Everything is built
/// detached and wakes together at the end, so each manager finds its screens and popups set up.
/// Each screen and popup comes from its own builder: add one line per builder in <see cref="Build"/>.
/// </summary>
public sealed class GameScene
{
    public static readonly Color Backdrop = Palette.BackgroundTop;

    private GameScene(World world, AppOptions options)
    {
        World = world;
        Options = options;
        // First, so "screen" and "popups" lead the state answer whatever the managers add.
        UiControl.Register(world);
        // Content makers see what is wrong with their files; players of the shipped game only the fallback.
        ContentNotice.In(world).Shown = world.App.IsDevelopmentBuild || options.ContentDir is not null;
        Managers = new SceneNode("managers");
        SaveManager = AddManager<SaveManager>("save_manager");
        // The game's progress leads the save file.
        GameManager = AddManager<GameManager>("game_manager");
        // Themes: after the save store (it reads its section on creation), before anything themed.
        DecorationSets.Register();
        ThemeManager = AddManager<ThemeManager>("theme_manager");
        SoundManager = SoundManager.Create(world, Managers);

        CanvasNode = new SceneNode("canvas");
        Canvas = CanvasNode.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = new System.Numerics.Vector2(1080f, 1920f);
            c.MatchMode = ScreenMatchMode.Expand;
        });
        CanvasNode.AddComponent<SceneLifetime>();
        // Before the screens wake: each placement takes the arrangement decided here.
        Layout = AddManager<ScreenLayout>("screen_layout", l => l.canvas = Canvas);
        Background = BackgroundBuilder.Build(CanvasNode);
        Screens = UiParts.Node(CanvasNode, "screens").Fill();
        ScreenManager = Screens.AddComponent<ScreenManager>();
        Overlay = UiParts.Node(CanvasNode, "overlay").Fill();
        ScreenDims = UiParts.Node(CanvasNode, "screen_dims").Fill();
        Popups = UiParts.Node(CanvasNode, "popups").Fill();
        PopupManager = Popups.AddComponent<PopupManager>();
    }

    public World World { get; }
    public AppOptions Options { get; }

    /// <summary>Root of the manager objects, woken before the canvas.</summary>
    public SceneNode Managers { get; }
    public SceneNode CanvasNode { get; }
    public Canvas Canvas { get; }
    public SceneNode Background { get; }

    /// <summary>Parent of every screen (<c>screen_&lt;id&gt;</c>).</summary>
    public SceneNode Screens { get; }

    /// <summary>Drawn above the screens and below the popups: the back button, later the coin counter.</summary>
    public SceneNode Overlay { get; }

    /// <summary>Above the shared overlay and below the popups: a screen's own dimmed panel (level complete), which covers the back button and the coins.</summary>
    public SceneNode ScreenDims { get; }

    /// <summary>Parent of every popup (<c>popup_&lt;id&gt;</c>).</summary>
    public SceneNode Popups { get; }

    public ScreenLayout Layout { get; }
    public SaveManager SaveManager { get; }
    public ThemeManager ThemeManager { get; }
    public SoundManager SoundManager { get; }
    public GameManager GameManager { get; }
    public ScreenManager ScreenManager { get; }
    public PopupManager PopupManager { get; }

    public static GameScene Build(World world, AppOptions options)
    {
        var scene = new GameScene(world, options);

        // Screens, in the screen manager's order; "main" is the home screen.
        MainScreenBuilder.Build(scene);
        LevelListScreenBuilder.Build(scene);
        ThemeScreenBuilder.Build(scene);
        GameScreenBuilder.Build(scene);
        StatsScreenBuilder.Build(scene);
        if (world.App.IsDevelopmentBuild)
        {
            GalleryScene.AddTo(scene);
        }

        OverlayBuilder.Build(scene);

        // Popups.
        SettingsPopupBuilder.Build(scene);
        SaveNoticePopupBuilder.Build(scene);
        ContentNoticePopupBuilder.Build(scene);
        NotEnoughCoinsPopupBuilder.Build(scene);
        UnlockThemePopupBuilder.Build(scene);
        ExtraWordsPopupBuilder.Build(scene);
        // The daily gift (its manager too), the rewarded video's popup and the reduced-motion setting.
        DailyGiftPopupBuilder.Build(scene);
        RewardPopupBuilder.Build(scene);
        scene.AddManager<MotionSettingsManager>("motion_settings_manager");

        // Ads: the test-ad network and the ads manager, and the consent popup.
        AdsBuilder.Build(scene);

        // Asked from the home screen and from settings.
        QuitPopupBuilder.Build(scene);
        HowToPlayPopupBuilder.Build(scene);
        FocusBuilder.Build(scene);

        if (options.ButtonSpam)
        {
            ButtonSpamBuilder.Build(scene);
        }

        scene.Wake();
        return scene;
    }

    /// <summary>A manager on its own node under <see cref="Managers"/>, in creation order.</summary>
    public T AddManager<T>(string name, Action<T>? configure = null)
        where T : Component, new() => UiParts.Node(Managers, name).AddComponent(configure);

    /// <summary>A screen node <c>screen_&lt;id&gt;</c> over the whole canvas, registered with the screen manager.</summary>
    public T AddScreen<T>(string id, TransitionInfo show, TransitionInfo hide)
        where T : Screen, new()
    {
        SceneNode node = UiParts.Node(Screens, "screen_" + id).Fill();
        node.AddComponent<OpacityGroup>();
        T screen = node.AddComponent<T>(s =>
        {
            s.id = id;
            s.showTransition = show;
            s.hideTransition = hide;
        });
        ScreenManager.screens.Add(screen);
        return screen;
    }

    /// <summary>
    /// A popup node <c>popup_&lt;id&gt;</c>: a dim over the whole canvas that takes every pointer,
    /// and a panel (the content that scales up) of the given height, registered with the popup manager.
    /// </summary>
    public T AddPopup<T>(string id, float panelHeight, float panelWidth = 880f)
        where T : Popup, new()
    {
        SceneNode node = UiParts.Node(Popups, "popup_" + id).Fill();
        node.AddComponent<Image>(i =>
        {
            i.Color = Palette.Dim;
            i.RaycastTarget = true;
        });
        node.AddComponent<ThemeColorBehaviour>(b => b.id = ThemeIds.Dim);
        node.AddComponent<OpacityGroup>();
        Image panel = UiParts.Box(node, "panel", Palette.Panel, 56f, raycast: true).Themed(ThemeIds.Panel);
        panel.Node.Centre(panelWidth, panelHeight);
        T popup = node.AddComponent<T>(p => p.animContainer = panel.RectTransform);
        PopupManager.popupInfos.Add(new PopupManager.PopupInfo { popupId = id, popup = popup });
        return popup;
    }

    private void Wake()
    {
        World.AddRoot(Managers);
        World.AddRoot(CanvasNode);
    }
}
