/*
 * Runs the game twice on one data directory to show that the music switch outlives the process:
 * the first run plays, is told to go silent and quits, and the second must start silent from what
 * was saved.
 */
namespace Larkfield.Tilewright.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class SoundWindowTests(XServer x)
{
    [WindowFact]
    public void The_music_plays_from_launch_and_its_switch_is_saved_and_restored_after_a_restart()
    {
        // A fresh GUID keeps earlier saves out, so the first run starts from the defaults asserted
        // below.
        string dataDir = Path.Combine(Path.GetTempPath(), "tilewright-window-tests", Guid.NewGuid().ToString("N"));
        var first = GameProcess.Start(x.Display, dataDir);
        try
        {
            // The loop is made on a worker; a few frames later it is playing.
            first.WaitFrames(30);
            Assert.Contains("\"sound\":{\"is_music_on\":true,\"is_sound_effects_on\":true,\"playing\":[\"music\"]}", first.Ask("state", "state"));

            Assert.Contains("\"playing\":[]", first.Ask("sound music off", "sound"));
            first.Send("quit");
            // Waiting for exit first keeps the read of save.json from racing the game's write.
            Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Contains("\"sound_manager\":{\"is_music_on\":false,\"is_sound_effects_on\":true}", File.ReadAllText(Path.Combine(dataDir, "save.json")));

            using var second = GameProcess.Start(x.Display, dataDir);
            second.WaitFrames(30);
            Assert.Contains("\"sound\":{\"is_music_on\":false,\"is_sound_effects_on\":true,\"playing\":[]}", second.Ask("state", "state"));
        }
        finally
        {
            first.Dispose();
        }
    }
}
