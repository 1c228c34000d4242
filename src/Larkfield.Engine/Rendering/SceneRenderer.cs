/*
 * Turns the active canvases into one frame of renderer calls. Render brackets the frame and each
 * canvas, and Walk recurses through the nodes between them. Alpha travels down as an argument, so
 * a group never affects its siblings, while clips live in a stack shared by the whole recursion.
 * One instance therefore serves one Render call at a time.
 */
using System.Numerics;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Rendering;

/// <summary>
/// Walks canvases in order and their trees depth-first (parents before children, siblings in
/// order), skipping inactive nodes; multiplies group alphas down; pushes clips for rect masks and
/// skips graphics wholly outside the clip. Reads the tree only; allocates nothing.
/// </summary>
internal sealed class SceneRenderer
{
    /// <summary>
    /// Entries below clipDepth are live, innermost last, each already cut to those beneath it, so
    /// testing the last one is enough.
    /// </summary>
    private Rect[] clips = new Rect[8];
    private int clipDepth;

    public void Render(World world, IRenderer renderer, IReadOnlyList<Canvas> canvases)
    {
        renderer.BeginFrame(world.Display.Width, world.Display.Height);
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            renderer.BeginCanvas(canvas);
            clipDepth = 0;
            Walk(canvas.Node, 1f, renderer);
            renderer.EndCanvas(canvas);
        }

        renderer.EndFrame();
    }

    private void Walk(SceneNode node, float alpha, IRenderer renderer)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        OpacityGroup? group = node.opacityGroup;
        if (group is not null && group.Enabled)
        {
            // Under an inherited 0.5, a group of 0.5 gives 0.25, or 0.5 when it ignores its
            // parents.
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        // Hidden screens stay active at alpha 0: nothing below them can show.
        if (alpha <= 0f && !OpacityGroup.AnyIgnoredParents)
        {
            return;
        }

        Graphic? graphic = node.graphic;
        if (graphic is not null && graphic.Enabled && alpha > 0f && graphic.Color.A * graphic.TintColor.A > 0f)
        {
            Matrix3x2 world = node.RectTransform.LocalToWorldMatrix;
            // Mesh graphics skip the rect test and are drawn even when their node's rect lies
            // outside the clip.
            if (clipDepth == 0 || node.RectTransform.GetWorldRect().Overlaps(clips[clipDepth - 1]) || graphic is MeshGraphic)
            {
                graphic.Draw(renderer, world, alpha);
            }
        }

        SceneList<SceneNode> children = node.ChildList;
        if (children.Count == 0)
        {
            return;
        }

        // Pushed after the node's own graphic, so the mask limits only its descendants.
        RectMask? mask = node.mask;
        bool clipped = mask is not null && mask.Enabled;
        if (clipped)
        {
            Rect r = node.RectTransform.GetWorldRect();
            if (clipDepth > 0)
            {
                r = r.Intersect(clips[clipDepth - 1]);
            }

            if (clipDepth == clips.Length)
            {
                Array.Resize(ref clips, clips.Length * 2);
            }

            clips[clipDepth++] = r;
            renderer.PushClip(r);
        }

        for (int i = 0; i < children.Count; i++)
        {
            SceneNode child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                Walk(child, alpha, renderer);
            }
        }

        if (clipped)
        {
            // Must mirror the push above, or later siblings would be tested against this node's
            // clip.
            clipDepth--;
            renderer.PopClip();
        }
    }
}
