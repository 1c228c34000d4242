using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// Tells the player, once per run, that progress cannot be written, and where the game tried.
/// It listens to the save store from its creation; input data when opened by hand: the folder.
/// </summary>
public class SaveNoticePopup : TypedPopup<SaveNoticePopup.Notice, NoData>
{
    public const string Id = "save_unavailable";

    public static readonly PopupKey<Notice, NoData> Key = new(Id);

    /// <summary>The folder the game could not write to.</summary>
    public sealed record Notice(string Folder);

    public Text? folderText;

    private bool shownThisRun;

    /// <summary>Opens the notice for <paramref name="folder"/> unless it was already shown in this run.</summary>
    public static void Notify(string folder)
    {
        if (PopupManager.Exists() && PopupManager.Instance!.GetPopupById(Id) is SaveNoticePopup notice)
        {
            notice.ShowOnce(folder);
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        if (World is not { } world)
        {
            return;
        }

        SaveManager.UnavailableNotice notice = SaveManager.NoticeIn(world);
        notice.Raised += ShowOnce;
        if (notice.Folder is string known)
        {
            ShowOnce(known);
        }
    }

    protected override string ExpectedValues => "[folder (string)]";

    protected override Notice? FromValues(object[]? values) => values is [string folder] ? new Notice(folder) : null;

    protected override void OnShowing(Notice input)
    {
        if (folderText is not null)
        {
            folderText.Content = input.Folder;
        }
    }

    protected override void OnDestroy()
    {
        if (World is { } world)
        {
            SaveManager.NoticeIn(world).Raised -= ShowOnce;
        }
    }

    private void ShowOnce(string folder)
    {
        if (shownThisRun)
        {
            return;
        }

        shownThisRun = true;
        // The scene may be built while another world is current: this popup's own world decides.
        PopupManager.In(World)?.ShowQueued(Key, new Notice(folder));
    }
}
