using Larkfield.Engine.Ui;

namespace Larkfield;

/// <summary>
/// Tells the player, once per run, that progress cannot be written, and where the game tried.
/// Input data: the folder (a string).
/// </summary>
public class SaveNoticePopup : Popup
{
    public const string Id = "save_unavailable";

    public Text? folderText;

    private bool shownThisRun;

    /// <summary>Opens the notice for <paramref name="folder"/> unless it was already shown in this run.</summary>
    public static void Notify(string folder)
    {
        if (!PopupManager.Exists() || PopupManager.Instance!.GetPopupById(Id) is not SaveNoticePopup notice || notice.shownThisRun)
            return;
        notice.shownThisRun = true;
        PopupManager.Instance.Show(Id, [folder]);
    }

    public override void OnShowing(object[]? inData)
    {
        if (folderText is not null && inData is [string folder, ..])
            folderText.Content = folder;
    }
}
