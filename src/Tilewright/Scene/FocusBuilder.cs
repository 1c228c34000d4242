using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The keyboard and gamepad focus: the focus manager, last among the managers (the ad network
/// reads the back keys first) but before the screen manager, and its ring over everything. The
/// ring takes the accent on the background and the selected-tile edge on panels, the two theme
/// colours made to stand out from those surfaces.
/// </summary>
public static class FocusBuilder
{
    /// <summary>Where the focus starts on the screens and popups that have a main control.</summary>
    public static readonly string[] FirstFocusNames =
        ["play_button", "next_level_button", "gift_collect_button", "gift_box_0", "consent_personalized", QuitStay, "grid"];

    public const string QuitStay = "quit_stay";

    public static FocusManager Build(GameScene scene)
    {
        World world = scene.World;
        SceneNode ringNode = UiParts.Node(scene.CanvasNode, "focus_ring");
        TestAdSdk? ads = scene.Managers.Find("TestAdSdk")?.GetComponent<TestAdSdk>();
        FocusRing ring = ringNode.AddComponent<FocusRing>(r => r.colorFor = onPanel => RingColor(world, onPanel));
        return scene.AddManager<FocusManager>("focus_manager", f =>
        {
            f.ring = ring;
            f.sharedRoots.Add(scene.Overlay);
            f.firstFocusNames.AddRange(FirstFocusNames);
            if ((scene.ScreenDims.FindDeep("level_complete") ?? scene.Screens.FindDeep("level_complete")) is { } complete)
            {
                f.layers.Add(complete);
            }
            // In an open pack, the level to play next.
            f.firstFocusResolver = () => GameManager.In(world) is { } game
                ? "level_row_" + (game.LastCompletedLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)
                : null;
            f.onStartButton = () =>
            {
                if (PopupManager.In(world) is { IsAnyOpen: false } popups)
                {
                    popups.Show(SettingsPopupBuilder.Id);
                }
            };
            f.isBlocked = () => ads is { ShownAd: not TestAdSdk.ShownAdKind.None };
        });
    }

    /// <summary>The ring's colour in the active theme.</summary>
    public static Color RingColor(World world, bool onPanel)
    {
        ThemeManager? themes = ThemeManager.In(world);
        return onPanel
            ? themes?.GetColor(ThemeIds.TileSelectedEdge, Palette.SelectedEdge) ?? Palette.SelectedEdge
            : themes?.GetColor(ThemeIds.Accent, GridTilePalette.Accent) ?? GridTilePalette.Accent;
    }
}
