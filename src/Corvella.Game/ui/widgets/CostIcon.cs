using Corvella.Engine.UI;
using Corvella.Game.Texts;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>The icon of a cost or reward: a currency of a region, or an item (a booster adds its "2x" to the child text).</summary>
/// <remarks>An icon placed before the world is up shows its configured belonging once the world starts. Main thread only.</remarks>
public sealed class CostIcon : UIReferenceContainer
{
    [NotMapped]
    private Image? image;

    [NotMapped]
    private Label? text;

    [NotMapped]
    private bool subscribed;

    /// <summary>What the icon shows once the world is up.</summary>
    [NotMapped]
    public BelongingType CostType { get; set; }

    [NotMapped]
    public string? CostId { get; set; }

    [NotMapped]
    public IconSize Size { get; set; } = IconSize.Small;

    public Image? Image => image;

    /// <summary>The text beside the icon (a booster's multiplier), or null when the icon has none.</summary>
    public Label? Text => text;

    public void Init()
    {
        image = Node.GetComponent<Image>() ?? Node.AddComponent(new Image { RaycastTarget = false });
        image.PreserveAspect = true;
        text = FindLabel();
        if (text is not null)
        {
            text.Text = string.Empty;
        }

        if (!subscribed)
        {
            subscribed = true;
            HudServices.Current.WorldStarted += HandleWorldLoaded;
        }

        if (HudServices.Current.World() is not null)
        {
            Refresh(CostType, CostId);
        }
    }

    public void HandleWorldLoaded() => Refresh(CostType, CostId);

    public void Refresh(RewardItem reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Refresh(reward.Type, reward.Id);
    }

    public void Refresh(BelongingType costType, string? costId)
    {
        Node.SetActive(true);
        if (image is null)
        {
            Init();
        }

        if (text is not null)
        {
            text.Text = string.Empty;
        }

        var icons = UI.Instance?.Icons;
        switch (costType)
        {
            case BelongingType.CASH or BelongingType.GEM or BelongingType.SKILLPOINT or BelongingType.TIME or BelongingType.EXP:
                var region = string.IsNullOrEmpty(costId) ? HudServices.Current.World()?.CurrentRegionId : costId;
                image!.Sprite = icons?.GetBelongingIcon(region, costType, Size) ?? image.Sprite;
                break;
            case BelongingType.ITEM:
                if (ItemRows.Find(costId) is { } row)
                {
                    image!.Sprite = ScreenIcons.Item(row, Size) ?? image.Sprite;
                    if (row.Type == ItemType.Booster && text is not null)
                    {
                        text.Text = DecimalFormatter.Format(row.Value) + "x";
                    }
                }

                break;
        }

        ImageExtensions.RefreshAspectRatioFitter(image!);
    }

    protected override void Awake()
    {
        base.Awake();
        Init();
    }

    protected override void OnDestroy()
    {
        HudServices.Current.WorldStarted -= HandleWorldLoaded;
        base.OnDestroy();
    }

    private Label? FindLabel()
    {
        var labels = new List<Label>();
        Node.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels)
        {
            if (label.Node != Node)
            {
                return label;
            }
        }

        return null;
    }
}
