using System.Numerics;
using Larkfield.Engine.Rendering;

namespace Larkfield.Engine.Ui;

/// <summary>
/// A graphic that builds its own triangles. <see cref="OnPopulateMesh"/> runs in frame step 6
/// whenever <see cref="Graphic.SetVerticesDirty"/> was called (and on enable and rect resize); bake
/// <see cref="Graphic.Color"/> into the vertex colours there. Drawing multiplies the vertices by the
/// tint and the inherited alpha only.
/// </summary>
public abstract class MeshGraphic : Graphic
{
    private VertexHelper mesh = new();

    /// <summary>Optional texture; vertex UVs address it (0..1, origin bottom-left).</summary>
    public Sprite? Texture { get; set; }

    /// <summary>The mesh as last built.</summary>
    public VertexHelper Mesh => mesh;

    /// <summary>Fill <paramref name="vh"/> (already cleared) with the mesh in local space.</summary>
    protected abstract void OnPopulateMesh(VertexHelper vh);

    internal override void Rebuild()
    {
        mesh.Clear();
        OnPopulateMesh(mesh);
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        mesh = new VertexHelper();
    }

    private protected override void OnColorChanged() => SetVerticesDirty();

    internal override void Draw(IRenderer renderer, in Matrix3x2 world, float inheritedAlpha)
    {
        if (mesh.CurrentIndexCount == 0)
        {
            return;
        }

        Color tint = TintColor;
        renderer.DrawMesh(new MeshDraw
        {
            Source = this,
            World = world,
            Vertices = mesh.Vertices,
            Indices = mesh.Indices,
            Texture = Texture,
            Color = tint.WithAlpha(tint.A * inheritedAlpha),
        });
    }
}
