/*
 * Checks which node a raycast at the screen centre returns, first within one canvas and then
 * across several. The case table pairs a change to the popup with the name of the node expected to
 * be hit, and one theory builds the same scene for each case and applies it. A frame is stepped
 * before each raycast so that layout, group settings and canvas order are up to date.
 */
using System.Numerics;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using static Larkfield.Engine.Tests.Events.UiFixture;

namespace Larkfield.Engine.Tests.Events;

public class RaycastTests
{
    // A "board" under a "popup" that covers it; each case changes the popup and says which one the
    // pointer hits at the centre.
    public static TheoryData<string, Action<SceneNode>, string?> Cases => new()
    {
        { "later sibling is on top", _ => { }, "popup" },
        { "zero alpha still catches", p => p.AddComponent<OpacityGroup>().Alpha = 0, "popup" },
        { "not blocking lets the pointer through", p => p.AddComponent<OpacityGroup>().BlocksRaycasts = false, "board" },
        { "a disabled group counts for nothing", p =>
            {
                // The same setting as in the case before, but on a disabled group, so the popup
                // catches the pointer again.
                OpacityGroup g = p.AddComponent<OpacityGroup>();
                g.BlocksRaycasts = false;
                g.Enabled = false;
            }, "popup" },
        { "not interactable still catches", p => p.AddComponent<OpacityGroup>().Interactable = false, "popup" },
        { "inactive is skipped", p => p.SetActive(false), "board" },
        { "not a raycast target is skipped", p => p.GetComponent<Image>()!.RaycastTarget = false, "board" },
        { "a disabled graphic is skipped", p => p.GetComponent<Image>()!.Enabled = false, "board" },
        { "a child ignoring its parent group blocks again", p =>
            {
                // The group sits on the shared parent, so board and popup both let the pointer
                // through. Only the child, which ignores the groups above it, is left to hit.
                p.Parent!.AddComponent<OpacityGroup>().BlocksRaycasts = false;
                SceneNode child = Box(p, "child", Vector2.Zero, new Vector2(100, 100));
                child.AddComponent<OpacityGroup>().IgnoreParentGroups = true;
            }, "child" },
        { "a child clipped away by a mask is not hit", p =>
            {
                SceneNode viewport = Box(p, "viewport", new Vector2(0, 400), new Vector2(100, 100));
                viewport.AddComponent<RectMask>();
                // The offsets +400 and -400 cancel, so the item lies right under the pointer and
                // on top of the popup. The mask covers only y 350 to 450, so the item is clipped
                // there and the popup is hit.
                Box(viewport, "item", new Vector2(0, -400), new Vector2(100, 100));
            }, "popup" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pointer_hits_the_topmost_target_that_takes_it(string name, Action<SceneNode> change, string? expected)
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        // The stretched layer gives board and popup a common parent below the canvas, which a case
        // can put a group on.
        var layer = new SceneNode("layer", canvas.Node);
        layer.RectTransform.Stretch();
        Box(layer, "board", Vector2.Zero, new Vector2(800, 800));
        SceneNode popup = Box(layer, "popup", Vector2.Zero, new Vector2(400, 400));
        change(popup);
        host.Step();

        // Uses Assert.True so that a failure shows the case name; a raycast that hits nothing
        // compares as null.
        Assert.True(expected == host.World.Events.Raycast(At())?.Name, name);
    }

    [Fact]
    public void A_later_canvas_covers_an_earlier_one_and_sorting_order_beats_both()
    {
        using var host = new HeadlessHost();
        // The canvas created first gets the higher order, so winning here cannot be due to
        // creation order. Once it drops to -1, the other two, created without an explicit order,
        // are decided by which came later.
        Canvas low = host.AddCanvas("low", sortingOrder: 5);
        Canvas first = host.AddCanvas("first");
        Canvas second = host.AddCanvas("second");
        Box(low.Node, "on-low", Vector2.Zero, new Vector2(100, 100));
        Box(first.Node, "on-first", Vector2.Zero, new Vector2(100, 100));
        Box(second.Node, "on-second", Vector2.Zero, new Vector2(100, 100));
        host.Step();

        Assert.Equal("on-low", host.World.Events.Raycast(At())?.Name);
        low.SortingOrder = -1;
        host.Step();
        Assert.Equal("on-second", host.World.Events.Raycast(At())?.Name);
    }
}
