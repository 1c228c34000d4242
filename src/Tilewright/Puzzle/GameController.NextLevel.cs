using System.Collections;
using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Puzzle;

public partial class GameController
{
    private Routine? nextLevelRoutine;

    /// <summary>True while the board fades out and back in between two levels.</summary>
    public bool IsFading => nextLevelRoutine is { IsDone: false };

    /// <summary>
    /// The level-complete overlay's NEXT: a chance for an interstitial, then a fade into the first level
    /// not yet completed. Presses during the fade are ignored, so a double click starts one level; after
    /// the last level it goes home.
    /// </summary>
    public void NextLevel()
    {
        if (IsFading || !GameManager.Exists())
        {
            return;
        }

        GameManager manager = GameManager.Instance!;
        if (manager.AllLevelsCompleted)
        {
            PlaySound("btn-click");
            GoHome();
            return;
        }
        if (!manager.TryShowInterstitialAd(null))
        {
            PlaySound("btn-click");
        }

        nextLevelRoutine = StartRoutine(NextLevelAnimations(manager));
    }

    private IEnumerator NextLevelAnimations(GameManager manager)
    {
        FadeBoard(0f, UIAnimation.Style.EaseOut);
        yield return Wait.Seconds(fadeDuration);
        manager.StartNextLevel();
        FadeBoard(1f, UIAnimation.Style.EaseIn);
        yield return Wait.Seconds(fadeDuration);
    }

    private void FadeBoard(float to, UIAnimation.Style style)
    {
        if (!boardContainer.IsAlive())
        {
            return;
        }

        var fade = UIAnimation.Alpha(boardContainer.Node, to, fadeDuration);
        fade.style = style;
        fade.Play();
    }
}
