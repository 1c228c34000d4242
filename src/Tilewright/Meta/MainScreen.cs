/*
 * Works out the level after the last completed one from the game manager's progress. Showing the
 * screen puts its number on the Play button; a press looks it up again instead of trusting the
 * label.
 */
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>The home screen: Play names the next level to play, and disappears once every level is completed.</summary>
public class MainScreen : Screen
{
    public Text? playButtonText;
    public SceneNode? playButton;

    public override void Show(bool back, bool immediate)
    {
        base.Show(back, immediate);
        SetPlayButtonText();
    }

    public void SetPlayButtonText()
    {
        if (!GameManager.Exists() || playButtonText is null)
        {
            return;
        }

        GameManager game = GameManager.Instance!;
        int last = game.LastCompletedLevel;
        if (last == 0)
        {
            playButtonText.Content = "LEVEL 1";
            return;
        }
        // With 7 levels completed this asks for level 8; a failed lookup means no next level, so
        // the button is hidden and its text left alone.
        if (game.GetPackAndLevel(last + 1, out _, out LevelData? level))
        {
            playButtonText.Content = "LEVEL " + level!.LevelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            playButton?.SetActive(false);
        }
    }

    public void OnPlayButtonClicked()
    {
        if (!GameManager.Exists())
        {
            return;
        }

        GameManager game = GameManager.Instance!;
        int last = game.LastCompletedLevel;
        // A new player's first level comes without an interstitial.
        if (last == 0)
        {
            game.StartLevel(0, 0);
            return;
        }
        // Leaves before the ad call, so no interstitial is requested when there is no level to
        // start.
        if (!game.GetPackAndLevel(last + 1, out PackInfo? pack, out LevelData? level))
        {
            return;
        }

        // The result is ignored: the level starts whether or not an ad was shown.
        game.TryShowInterstitialAd(null);
        game.StartLevel(pack!, level!);
    }
}
