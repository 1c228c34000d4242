using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Benchmarks.Window;

/// <summary>Many small rounded images circling the screen centre, each moved by its own component.</summary>
public static class SwarmScene
{
    public const float Size = 60f;
    public const float Radius = 14f;

    public static void Build(World world, int count)
    {
        SceneNode root = world.CreateNode("Swarm");
        root.AddComponent<Canvas>(c =>
        {
            c.MatchMode = ScreenMatchMode.Expand;
            c.SortingOrder = 1;
        });
        for (int i = 0; i < count; i++)
        {
            var node = new SceneNode($"Mote {i}", root);
            RectTransform rt = node.RectTransform;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(Size, Size);
            node.AddComponent<Image>(img =>
            {
                img.Shape = ImageShape.RoundedRectangle;
                img.CornerRadius = Radius;
                img.Color = ColourOf(i);
                img.RaycastTarget = false;
            });
            node.AddComponent<SwarmMover>(m => m.Index = i);
        }
    }

    public static Color ColourOf(int i) => Color.FromBytes((byte)(80 + i * 37 % 170), (byte)(120 + i * 53 % 130), (byte)(160 + i * 71 % 90), 220);

    /// <summary>Canvas-space position (y-up, from the centre) and z rotation in degrees of mote <paramref name="i"/> at time <paramref name="t"/>.</summary>
    public static (Vector2 Position, float Degrees) Pose(int i, float t)
    {
        float angle = t * 0.6f + i * 0.37f;
        float r = 120f + i % 17 * 45f;
        return (new Vector2(MathF.Cos(angle) * r * 0.7f, MathF.Sin(angle) * r), t * 90f + i);
    }
}

/// <summary>Moves one mote along its orbit every frame.</summary>
public sealed class SwarmMover : Component
{
    public int Index { get; set; }

    protected override void Update()
    {
        (Vector2 position, float degrees) = SwarmScene.Pose(Index, (float)Time.Elapsed);
        RectTransform.AnchoredPosition = position;
        RectTransform.LocalEulerZ = degrees;
    }
}
