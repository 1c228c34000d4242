using System.Numerics;
using Larkfield.Engine;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// Spawns bubbles in groups: each tick, a random number of them around a point below the bottom
/// edge of this spawner's own rectangle, each at a random offset in a random direction.
/// </summary>
public class BubbleSpawner : ObjectSpawner
{
    public int minBubbleGroupSize = 2;
    public int maxBubbleGroupSize = 6;
    public float minBubbleOffset = 10f;
    public float maxBubbleOffset = 90f;

    /// <summary>The group size for a tick: from the minimum up to but not including the maximum, and at least one.</summary>
    public int DrawGroupSize()
    {
        int min = Math.Max(1, minBubbleGroupSize);
        // An empty range (max not above min) gives groups of the minimum instead of failing.
        return maxBubbleGroupSize > min ? World!.Random.Range(min, maxBubbleGroupSize) : min;
    }

    protected override void SpawnObject()
    {
        Rect rect = RectT.Rect;
        float w = rect.Width, h = rect.Height;
        int n = DrawGroupSize();
        var centre = new Vector2(World!.Random.Range(-w / 2f, w / 2f), -h / 2f - 2f * maxBubbleOffset);
        for (int i = 0; i < n; i++)
        {
            SpawnObject bubble = spawnObjectPool!.GetObject<SpawnObject>();
            float offset = World.Random.Range(minBubbleOffset, maxBubbleOffset);
            bubble.RectT.AnchoredPosition = centre + Decoration.UnitDirection(World.Random) * offset;
            bubble.Spawned();
        }
    }
}
