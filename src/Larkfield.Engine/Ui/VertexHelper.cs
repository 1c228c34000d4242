using System.Numerics;
using System.Runtime.InteropServices;

namespace Larkfield.Engine.Ui;

/// <summary>A vertex of a custom mesh, in the node's local space.</summary>
public readonly record struct UIVertex(Vector2 Position, Color Color, Vector2 Uv);

/// <summary>Collects the triangles a <see cref="MeshGraphic"/> draws. Indices refer to vertices added so far.</summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> vertices = [];
    private readonly List<int> indices = [];

    /// <summary>Vertices added since the last <see cref="Clear"/>.</summary>
    public int CurrentVertCount => vertices.Count;

    /// <summary>Indices added since the last <see cref="Clear"/> (three per triangle).</summary>
    public int CurrentIndexCount => indices.Count;

    /// <summary>The vertices so far; valid until the next change.</summary>
    public ReadOnlySpan<UIVertex> Vertices => CollectionsMarshal.AsSpan(vertices);

    /// <summary>The indices so far; valid until the next change.</summary>
    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(indices);

    /// <summary>Makes room for this many vertices and indices, so a mesh that grows to them adds nothing on the way.</summary>
    public void Reserve(int vertexCount, int indexCount)
    {
        vertices.EnsureCapacity(vertexCount);
        indices.EnsureCapacity(indexCount);
    }

    /// <summary>Removes every vertex and triangle.</summary>
    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    /// <summary>Appends a vertex (local position, colour, texture coordinate 0..1 from the bottom-left); its index is the count before the call.</summary>
    public void AddVert(Vector2 position, Color color, Vector2 uv) => vertices.Add(new UIVertex(position, color, uv));

    /// <inheritdoc cref="AddVert(Vector2, Color, Vector2)"/>
    public void AddVert(UIVertex vertex) => vertices.Add(vertex);

    /// <summary>The vertex at <paramref name="index"/>; throws when out of range.</summary>
    public UIVertex GetVert(int index) => vertices[index];

    /// <summary>Adds a triangle; indices outside the vertices added so far are refused.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        int n = vertices.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
        {
            throw new ArgumentOutOfRangeException(nameof(a), $"Triangle ({a},{b},{c}) with {n} vertices");
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
