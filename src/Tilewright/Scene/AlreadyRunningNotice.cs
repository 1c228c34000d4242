using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Scene;

/// <summary>Ends the second game when its notice is dismissed, or by itself after <see cref="Seconds"/>.</summary>
public sealed class AlreadyRunningNotice : Component
{
    public const float Seconds = 6f;

    public void Close() => World?.App.Quit();

    protected override void Update()
    {
        if (Time.UnscaledElapsed >= Seconds)
        {
            Close();
        }
        else
        {
            // A still window sleeps: ask for the frame that closes it.
            WakeIn(Seconds - Time.UnscaledElapsed);
        }
    }
}
