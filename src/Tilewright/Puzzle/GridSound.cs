using Larkfield.Engine;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// Where the board's views send their sound ids: the sound manager when there is one, and a
/// listener that tests use to hear what was asked for. Both belong to the current world, as the
/// managers do.
/// </summary>
public static class GridSound
{
    private sealed class Hook
    {
        public Action<string, float>? Listener;
    }

    /// <summary>Hears every id (and its delay) the board asks for in <paramref name="world"/>; null stops.</summary>
    public static void Listen(World world, Action<string, float>? listener)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.GetLocal<Hook>().Listener = listener;
    }

    public static void Play(string id, float delay = 0f)
    {
        World.Current?.GetLocal<Hook>().Listener?.Invoke(id, delay);
        if (SoundManager.Exists())
        {
            SoundManager.Instance!.Play(id, false, delay);
        }
    }
}
