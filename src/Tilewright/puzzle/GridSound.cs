namespace Larkfield.Tilewright;

/// <summary>
/// Where the board's views send their sound ids. Tests listen here; the sound manager plays them
/// once it is part of the scene.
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

    public static void Play(string id, float delay = 0f) => listener?.Invoke(id, delay);
}
