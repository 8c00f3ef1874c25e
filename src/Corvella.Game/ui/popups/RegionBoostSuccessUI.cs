using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>Confirms that the region's income boost was bought on the world map.</summary>
public sealed class RegionBoostSuccessUI : UIBase<RegionBoostSuccessUI>
{
    public const string InfoKey = "ui_worldMap_collectPopUp_boostConfirmPopup_desc";

    private Button? SafeArea { get; set; }
    private Label? InfoText { get; set; }

    public override bool CloseOthersOnAppear => false;

    public override void Refresh()
    {
        if (InfoText is not null)
        {
            var region = World?.CurrentRegion.Descriptor.Name;
            TranslatedText.On(InfoText.Node).Set(InfoKey, Texts?.Get(region) ?? string.Empty);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        SafeArea?.OnClick.Add(Disappear);
    }
}
