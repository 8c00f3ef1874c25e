using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>Tells the player that linking or unlinking the account did not work; both buttons close it.</summary>
public sealed class AccountLinkErrorUI : UIBase<AccountLinkErrorUI>
{
    private Button? CloseButton { get; set; }
    private Button? OkButton { get; set; }

    public override bool CloseOthersOnAppear => false;

    public override void Refresh()
    {
        // Its texts belong to its layout.
    }

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(Disappear);
        OkButton?.OnClick.Add(Disappear);
    }
}
