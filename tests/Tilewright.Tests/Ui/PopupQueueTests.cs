/*
 * Checks the popup queue in a running game: a queued popup opens only when the active one has
 * closed, in the order of the calls.
 */
using Larkfield.Tilewright.Tests.Game;

namespace Larkfield.Tilewright.Tests.Ui;

public sealed class PopupQueueTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Popups_the_game_raises_wait_for_the_open_one_and_then_open_in_order_never_stacked()
    {
        game.StartScene();
        PopupManager popups = game.Scene!.PopupManager;
        popups.Show(SettingsPopupBuilder.Id);
        popups.ShowQueued(DailyGiftManager.PopupId);
        // The array carries the popup's opening data through the queue until its turn comes.
        popups.ShowQueued(ExtraWordsPopup.Id, [25, 0.5f, new HashSet<string>()]);
        popups.ShowQueued(DailyGiftManager.PopupId); // already waiting: not twice
        game.Host.StepSeconds(0.5f);
        // Half a second passes with settings open, yet neither waiting popup has moved up.
        Assert.Equal([SettingsPopupBuilder.Id], popups.ActivePopupIds);
        Assert.Equal([DailyGiftManager.PopupId, ExtraWordsPopup.Id], popups.QueuedPopupIds);

        // Closing settings releases only the first in line; the second needs another close.
        popups.GetPopupById(SettingsPopupBuilder.Id)!.Hide(true);
        game.Host.StepSeconds(0.5f);
        Assert.Equal([DailyGiftManager.PopupId], popups.ActivePopupIds);
        popups.GetPopupById(DailyGiftManager.PopupId)!.Hide(true);
        game.Host.StepSeconds(0.5f);
        Assert.Equal([ExtraWordsPopup.Id], popups.ActivePopupIds);
        Assert.Empty(popups.QueuedPopupIds);
    }
}
