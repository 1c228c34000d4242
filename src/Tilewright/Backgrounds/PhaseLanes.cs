using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// The free starting heights of the moon streaks of one spawner, one list per side. They live on
/// the spawner's node, so each background has its own and a new theme starts with fresh ones.
/// </summary>
public sealed class PhaseLanes : Component
{
    public readonly List<float> startingRightYs = [];
    public readonly List<float> startingLeftYs = [];

    public bool IsBuilt { get; private set; }

    /// <summary>
    /// Fills both lists for a rectangle of height <paramref name="height"/>: y = 2·spacing·k − offset
    /// for k = 0, 1, … while y ≤ H/2, with −y beside y for every k after the first.
    /// </summary>
    public void Build(float height, float spacing, float leftYOffset)
    {
        IsBuilt = true;
        Fill(startingRightYs, height, spacing, 0f);
        Fill(startingLeftYs, height, spacing, leftYOffset);
    }

    public List<float> Side(bool isLeft) => isLeft ? startingLeftYs : startingRightYs;

    private static void Fill(List<float> lanes, float height, float spacing, float offset)
    {
        lanes.Clear();
        // Without a positive spacing every lane would be the same height, for ever.
        if (!(spacing > 0f))
        {
            lanes.Add(-offset);
            return;
        }
        for (int k = 0; ; k++)
        {
            float y = 2f * spacing * k - offset;
            if (y > height / 2f)
            {
                break;
            }

            if (k > 0)
            {
                lanes.Add(-y);
            }

            lanes.Add(y);
        }
    }
}
