namespace Larkfield.Tilewright;

/// <summary>
/// Where the board's views send their sound ids: the sound manager when there is one, and a
/// listener that tests use to hear what was asked for.
/// </summary>
public static class GridSound
{
    // Per thread, like the managers: each test world runs on its own thread.
    [ThreadStatic] private static Action<string, float>? listener;

    public static Action<string, float>? Listener
    {
        get => listener;
        set => listener = value;
    }

    public static void Play(string id, float delay = 0f)
    {
        listener?.Invoke(id, delay);
        if (SoundManager.Exists())
            SoundManager.Instance!.Play(id, false, delay);
    }
}
