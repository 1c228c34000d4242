namespace Larkfield.Tilewright;

// Stand-ins until the engine's log and random generator are merged in; removed then.
internal static class Log
{
    public static event Action<string, string>? Entry;
    public static void Info(string text) => Entry?.Invoke("info", text);
    public static void Warning(string text) => Entry?.Invoke("warning", text);
    public static void Error(string text) => Entry?.Invoke("error", text);
}

internal sealed class Rng(int seed)
{
    private ulong state = (ulong)seed * 6364136223846793005UL + 1442695040888963407UL;

    public int Range(int minInclusive, int maxExclusive)
    {
        state = state * 6364136223846793005UL + 1442695040888963407UL;
        var x = (uint)(state >> 33);
        return minInclusive + (int)(x % (uint)(maxExclusive - minInclusive));
    }
}
