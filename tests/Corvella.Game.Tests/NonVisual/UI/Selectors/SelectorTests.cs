using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using Corvella.Game.Controls;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Tests.NonVisual.UI.Selectors;

public sealed class SelectorTests : IDisposable
{
    private static readonly Color Red = new(230, 40, 40);
    private static readonly Color Blue = new(40, 40, 230);
    private static readonly Color Grey = new(90, 90, 90);

    private readonly HeadlessHarness h = new();

    public void Dispose() => h.Dispose();

    private (Node Node, Image Image) Target(params Component[] extras)
    {
        var node = h.App.Root.AddChild(new Node("Frame"));
        var image = node.AddComponent(new Image { Color = Grey });
        foreach (var extra in extras)
        {
            node.AddComponent(extra);
        }

        return (node, image);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_colour_is_picked_by_index_and_an_index_out_of_range_changes_nothing(int index, bool changes)
    {
        var selector = new ColorSelector(new ColorStruct { Color = Red }, new ColorStruct { Color = Blue });
        var (_, image) = Target(selector);

        selector.SelectColorByIdx(index);

        Assert.Equal(changes ? (index == 0 ? Red : Blue) : Grey, image.Color);
    }

    [Theory]
    [InlineData("epic", true)]
    [InlineData("nobody", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_colour_is_picked_by_name_and_an_unknown_or_empty_name_changes_nothing(string? name, bool changes)
    {
        var selector = new ColorSelector(new ColorStruct { Color = Red }, new ColorStruct { Name = "epic", Color = Blue });
        var (_, image) = Target(selector);

        selector.SelectColorByName(name);

        Assert.Equal(changes ? Blue : Grey, image.Color);
    }

    [Fact]
    public void A_gradient_entry_needs_a_gradient_effect_and_a_plain_colour_switches_the_effect_off()
    {
        var gradientEntry = new ColorStruct { SetGradient = true, GradientType = GradientType.Vertical, Offset = 0.25f, EffectGradient = [Red, Blue] };
        var plain = new ColorSelector(gradientEntry);
        var (_, bare) = Target(plain);
        plain.SelectColorByIdx(0);
        Assert.Equal(Grey, bare.Color);

        var effect = new FakeGradient();
        var selector = new ColorSelector(gradientEntry, new ColorStruct { Color = Red });
        var (_, image) = Target(effect, selector);
        effect.Enabled = false;
        selector.SelectColorByIdx(0);
        Assert.True(effect.Enabled);
        Assert.Equal(Color.White, image.Color);
        Assert.Equal((GradientType.Vertical, GradientBlendMode.Multiply, 0.25f, 2), (effect.Type, effect.Blend, effect.Offset, effect.Colors));

        selector.SelectColorByIdx(1);
        Assert.False(effect.Enabled);
        Assert.Equal(Red, image.Color);
    }

    [Fact]
    public void Two_entries_of_one_name_are_a_layout_error_and_reset_leaves_one_white_entry()
    {
        var selector = new ColorSelector(new ColorStruct { Name = "a", Color = Red }, new ColorStruct { Name = "a", Color = Blue });
        var node = h.App.Root.AddChild(new Node("Broken"));
        node.AddComponent(new Image());
        node.AddComponent(selector);
        Assert.Contains(h.Errors, e => e is InvalidOperationException && e.Message.Contains("'a'", StringComparison.Ordinal));

        var fine = new ColorSelector(new ColorStruct { Color = Red }, new ColorStruct { Color = Blue });
        fine.Reset();
        var only = Assert.Single(fine.Colors);
        Assert.Equal((Color.White, GradientBlendMode.Multiply, 0f), (only.Color, only.BlendMode, only.Offset));
    }

    [Fact]
    public void A_sprite_is_picked_with_its_tint_by_index_or_name_and_nothing_changes_out_of_range()
    {
        var star = new Sprite("Star", null, new Rect(0, 0, 8, 8));
        var selector = new SpriteSelector(new SpriteStruct { Color = Red }, new SpriteStruct { Name = "gold", Sprite = star, Color = Blue });
        var (_, image) = Target(selector);

        selector.SelectSpriteByIdx(5);
        Assert.Equal(Grey, image.Color);
        selector.SelectSpriteByName("gold");
        Assert.Equal((star, Blue), (image.Sprite, image.Color));
        selector.SelectSpriteByIdx(0);
        Assert.Equal(((Sprite?)null, Red), (image.Sprite, image.Color));
    }

    [Fact]
    public void A_status_colour_switches_between_its_active_and_inactive_colours()
    {
        var status = new StatusColor();
        var (_, image) = Target(status);

        status.ShowDeactiveColor();
        Assert.Equal(new Color(128, 128, 128), image.Color);
        status.ShowActiveColor();
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void Filling_and_returning_leaves_the_image_white_with_its_default_material()
    {
        var fill = new FillColorToUIImage();
        var (_, image) = Target(fill);

        fill.Fill(Red);
        Assert.Equal((Red, FillColorToUIImage.FillMaterial), (image.Color, fill.Material));
        fill.Return();
        Assert.Equal(Color.White, image.Color);
        Assert.Null(fill.Material);
        Assert.False(fill.IsFilled);
    }

    private sealed class FakeGradient : Component, IGradientEffect
    {
        public GradientType Type { get; private set; }

        public GradientBlendMode Blend { get; private set; }

        public float Offset { get; private set; }

        public int Colors { get; private set; }

        public void Apply(GradientType type, GradientBlendMode blendMode, float offset, IReadOnlyList<Color> colors)
        {
            (Type, Blend, Offset, Colors) = (type, blendMode, offset, colors.Count);
        }
    }
}
