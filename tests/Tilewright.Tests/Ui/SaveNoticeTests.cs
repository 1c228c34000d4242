/*
 * Makes the save folder unwritable, starts the game and checks that the notice opens with that
 * folder's path, and stays closed once dismissed.
 */
using Larkfield.Engine;
using Larkfield.Engine.Content;
using Larkfield.Engine.Hosting;

namespace Larkfield.Tilewright.Tests.Ui;

public sealed class SaveNoticeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tw-notice-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void A_save_folder_that_cannot_be_written_brings_up_the_notice_once_with_the_folder()
    {
        // A file where the folder should be: nothing can be written there, not even by root.
        string blocked = Path.Combine(folder, "blocked");
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataPath = blocked,
            Render = false,
            // No consent prompt over the notice.
            ResourceProviders = [new MemoryResourceProvider().Add("MobileAdsSettings", "{\"adsEnabled\":false}"), new EmbeddedResourceProvider(typeof(GameScene).Assembly)],
        });
        // Creating the host has made this folder, and a file can only take the name once the
        // folder is gone. The swap must come before the scene is built, so that the game meets the
        // blocked path from its start.
        Directory.Delete(blocked);
        File.WriteAllText(blocked, "");
        using Log.LogCapture errors = host.ExpectErrors();
        var scene = GameScene.Build(host.World, new AppOptions());

        host.StepSeconds(0.5f);
        Assert.True(scene.PopupManager.IsOpen(SaveNoticePopup.Id));
        Assert.Equal(blocked, host.TextOf(host.Find("folder_text")!));
        host.Click(host.Find("ok_button")!);
        host.StepSeconds(0.5f);
        // The notice must not come back when the game is paused after it was dismissed.
        host.Pause();
        host.StepSeconds(0.5f);

        Assert.False(scene.PopupManager.IsOpen(SaveNoticePopup.Id));
        // The host is shut down before the class's Dispose deletes the folder it was given.
        host.Dispose();
    }
}
