using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Tests.NonVisual.Tables;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Tests.NonVisual.UI.Screens;

public sealed class ReferenceWiringTests
{
    [Fact]
    public void Members_are_wired_by_name_under_their_base_path()
    {
        using var harness = new HeadlessHarness();
        var node = Row(withMissing: true);
        var row = node.AddComponent(new WiredRow());
        harness.App.Root.AddChild(node);

        Assert.Same(node.Find("Title")!.GetComponent<Label>(), row.TitleLabel);
        Assert.Same(node.Find("Panel/Deep"), row.DeepNode);
        Assert.Same(node.Find("Panel")!.GetComponent<Image>(), row.PanelImage);
        Assert.NotNull(row.AddedCanvas);
        Assert.Same(node.Find("Canvas")!.GetComponent<UICanvas>(), row.AddedCanvas);
        Assert.Same(node.GetComponent<Image>(), row.Own);
        Assert.Same(node.Find("Missing"), row.MissingNode);
        Assert.Null(row.Untouched);
        Assert.Equal("kept", row.Keep);
        Assert.DoesNotContain(harness.LogLines, l => l.Contains('<', StringComparison.Ordinal));
        Assert.Equal("Title", node.Find("Title")!.Name);
    }

    [Fact]
    public void A_missing_child_fails_at_bind_time_naming_the_class_the_node_and_the_path()
    {
        using var harness = new HeadlessHarness();
        var node = Row(withMissing: false);

        node.AddComponent(new WiredRow());
        harness.App.Root.AddChild(node);

        // The engine reports what a component's Awake throws: the frame's step fails with it.
        var e = Assert.IsType<InvalidOperationException>(Assert.Single(harness.Errors));
        Assert.Throws<AggregateException>(() => harness.Step());
        Assert.Equal("Cannot find the object Missing from Row: WiredRow binds its member Missing to it.", e.Message);
    }

    [Fact]
    public void The_members_of_a_class_are_read_once_and_every_button_gets_a_click_sound()
    {
        using var harness = new HeadlessHarness();
        harness.App.Root.AddChild(WithRow(harness));
        Assert.True(ReferenceMapProbe.IsRead(typeof(WiredRow)));
        var read = ReferenceMapProbe.MapOf(typeof(WiredRow));
        var second = WithRow(harness);
        harness.App.Root.AddChild(second);

        // The class cache is shared by every test running at the same time, so only this class's map is compared.
        Assert.Same(read, ReferenceMapProbe.MapOf(typeof(WiredRow)));
        Assert.NotNull(second.Find("Title/Button")!.GetComponent<ButtonSound>());
    }

    private static Node WithRow(HeadlessHarness harness)
    {
        var node = Row(withMissing: true);
        node.AddComponent(new WiredRow());
        return node;
    }

    private static Node Row(bool withMissing)
    {
        var node = new Node("Row");
        node.AddComponent(new Image());
        var title = node.AddChild(new Node("  Title "));
        title.AddComponent(new Label());
        title.AddChild(Widgets.Button(Theme.Default, ButtonVariant.Primary, "Go"));
        var panel = node.AddChild(new Node("Panel"));
        panel.AddComponent(new Image());
        panel.AddChild(new Node("Deep"));
        node.AddChild(new Node("Canvas"));
        if (withMissing)
        {
            node.AddChild(new Node("Missing"));
        }

        return node;
    }

    private static class ReferenceMapProbe
    {
        private static readonly Type Map = typeof(UIReferenceContainer).Assembly.GetType("Corvella.Game.UI.Common.ReferenceMap")!;

        public static bool IsRead(Type type) => (bool)Map
            .GetMethod("IsRead", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!.Invoke(null, [type])!;

        public static object MapOf(Type type) => Map
            .GetMethod("For", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public)!.Invoke(null, [type])!;
    }

    private sealed class WiredRow : UIReferenceContainer
    {
        [BasePath("Panel")]
        private Node? Deep { get; set; }

        private Image? Panel { get; set; }

        private Label? Title { get; set; }

        private UICanvas? Canvas { get; set; }

        private Node? Missing { get; set; }

        [SelfReference]
        private Image? Self { get; set; }

        [NotMapped]
        private Node? Deep2 { get; set; }

        // An auto-property's backing field is compiler-made ("<Keep>k__BackingField") and must be skipped.
        public string Keep { get; set; } = "kept";

        public Label? TitleLabel => Title;

        public Node? DeepNode => Deep;

        public Image? PanelImage => Panel;

        public UICanvas? AddedCanvas => Canvas;

        public Image? Own => Self;

        public Node? MissingNode => Missing;

        public Node? Untouched => Deep2;
    }
}
