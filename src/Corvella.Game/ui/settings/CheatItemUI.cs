using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>Developer screen: every item of the item table, one unit per tap. Built once, when first made.</summary>
public sealed class CheatItemUI : UIBase<CheatItemUI>
{
    private Button? CloseButton { get; set; }
    [BasePath("Scroll/Viewport")]
    private Node? Content { get; set; }
    private Node? Item { get; set; }

    [NotMapped]
    private readonly List<ScrollItem> rows = [];

    public IReadOnlyList<ScrollItem> Rows => rows;

    public override void Refresh()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(Disappear);
        if (Content is null || Item is null || IsDestroyed)
        {
            return;
        }

        foreach (var item in TableLocator.ItemTable?.Values ?? [])
        {
            var copy = Node.Instantiate(Item, Content);
            copy.SetActive(true);
            var row = copy.GetComponent<ScrollItem>() ?? copy.AddComponent(new ScrollItem());
            row.Bind(item, reward => World?.AddReward(reward));
            rows.Add(row);
        }

        Item.Destroy();
        Item = null;
    }
}
