using Larkfield.Engine;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// Shows one <see cref="Screen"/> at a time, keeps the back stack of screen ids, and handles the
/// back key (Escape or the gamepad's B): it closes the newest popup, else goes back, else on the
/// home screen asks "Quit Tilewright?" (<see cref="quitPopupId"/>); without that popup it quits
/// through the normal exit (the scene is destroyed, so the save is written). The letter B is a letter.
/// </summary>
public class ScreenManager : SingletonComponent<ScreenManager>
{
    // Players' logs and log readers know these two names from older builds.
    private const string Tag = "ScreenController";
    private const string TransitionTag = "ScreenTransitionController";

    public string homeScreenId = "main";
    public List<Screen> screens = [];

    /// <summary>The popup that asks before quitting from the home screen; without it the back key quits at once.</summary>
    public string quitPopupId = "quit";

    private List<string> backStack = [];
    private Screen? currentScreen;

    /// <summary>Raised with (from, to) when one screen replaces another.</summary>
    public Action<string, string>? OnSwitchingScreens { get; set; }

    /// <summary>Raised with the id after any screen is shown.</summary>
    public Action<string>? OnShowingScreen { get; set; }

    public string HomeScreenId => homeScreenId;

    /// <summary>Frames a second of the background's motion on screens other than the home screen, once input stopped.</summary>
    public const double BackgroundRateBehindPlay = 6.0;

    public string CurrentScreenId => currentScreen?.Id ?? "";

    public Screen? CurrentScreen => currentScreen;

    /// <summary>The ids to return to, oldest first; the last is the top.</summary>
    public IReadOnlyList<string> BackStack => backStack;

    /// <summary>True while any screen's transition runs.</summary>
    public bool IsTransitioning => screens.Exists(s => s.IsTransitioning);

    protected override void Awake()
    {
        base.Awake();
        if (!IsInstance)
        {
            return;
        }

        backStack = [];
        foreach (Screen screen in screens)
        {
            _ = screen.CG; // every screen needs its opacity group before it is hidden
            screen.Initialize();
            screen.Node.SetActive(true);
            screen.Hide(false, true);
        }
        Show(homeScreenId, false, true);
    }

    protected override void Update()
    {
        if (!BackKey.Consume(Input))
        {
            return;
        }

        if (PopupManager.Exists() && PopupManager.Instance!.CloseActivePopup())
        {
            return;
        }

        if (CurrentScreenId != homeScreenId)
        {
            Back();
        }
        else if (PopupManager.Exists() && PopupManager.Instance!.GetPopupById(quitPopupId) is not null)
        {
            // Leaving is asked, not done: a stray Escape must not end the game.
            PopupManager.Instance!.Show(quitPopupId);
        }
        else
        {
            Logger.Log(Tag, "Back key on the home screen: quitting");
            App.Quit();
        }
    }

    public void Show(string screenId)
    {
        if (screenId == CurrentScreenId)
        {
            return;
        }

        Show(screenId, false, false);
    }

    public void Show(string screenId, bool back, bool immediate)
    {
        Logger.Log(Tag, "Showing screen " + screenId);
        Screen? screen = GetScreenById(screenId);
        if (screen is null)
        {
            Logger.LogError(Tag, "Could not find screen with the given screenId: " + screenId);
            return;
        }

        if (currentScreen is not null)
        {
            currentScreen.Hide(back, immediate);
            if (!back)
            {
                backStack.Add(currentScreen.Id);
            }

            OnSwitchingScreens?.Invoke(currentScreen.Id, screenId);
        }

        screen.Show(back, immediate);
        currentScreen = screen;
        // The home screen shows off its background; elsewhere it stays behind the play, and a
        // lower rate once the player leaves the game alone costs the laptop far less.
        World!.Frames.AmbientRate = screenId == homeScreenId ? FrameDemand.DefaultAmbientRate : BackgroundRateBehindPlay;
        OnShowingScreen?.Invoke(screenId);
    }

    public void Back()
    {
        if (backStack.Count == 0)
        {
            Logger.LogWarning(Tag, "There is no screen on the back stack to go back to.");
            return;
        }
        string id = backStack[^1];
        backStack.RemoveAt(backStack.Count - 1);
        Show(id, true, false);
    }

    public void Home()
    {
        if (CurrentScreenId == homeScreenId)
        {
            return;
        }

        Show(homeScreenId, true, false);
        ClearBackStack();
    }

    public void ClearBackStack() => backStack.Clear();

    public Screen? GetScreenById(string id)
    {
        foreach (Screen screen in screens)
        {
            if (screen.Id == id)
            {
                return screen;
            }
        }
        Logger.LogError(TransitionTag, "No Screen exists with the id " + id);
        return null;
    }
}
