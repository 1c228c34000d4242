/*
 * Checks what instantiating a template copies, remaps or shares. The tests build a node with one
 * of the small private components, whose fields stand for different kinds of value, instantiate it
 * into a headless world and compare copy with source. References into the cloned subtree must
 * point at the clone's counterparts, while references to outside nodes stay as they were.
 * Delegates are followed too, so a click on a clone must reach the clone's own objects. Waking is
 * observed through the journal, which a Tile writes to once it is given a delegate for it.
 */
using System.Numerics;
using System.Collections;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Curves;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Tests.Scene;

public class CloneTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test, so the journal starts empty each
    /// time.
    /// </summary>
    private readonly List<string> journal = [];

    private sealed class Tile : Component
    {
        /// <summary>
        /// The no-op default lets a Tile wake without a journal, as in the test that clones a
        /// component.
        /// </summary>
        public Action<string> Journal { get; set; } = _ => { };
        public SceneNode? Label;
        public Tile? Self;
        public SceneNode? Outside;
        public List<int> Values = [1, 2];
        public int Number;
        /// <summary>
        /// A subscriber bound to the template's Tile must be rebound to the copy, or clicking the
        /// clone would run the template's handler.
        /// </summary>
        public event Action? Clicked;

        public void Click() => Clicked?.Invoke();

        /// <summary>
        /// The node name in the entry reveals which Tile the delegate was bound to: "Tile" for the
        /// template, "Tile(Clone)" for the copy.
        /// </summary>
        public void Handle() => Journal("handled by " + Node.Name);

        protected internal override void Awake() => Journal(Node.Name + ".Awake");

        protected internal override void Start() => Journal(Node.Name + ".Start");
    }

    [Fact]
    public void A_clone_copies_subtree_values_and_remaps_inner_references_and_wakes_before_returning()
    {
        using var host = new HeadlessHost();
        SceneNode outside = host.World.CreateNode("board");
        var template = new SceneNode("Tile");
        template.RectTransform.SizeDelta = new Vector2(120, 130);
        template.RectTransform.AnchoredPosition = new Vector2(5, 6);
        var label = new SceneNode("Label", template);
        Tile tile = template.AddComponent<Tile>(t =>
        {
            // The delegate's target is the test's own list, which lies outside the template, so
            // template and clone write to the same journal.
            t.Journal = journal.Add;
            t.Label = label;
            t.Outside = outside;
            t.Number = 7;
        });
        tile.Self = tile;
        tile.Clicked += tile.Handle;
        // The template belongs to no world, so adding a component to it has not called Awake.
        Assert.Empty(journal);

        SceneNode clone = host.World.Instantiate(template, outside);

        // Awake ran inside Instantiate and already saw the new name; Start is still missing
        // because no frame has been stepped.
        Assert.Equal(["Tile(Clone).Awake"], journal);
        Assert.Equal("Tile(Clone)", clone.Name);
        Assert.Same(outside, clone.Parent);
        Assert.Equal(new Vector2(120, 130), clone.RectTransform.SizeDelta);
        Assert.Equal(new Vector2(5, 6), clone.RectTransform.AnchoredPosition);
        Tile copy = clone.GetComponent<Tile>()!;
        Assert.Equal(7, copy.Number);
        // Label pointed at the template's child, so the copy must point at the child in the same
        // position of the clone.
        Assert.Same(clone.Children[0], copy.Label);
        Assert.Same(copy, copy.Self);
        Assert.Same(outside, copy.Outside);
        // The list is a separate object with equal contents, so adding to one does not change the
        // other.
        Assert.NotSame(tile.Values, copy.Values);
        Assert.Equal(tile.Values, copy.Values);

        copy.Click();
        Assert.Equal("handled by Tile(Clone)", journal[^1]);
        Assert.Null(template.World);

        host.Step();
        Assert.Equal("Tile(Clone).Start", journal[^1]);
    }

    [Fact]
    public void A_clone_of_an_inactive_template_is_inactive_and_wakes_on_activation()
    {
        using var host = new HeadlessHost();
        var template = new SceneNode("T");
        template.AddComponent<Tile>(t => t.Journal = journal.Add);
        // The inactive flag is copied with the node, which holds Awake back until the clone itself
        // is activated.
        template.SetActive(false);

        SceneNode clone = host.World.Instantiate(template);
        Assert.False(clone.ActiveSelf);
        Assert.Empty(journal);
        clone.SetActive(true);
        Assert.Equal(["T(Clone).Awake"], journal);
        // No parent was passed to Instantiate, so the clone becomes a root of the world.
        Assert.Contains(clone, host.World.Roots);
    }

    [Fact]
    public void Cloning_a_component_returns_the_clones_matching_component()
    {
        using var host = new HeadlessHost();
        SceneNode parent = host.World.CreateNode("p");
        var template = new SceneNode("T");
        Tile t = template.AddComponent<Tile>();
        // Given a component, Instantiate clones its whole node and returns the component on the
        // clone that corresponds to t.
        Tile copy = EngineObject.Instantiate(t, parent);
        Assert.NotSame(t, copy);
        Assert.Same(parent, copy.Node.Parent);
    }

    private sealed class Row : Component
    {
        /// <summary>
        /// Tap looks up "TAPS" while the key is stored as "taps", so a clone that lost the
        /// case-insensitive comparer would throw on the first tap.
        /// </summary>
        public Dictionary<string, int> Counts = new(StringComparer.OrdinalIgnoreCase) { ["taps"] = 0 };
        public HashSet<SceneNode> Marked = [];
        /// <summary>
        /// A stack enumerates from the top, here 3, 2, 1. Copying it by pushing in that order would
        /// reverse it, which the comparison of Undo would catch.
        /// </summary>
        public Stack<int> Undo = new([1, 2, 3]);

        public void Tap(int amount)
        {
            Counts["TAPS"] += amount;
            Marked.Add(Node);
        }
    }

    private sealed class Holder : Component
    {
        public StringWriter Notes = new();
        /// <summary>
        /// The attribute makes the clone keep the same writer, without an error in the log.
        /// </summary>
        [SharedOnClone] public StringWriter SharedNotes = new();
    }

    private sealed class Mover : Component
    {
        public EasingCurve Curve = EasingCurve.Linear(0f, 0f, 1f, 1f);
        public Routine? Running;
    }

    [Fact]
    public void Each_clone_owns_its_collections_and_a_builder_lambda_calls_the_clones_own_objects()
    {
        using var host = new HeadlessHost();
        var template = new SceneNode("Row");
        Row row = template.AddComponent<Row>();
        Button button = new SceneNode("Tap", template).AddComponent<Button>();
        int amount = 5;
        // The lambda captures row and amount. In a clone, row has to become the clone's own Row
        // while amount stays 5.
        button.OnClick.AddListener(() => row.Tap(amount));

        Row a = host.World.Instantiate(template).GetComponent<Row>()!;
        Row b = host.World.Instantiate(template).GetComponent<Row>()!;
        // Pressing the button of a must raise the count of a alone; b and the template stay at 0.
        a.Node.Children[0].GetComponent<Button>()!.Press();

        Assert.Equal(5, a.Counts["taps"]);
        Assert.Equal([a.Node], a.Marked);
        Assert.Equal(0, b.Counts["taps"]);
        Assert.Empty(b.Marked);
        Assert.Equal(0, row.Counts["taps"]);
        Assert.Empty(row.Marked);
        Assert.Equal(row.Undo, b.Undo);
        // Popping from b leaves it two items, while the template's stack must still hold three.
        b.Undo.Pop();
        Assert.Equal(3, row.Undo.Count);

        b.Node.Children[0].GetComponent<Button>()!.Press();
        Assert.Equal(5, b.Counts["taps"]);
        Assert.Equal(5, a.Counts["taps"]);
        Assert.Equal([b.Node], b.Marked);
    }

    [Fact]
    public void A_mutable_field_the_cloner_cannot_copy_is_logged_by_name_unless_marked_shared()
    {
        using var host = new HeadlessHost();
        var template = new SceneNode("T");
        Holder holder = template.AddComponent<Holder>();
        using Log.LogCapture logs = Log.Capture();

        Holder copy = host.World.Instantiate(template).GetComponent<Holder>()!;

        // Exactly one error is expected: Notes causes it, and SharedNotes, being marked, does not.
        LogEntry error = Assert.Single(logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Holder.Notes", error.Message);
        Assert.Contains("[SharedOnClone]", error.Message);
        Assert.Same(holder.SharedNotes, copy.SharedNotes);
    }

    [Fact]
    public void A_clone_of_a_live_node_gets_its_own_curve_and_none_of_the_templates_routines()
    {
        using var host = new HeadlessHost();
        Mover mover = host.World.CreateNode("T").AddComponent<Mover>();
        // The routine has no end, so it is still running when the node is cloned.
        static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }

        mover.Running = mover.StartRoutine(Forever());

        Mover copy = host.World.Instantiate(mover.Node).GetComponent<Mover>()!;
        // A linear curve starts with two keys; the third must appear in the copy and not in the
        // source.
        copy.Curve.AddKey(new Keyframe(2f, 0f));

        Assert.Null(copy.Running);
        Assert.Equal(2, mover.Curve.Keys.Count);
        Assert.Equal(3, copy.Curve.Keys.Count);
    }
}
