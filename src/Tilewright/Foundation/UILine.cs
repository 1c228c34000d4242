using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// A thick polyline through points in the graphic's local space, with round ends and round joins.
/// The width is twice <see cref="thickness"/>; <see cref="lineRoundness"/> triangles make each end
/// and each join (0 draws neither). The edges fade over about a pixel, worked out from the scale the
/// line has when its mesh is built.
/// </summary>
public class UILine : MeshGraphic
{
    public float thickness;
    public int lineRoundness;

    private List<Vector2>? linePoints;
    private LineMesh? mesh;

    /// <summary>The points; callers may edit the list and then call <see cref="LinePointsUpdated"/>.</summary>
    public List<Vector2> LinePoints => linePoints ??= [];

    /// <summary>Takes the points in order, dropping any point equal to the one before it.</summary>
    public void SetPoints(IReadOnlyList<Vector2> newPoints)
    {
        LinePoints.Clear();
        for (int i = 0; i < newPoints.Count; i++)
        {
            if (i > 0 && newPoints[i] == newPoints[i - 1])
            {
                continue;
            }

            linePoints!.Add(newPoints[i]);
        }
        SetVerticesDirty();
    }

    public void LinePointsUpdated() => SetVerticesDirty();

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        mesh ??= new LineMesh();
        float scale = MathF.Sqrt(MathF.Abs(RectTransform.LocalToWorldMatrix.GetDeterminant()));
        mesh.Build(LinePoints, thickness, lineRoundness, scale > 1e-4f ? 1f / scale : 0f);
        Color color = Color;
        for (int i = 0; i < mesh.Vertices.Count; i++)
        {
            vh.AddVert(mesh.Vertices[i], color with { A = color.A * mesh.Coverage[i] }, Vector2.Zero);
        }

        List<int> tris = mesh.Triangles;
        for (int i = 0; i < tris.Count; i += 3)
        {
            vh.AddTriangle(tris[i], tris[i + 1], tris[i + 2]);
        }
    }
}
