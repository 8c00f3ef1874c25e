/*
 * Checks how a node looks up objects provided by itself or its ancestors. The trees are plain
 * nodes without an app, so no step is needed. Lookups are repeated after a provider is added or a
 * parent changes, because an earlier answer must not outlive the tree it came from.
 */
using Corvella.Engine.Nodes;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class NodeDependencyTests
{
    private sealed class Clock(string name)
    {
        public string Name { get; } = name;
    }

    [Fact]
    public void A_node_resolves_what_the_nearest_node_up_its_tree_provides()
    {
        var root = new Node("Root");
        var scene = root.AddChild(new Node("Scene"));
        var leaf = scene.AddChild(new Node("Leaf"));
        var outer = new Clock("outer");
        var inner = new Clock("inner");
        root.Provide(outer);

        Assert.Same(outer, leaf.Resolve<Clock>());

        // The leaf has already resolved the outer clock, so a nearer provider added later must
        // replace that answer.
        scene.Provide(inner);

        Assert.Same(inner, leaf.Resolve<Clock>());
        Assert.Same(outer, root.Resolve<Clock>());
        Assert.Null(leaf.TryResolve<string>());
    }

    [Fact]
    public void A_moved_node_forgets_what_it_resolved_and_finds_its_new_tree_s()
    {
        var first = new Node("First");
        var second = new Node("Second");
        var firstClock = new Clock("first");
        var secondClock = new Clock("second");
        first.Provide(firstClock);
        second.Provide(secondClock);
        var child = first.AddChild(new Node("Child"));
        var grandchild = child.AddChild(new Node("Grandchild"));
        // Resolving before the move matters: it gives the grandchild an old answer to forget. Only
        // its parent is moved, so the change must reach the whole subtree.
        Assert.Same(firstClock, grandchild.Resolve<Clock>());

        child.SetParent(second);

        Assert.Same(secondClock, grandchild.Resolve<Clock>());

        child.SetParent(null);

        // The second tree still provides its clock, but it is no longer above this node.
        Assert.Null(grandchild.TryResolve<Clock>());
    }

    [Fact]
    public void Resolving_what_nothing_provides_fails_with_the_type_and_the_node()
    {
        var root = new Node("Root");
        var leaf = root.AddChild(new Node("Leaf"));

        var error = Assert.Throws<InvalidOperationException>(() => leaf.Resolve<Clock>());

        Assert.Contains(nameof(Clock), error.Message, StringComparison.Ordinal);
        Assert.Contains("Leaf", error.Message, StringComparison.Ordinal);
    }
}
