using Larkfield.Engine;

namespace Larkfield.Tilewright.Scene;

/// <summary>The development clicker, for development builds only: it never exists in a release build.</summary>
public static class ButtonSpamBuilder
{
    public static void Build(GameScene scene)
    {
        if (!scene.World.App.IsDevelopmentBuild)
        {
            Log.Warning("--button-spam works in development builds only; ignored");
            return;
        }
        scene.AddManager<ButtonSpam>("button_spam", spam =>
        {
            spam.screenObjs = [.. scene.ScreenManager.screens.Select(s => s.Node)];
            spam.startDelay = 3f;
            spam.timeBetweenButtonClicks = 0.3f;
        });
    }
}
