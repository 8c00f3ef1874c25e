using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Controls;
using Corvella.Game.UI.Common;
using Corvella.Game.World;

namespace Corvella.Game.Tests.NonVisual.World;

public sealed class FloorInteriorTests
{
    private static (WorldViewHarness H, FloorInterior Interior, List<Node> Items) Build()
    {
        var h = WorldViewHarness.Create();
        var node = h.Mall.Node.AddChild(new Node("Interior"));
        var interior = node.AddComponent(new FloorInterior());
        var items = new List<Node>();
        for (var i = 0; i < 3; i++)
        {
            var item = node.AddChild(new Node("Shelf" + i));
            item.AddComponent(new Image { Color = new Color(200, 120, 60) });
            interior.AddToGroup("Grade_2", item);
            items.Add(item);
        }

        h.Harness.Step();
        return (h, interior, items);
    }

    private static int Silhouettes(Node parent)
    {
        var n = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).Name.EndsWith("_Silhouette", StringComparison.Ordinal) && !parent.GetChild(i).IsDestroyed)
            {
                n++;
            }
        }

        return n;
    }

    [Fact]
    public void Showing_a_group_reveals_each_item_with_its_own_silhouette_and_sparkles_and_ends_opaque_white()
    {
        var (h, interior, items) = Build();
        using var _ = h;

        interior.SetGroupVisiblity("Grade_2", true);
        Assert.Equal(3, interior.RevealsRunning);
        Assert.All(items, i => Assert.True(i.ActiveSelf));
        Assert.Equal(3, Silhouettes(interior.Node));
        var copy = interior.Node.Find("Shelf0_Silhouette")!;
        Assert.True(copy.GetComponent<FillColorToUIImage>()!.IsFilled);
        Assert.Equal(0, items[0].GetComponent<Image>()!.Color.A);

        h.Run(0.25);
        Assert.Equal(3, EffectManager.Instance!.CountInUse(FloorInterior.SparkleEffect));

        h.Run(0.5);
        Assert.Equal(0, interior.RevealsRunning);
        Assert.Equal(0, Silhouettes(interior.Node));
        Assert.All(items, i => Assert.Equal(Color.White, i.GetComponent<Image>()!.Color));
    }

    [Fact]
    public void A_shown_group_starts_no_second_reveal_hiding_is_at_once_and_an_unknown_group_does_nothing()
    {
        var (h, interior, items) = Build();
        using var _ = h;
        interior.SetGroupVisiblity("Grade_2", true);
        h.Run(1);

        interior.SetGroupVisiblity("Grade_2", true);
        Assert.Equal(0, interior.RevealsRunning);

        interior.SetGroupVisiblity("Grade_2", false);
        Assert.All(items, i => Assert.False(i.ActiveSelf));
        Assert.Equal(0, interior.RevealsRunning);

        interior.SetGroupVisiblity("Grade_9", true);
        Assert.Equal(0, interior.RevealsRunning);
        Assert.All(items, i => Assert.False(i.ActiveSelf));
    }
}
