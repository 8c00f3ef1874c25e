using System.Globalization;
using System.Numerics;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.UI;

/// <summary>One panel that shows every widget in a theme's look, for a gallery scene and its window test.</summary>
/// <remarks>
/// Named parts: "Heading"; "Buttons" (a grid of one button per <see cref="ButtonVariant"/>, named after it, and "Disabled");
/// "Tabs" (a toggle group "Tab0" to "Tab2"); "Check"; "SliderRow/Slider" with "SliderRow/SliderValue"; "List" (a scroll
/// view of <see cref="ListItems"/> rows "Row0" on); "Locked" (a half-faded, non-interactable canvas group with "LockedButton").
/// </remarks>
public static class WidgetShowcase
{
    public const int ListItems = 30;

    public static Node Build(Theme theme, string name = "Widgets")
    {
        ArgumentNullException.ThrowIfNull(theme);
        var panel = Widgets.Panel(theme, name);
        panel.SizeDelta = new Vector2(660, 1040);
        var column = panel.AddComponent(new VerticalLayoutGroup
        {
            Padding = new Thickness(theme.Space(3)),
            Spacing = theme.Space(2),
            ChildForceExpandWidth = true,
        });
        column.ChildAlignment = ChildAlignment.UpperCenter;

        panel.AddChild(Widgets.Text(theme, "Widgets", theme.HeadingSize, theme.TextDark, "Heading"));

        var buttons = panel.AddChild(new Node("Buttons") { SizeDelta = new Vector2(0, (3 * 80) + (2 * theme.Space(1.5f))) });
        buttons.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(190, 80),
            Spacing = new Vector2(theme.Space(1.5f)),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 3,
            ChildAlignment = ChildAlignment.UpperCenter,
        });
        foreach (var variant in Enum.GetValues<ButtonVariant>())
        {
            buttons.AddChild(Widgets.Button(theme, variant, variant.ToString(), variant.ToString()));
        }

        buttons.AddChild(Widgets.Button(theme, ButtonVariant.Primary, "Disabled", "Disabled")).GetComponent<Button>()!.Interactable = false;

        var tabs = panel.AddChild(new Node("Tabs") { SizeDelta = new Vector2(0, theme.ToggleBoxSize + theme.Space(1)) });
        tabs.AddComponent(new HorizontalLayoutGroup { Spacing = theme.Space(1), ChildForceExpandWidth = true, ChildForceExpandHeight = true });
        var group = tabs.AddComponent<ToggleGroup>();
        for (var i = 0; i < 3; i++)
        {
            var tab = tabs.AddChild(Widgets.Toggle(theme, i switch { 0 => "Daily", 1 => "Weekly", _ => "Event" }, i == 0, group, $"Tab{i}"));
            tab.SizeDelta = new Vector2(160, tab.SizeDelta.Y);
        }

        panel.AddChild(Widgets.Toggle(theme, "Music", isOn: true, name: "Check"));

        var sliderRow = panel.AddChild(new Node("SliderRow") { SizeDelta = new Vector2(0, theme.SliderHeight) });
        sliderRow.AddComponent(new HorizontalLayoutGroup { Spacing = theme.Space(2), ChildAlignment = ChildAlignment.MiddleLeft, ControlChildHeight = false });
        var slider = sliderRow.AddChild(Widgets.Slider(theme, 0, 100, 70, wholeNumbers: true));
        slider.AddComponent(new LayoutElement { FlexibleWidth = 1 });
        var value = sliderRow.AddChild(Widgets.Text(theme, "70%", name: "SliderValue", alignment: TextAlignment.Right));
        value.SizeDelta = new Vector2(100, value.SizeDelta.Y);
        var valueLabel = value.GetComponent<Label>()!;
        slider.GetComponent<Slider>()!.OnValueChanged.Add(v => valueLabel.Text = ((int)v).ToString(CultureInfo.InvariantCulture) + "%");

        var list = panel.AddChild(Widgets.ScrollView(theme, name: "List"));
        list.SizeDelta = new Vector2(0, 360);
        var content = list.Find("Viewport/Content")!;
        for (var i = 0; i < ListItems; i++)
        {
            var row = content.AddChild(Widgets.Button(theme, ButtonVariant.Neutral, "Row " + (i + 1).ToString(CultureInfo.InvariantCulture), $"Row{i}"));
            row.SizeDelta = new Vector2(0, 72);
        }

        var locked = panel.AddChild(new Node("Locked") { SizeDelta = new Vector2(0, 80) });
        locked.AddComponent(new CanvasGroup { Alpha = 0.5f, Interactable = false });
        locked.AddComponent(new HorizontalLayoutGroup { ChildAlignment = ChildAlignment.MiddleCenter, ControlChildWidth = false, ControlChildHeight = false });
        locked.AddChild(Widgets.Button(theme, ButtonVariant.Gold, "Locked", "LockedButton"));
        return panel;
    }
}
