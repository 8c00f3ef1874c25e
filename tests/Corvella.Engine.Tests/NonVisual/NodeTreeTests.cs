/*
 * Checks the life of nodes and components: deferred destruction, lookup by path or name, sibling
 * order, reparenting and copying. Tests that depend on frames or waking attach nodes to a headless
 * app's root, while purely structural ones use detached trees. Private components record what they
 * see during a frame so that it can be asserted afterwards.
 */
using System.Numerics;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class NodeTreeTests
{
    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_takes_the_children_with_it()
    {
        using var harness = new HeadlessHarness();
        var events = new List<string>();
        var parent = harness.App.Root.AddChild(new Node("Parent"));
        var child = parent.AddChild(new Node("Child"));
        var grandchild = child.AddChild(new Node("Grandchild"));
        parent.AddComponent(new Recorder(events, "parent ") { RecordFrames = false });
        var leaf = grandchild.AddComponent(new Recorder(events, "leaf ") { RecordFrames = false });
        // The destroyer sits beside the parent, not under it, so it outlives the nodes it
        // destroys.
        var destroyer = harness.App.Root.AddChild(new Node("Destroyer")).AddComponent(new DestroyInUpdate(parent));
        harness.Step();
        // The first step wakes the components; clearing drops those events so that only the
        // teardown remains.
        events.Clear();

        destroyer.Armed = true;
        harness.Step();

        Assert.True(destroyer.SawPendingStillAlive);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(grandchild.IsDestroyed);
        Assert.True(leaf.IsDestroyed);
        Assert.Null(parent.Parent);
        Assert.Null(harness.App.Root.FindInChildren("Parent"));
        // Teardown makes two passes, each from parent to descendant: everything is disabled before
        // anything gets OnDestroy.
        Assert.Equal(["parent OnDisable", "leaf OnDisable", "parent OnDestroy", "leaf OnDestroy"], events);

        // Destroying a node again does nothing, whereas changing its active state afterwards
        // throws.
        parent.Destroy();
        harness.Step();
        Assert.Equal(1, events.Count(e => e == "leaf OnDestroy"));
        Assert.Throws<InvalidOperationException>(() => parent.SetActive(false));
    }

    [Fact]
    public void Destroying_a_detached_node_is_immediate_and_never_calls_on_destroy_of_components_that_never_woke()
    {
        var events = new List<string>();
        var node = new Node("Detached");
        node.AddComponent(new Recorder(events));

        // The node never joined an app, so there is no frame end to wait for and its component
        // never woke. That is why no event at all is expected.
        node.Destroy();

        Assert.True(node.IsDestroyed);
        Assert.Empty(events);
    }

    [Fact]
    public void A_destroyed_component_leaves_its_node()
    {
        using var harness = new HeadlessHarness();
        var node = harness.App.Root.AddChild(new Node("N"));
        var label = node.AddComponent<Label>();
        harness.Step();

        label.Destroy();
        // A component's removal is deferred as well: it can still be found until the step ends.
        Assert.Same(label, node.GetComponent<Label>());
        harness.Step();

        Assert.True(label.IsDestroyed);
        Assert.Null(node.GetComponent<Label>());
    }

    /// <summary>
    /// Each path segment matches direct children only, so CashAmount alone finds nothing from the
    /// screen. An empty segment, as in a double slash, is skipped.
    /// </summary>
    [Theory]
    [InlineData("TopPanel/CashAmount", "CashAmount")]
    [InlineData("TopPanel/Hidden/Deep", "Deep")]
    [InlineData("TopPanel", "TopPanel")]
    [InlineData("TopPanel/Missing", null)]
    [InlineData("CashAmount", null)]
    [InlineData("TopPanel//CashAmount", "CashAmount")]
    public void Find_follows_a_path_of_child_names_including_inactive_nodes(string path, string? expected)
    {
        var screen = BuildScreen();

        Assert.Equal(expected, screen.Find(path)?.Name);
    }

    [Fact]
    public void Find_in_children_searches_depth_first_below_including_inactive_nodes()
    {
        var screen = BuildScreen();

        Assert.Equal("Screen/TopPanel/Hidden/Deep", screen.FindInChildren("Deep")!.GetPath());
        Assert.Equal("Screen/TopPanel/CashAmount", screen.FindInChildren("CashAmount")!.GetPath());
        // The search covers descendants only, so a node does not find itself by name.
        Assert.Null(screen.FindInChildren("Screen"));
    }

    [Fact]
    public void Sibling_index_orders_children_and_reparenting_keeps_the_tree_consistent()
    {
        var root = new Node("Root");
        var a = root.AddChild(new Node("A"));
        var b = root.AddChild(new Node("B"));
        var c = root.AddChild(new Node("C"));

        a.SetAsLastSibling();
        Assert.Equal(["B", "C", "A"], root.Children.Select(n => n.Name));
        c.SiblingIndex = 0;
        Assert.Equal(["C", "B", "A"], root.Children.Select(n => n.Name));
        b.SetParent(a);
        Assert.Equal(["C", "A"], root.Children.Select(n => n.Name));
        Assert.Same(a, b.Parent);
        // B is now a child of A, so moving A under B would close a loop and must be refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Instantiate_copies_the_tree_with_components_and_redirects_internal_references()
    {
        using var harness = new HeadlessHarness();
        // The template stays outside the app's tree, so it never wakes; only the copy, placed
        // under the root, does.
        var template = new Node("Item");
        var icon = template.AddChild(new Node("Icon"));
        icon.SetActive(false);
        template.AddComponent(new Label { Text = "7", FontSize = 20 });
        var button = template.AddComponent<Button>();
        var templateClicks = 0;
        button.Clicked.Add(() => templateClicks++);
        var link = template.AddComponent(new Linker { Target = icon, Outside = harness.App.Root });

        var copy = Node.Instantiate(template, harness.App.Root);

        Assert.NotSame(template, copy);
        Assert.Equal("Item", copy.Name);
        Assert.Equal("7", copy.GetComponent<Label>()!.Text);
        Assert.Equal(20, copy.GetComponent<Label>()!.FontSize);
        var copiedIcon = copy.Find("Icon")!;
        Assert.NotSame(icon, copiedIcon);
        Assert.False(copiedIcon.ActiveSelf);
        var copiedLink = copy.GetComponent<Linker>()!;
        // A reference to a node inside the template points to its counterpart in the copy. One to
        // a node outside keeps pointing to the same node.
        Assert.Same(copiedIcon, copiedLink.Target);
        Assert.Same(harness.App.Root, copiedLink.Outside);
        // No step has run, so the copy woke during Instantiate itself.
        Assert.True(copiedLink.Woke);
        Assert.False(link.Woke);
        // Subscribed handlers are not copied, so clicks on the copy cannot reach the template's
        // listeners.
        Assert.Equal(0, copy.GetComponent<Button>()!.Clicked.Count);
        Assert.Equal(1, button.Clicked.Count);
    }

    /// <summary>
    /// Hidden is inactive and Deep sits below it, which lets the lookup tests show that inactive
    /// branches are searched too.
    /// </summary>
    private static Node BuildScreen()
    {
        var screen = new Node("Screen");
        var top = screen.AddChild(new Node("TopPanel"));
        top.AddChild(new Node("CashAmount"));
        var hidden = top.AddChild(new Node("Hidden"));
        hidden.SetActive(false);
        hidden.AddChild(new Node("Deep"));
        return screen;
    }

    /// <summary>
    /// Destroys its target from inside a frame, the only place where the pending state can be seen
    /// before the step completes the removal.
    /// </summary>
    private sealed class DestroyInUpdate(Node target) : Component
    {
        public bool Armed { get; set; }

        public bool SawPendingStillAlive { get; private set; }

        protected override void Update()
        {
            if (!Armed)
            {
                return;
            }

            // Disarming first limits this to one destroy call, and later steps cannot overwrite
            // what was seen.
            Armed = false;
            target.Destroy();
            SawPendingStillAlive = target.IsDestroyPending && !target.IsDestroyed && target.ActiveInHierarchy;
        }
    }

    /// <summary>
    /// Holds one reference into the copied tree and one out of it, plus a flag that tells a woken
    /// instance from a dormant one.
    /// </summary>
    private sealed class Linker : Component
    {
        public Node? Target { get; set; }

        public Node? Outside { get; set; }

        public bool Woke { get; private set; }

        protected override void Awake() => Woke = true;
    }
}
