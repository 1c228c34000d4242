using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield;

/// <summary>
/// Tells the player, once per run, that progress cannot be written, and where the game tried.
/// It listens to the save store from its creation; input data when opened by hand: the folder.
/// </summary>
public class SaveNoticePopup : Popup
{
    public const string Id = "save_unavailable";

    public Text? folderText;

    private bool shownThisRun;

    /// <summary>Opens the notice for <paramref name="folder"/> unless it was already shown in this run.</summary>
    public static void Notify(string folder)
    {
        if (PopupManager.Exists() && PopupManager.Instance!.GetPopupById(Id) is SaveNoticePopup notice)
            notice.ShowOnce(folder);
    }

    public override void Initialize()
    {
        base.Initialize();
        InThisWorld(() => SaveManager.OnSaveUnavailable += ShowOnce);
        if (InThisWorld(() => SaveManager.SaveUnavailableFolder) is string known)
            ShowOnce(known);
    }

    public override void OnShowing(object[]? inData)
    {
        if (folderText is not null && inData is [string folder, ..])
            folderText.Content = folder;
    }

    protected override void OnDestroy() => InThisWorld(() => SaveManager.OnSaveUnavailable -= ShowOnce);

    private void ShowOnce(string folder)
    {
        if (shownThisRun)
            return;
        shownThisRun = true;
        InThisWorld(() => PopupManager.Instance)?.Show(Id, [folder]);
    }

    // The save notice is kept per world, and the scene may be built while another world is current.
    private T? InThisWorld<T>(Func<T> read)
    {
        World? before = World.Current;
        World.Current = World ?? before;
        try
        {
            return read();
        }
        finally
        {
            World.Current = before;
        }
    }

    private void InThisWorld(Action act) => InThisWorld<object?>(() =>
    {
        act();
        return null;
    });
}
