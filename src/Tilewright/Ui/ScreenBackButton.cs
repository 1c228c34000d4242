using Larkfield.Engine.Controls;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// The on-screen back arrow: clicks go back a screen; it fades in when the player leaves the home
/// screen and out on the way back there. While faded out it lets clicks through, since an
/// invisible button that still caught them would swallow taps meant for what lies below.
/// </summary>
public class ScreenBackButton : UIElement
{
    public float fadeDuration = 0.2f;

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(() => ScreenManager.Instance?.Back());
        }

        SetShown(false);
        CG.Alpha = 0f;
        if (ScreenManager.Instance is { } manager)
        {
            manager.OnSwitchingScreens += OnSwitchingScreens;
        }
    }

    protected override void OnDestroy()
    {
        if (ScreenManager.Exists())
        {
            ScreenManager.Instance!.OnSwitchingScreens -= OnSwitchingScreens;
        }
    }

    private void OnSwitchingScreens(string fromScreenId, string toScreenId)
    {
        string home = ScreenManager.Instance?.HomeScreenId ?? "main";
        if (toScreenId == home)
        {
            Fade(1f, 0f, shown: false);
        }
        else if (fromScreenId == home)
        {
            Fade(0f, 1f, shown: true);
        }
    }

    private void Fade(float from, float to, bool shown)
    {
        UIAnimation anim = UIAnimation.Alpha(Node, from, to, fadeDuration);
        anim.style = UIAnimation.Style.EaseOut;
        anim.startOnFirstFrame = true;
        anim.Play();
        SetShown(shown);
    }

    private void SetShown(bool shown)
    {
        OpacityGroup group = CG;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
    }
}
