using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright;

/// <summary>The "game" screen, where the board will be; for now only its heading. It fades rather than swipes.</summary>
public static class GameScreenBuilder
{
    public static Screen Build(GameScene scene)
    {
        Screen screen = scene.AddScreen<Screen>("game", TransitionInfo.Fade(0.30f), TransitionInfo.Fade(0.30f));
        SceneNode column = UiParts.Column(screen.Node);
        UiParts.Label(column, "level_number_text", "LEVEL 1", 60f, Palette.TextOnBackground, bold: true).Node.Place(176f, 52f, 728f, 80f);
        return screen;
    }
}
