/*
 * Checks how opacity groups combine along the path from a node to its root: alphas multiply, the
 * two flags are joined by a logical and, and a group that ignores its parents ends the walk. The
 * first tests ask the static queries on nodes without a world; the later ones use a host to see
 * drawing and change notices.
 */
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Tests.Ui;

public class OpacityGroupTests
{
    /// <summary>
    /// Builds outer &gt; inner &gt; leaf with a group on the first two. The leaf has none, so what
    /// it reports is purely inherited.
    /// </summary>
    private static (SceneNode Outer, SceneNode Inner, SceneNode Leaf) Chain(float outerAlpha, float innerAlpha)
    {
        var outer = new SceneNode("outer");
        outer.AddComponent<OpacityGroup>().Alpha = outerAlpha;
        var inner = new SceneNode("inner", outer);
        inner.AddComponent<OpacityGroup>().Alpha = innerAlpha;
        var leaf = new SceneNode("leaf", inner);
        return (outer, inner, leaf);
    }

    [Fact]
    public void Alphas_multiply_down_the_tree_and_stop_at_a_group_ignoring_its_parents()
    {
        (SceneNode outer, SceneNode inner, SceneNode leaf) = Chain(0.5f, 0.4f);
        // 0.5 x 0.4 = 0.2 for the leaf. A node's own group counts too, so outer itself gives 0.5.
        Assert.Equal(0.2f, OpacityGroup.GetInheritedAlpha(leaf), 1e-5f);
        Assert.Equal(0.5f, OpacityGroup.GetInheritedAlpha(outer), 1e-5f);

        inner.GetComponent<OpacityGroup>()!.IgnoreParentGroups = true;
        Assert.Equal(0.4f, OpacityGroup.GetInheritedAlpha(leaf), 1e-5f);

        // A disabled group drops out completely, including its IgnoreParentGroups flag. The walk
        // goes on past it to outer, and the result is 0.5.
        inner.GetComponent<OpacityGroup>()!.Enabled = false;
        Assert.Equal(0.5f, OpacityGroup.GetInheritedAlpha(leaf), 1e-5f);
    }

    [Fact]
    public void Interactable_and_blocks_raycasts_are_anded_up_to_an_ignoring_group()
    {
        (SceneNode outer, SceneNode inner, SceneNode leaf) = Chain(1f, 1f);
        Assert.True(OpacityGroup.IsInteractableInHierarchy(leaf));
        outer.GetComponent<OpacityGroup>()!.Interactable = false;
        outer.GetComponent<OpacityGroup>()!.BlocksRaycasts = false;
        Assert.False(OpacityGroup.IsInteractableInHierarchy(leaf));
        Assert.False(OpacityGroup.BlocksRaycastsInHierarchy(leaf));

        // The ignoring group is itself interactable and blocks raycasts, so outer's false values
        // no longer reach the leaf.
        inner.GetComponent<OpacityGroup>()!.IgnoreParentGroups = true;
        Assert.True(OpacityGroup.IsInteractableInHierarchy(leaf));
        Assert.True(OpacityGroup.BlocksRaycastsInHierarchy(leaf));
    }

    [Fact]
    public void Alpha_is_clamped_and_a_zero_alpha_subtree_is_not_drawn_nor_visible()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        var panel = new SceneNode("panel", canvas.Node);
        OpacityGroup group = panel.AddComponent<OpacityGroup>();
        var image = new SceneNode("image", panel);
        image.AddComponent<Image>().Color = new Color(1, 1, 1, 0.8f);

        group.Alpha = 2f;
        Assert.Equal(1f, group.Alpha);
        group.Alpha = 0.5f;
        host.Step();
        // The image's own alpha is multiplied by that of the group: 0.8 x 0.5 = 0.4.
        Assert.Equal(0.4f, host.Renderer.Commands.Single(c => c.Source is Image).Color.A, 1e-5f);
        Assert.True(host.IsVisible(image));

        group.Alpha = 0f;
        host.Step();
        // At zero alpha no draw command is issued at all, rather than one with a transparent
        // colour.
        Assert.DoesNotContain(host.Renderer.Commands, c => c.Source is Image);
        Assert.False(host.IsVisible(image));
    }

    [Fact]
    public void Components_below_hear_when_a_group_changes_interactable()
    {
        using var host = new HeadlessHost();
        SceneNode outer = host.World.CreateNode("outer");
        OpacityGroup group = outer.AddComponent<OpacityGroup>();
        Listener listener = new SceneNode("leaf", outer).AddComponent<Listener>();
        // Adding components may already have caused notices, so the test counts from here and not
        // from zero.
        int afterEnable = listener.Calls;
        group.Interactable = false;
        group.Alpha = 0.3f;
        // Only the change of Interactable is passed down; setting Alpha adds no call.
        Assert.Equal(afterEnable + 1, listener.Calls);
    }

    private sealed class Listener : Component
    {
        public int Calls { get; private set; }

        protected internal override void OnOpacityGroupChanged() => Calls++;
    }
}
