using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// What a second game on a save folder shows instead of the game: one notice, closed by its button
/// or after a few seconds. It has no managers, so it reads and writes nothing.
/// </summary>
public static class AlreadyRunningScene
{
    public const string Message = "Tilewright is already running with this save";

    public static void Build(World world)
    {
        var canvasNode = new SceneNode("canvas");
        canvasNode.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = new System.Numerics.Vector2(1080f, 1920f);
            c.MatchMode = ScreenMatchMode.Expand;
        });
        // The default backdrop: without a theme registry, since nothing of the save is read.
        UiParts.Node(canvasNode, "background").Fill().AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Gradient(Palette.BackgroundTop, Palette.BackgroundBottom);
            i.RaycastTarget = false;
        });
        // Laid out like the game's popups: an 880 panel, title 64, body 40, the primary pill.
        SceneNode notice = UiParts.Node(canvasNode, "already_running_notice").Centre(880f, 720f);
        UiParts.Box(notice, "panel", Palette.Panel, 56f).Node.Fill();
        UiParts.Label(notice, "title_text", "ALREADY RUNNING", 64f, Palette.PanelText, bold: true).Node.Place(56f, 56f, 768f, 88f);
        UiParts.Label(notice, "message_text", Message, 40f, Palette.PanelText, anchor: TextAnchor.UpperCenter)
            .Node.Place(56f, 176f, 768f, 110f);
        UiParts.Label(notice, "advice_text", "Close the other window to play here.", 40f, Palette.PanelText, anchor: TextAnchor.UpperCenter)
            .Node.Place(56f, 318f, 768f, 110f);
        AlreadyRunningNotice closer = canvasNode.AddComponent<AlreadyRunningNotice>();
        UiParts.TextButton(notice, "ok_button", "OK", 56f, Palette.Button, Palette.ButtonText, 68f, 12f, closer.Close)
            .Node.Place(160f, 528f, 560f, 136f);
        world.AddRoot(canvasNode);
    }
}
