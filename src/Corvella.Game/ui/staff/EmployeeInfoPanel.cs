using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Staff;

/// <summary>A member's ability: its name, its effect at the member's rank, and the floor (or the whole mall) it works on.</summary>
public sealed class EmployeeInfoPanel : StaffPart
{
    private Label? AbilityTitleText { get; set; }
    private Label? AbilityDescText { get; set; }
    private Image? StoreIcon { get; set; }
    private Image? MallIcon { get; set; }

    public void Refresh(EmployeeModel member)
    {
        EnsureLinked();
        ArgumentNullException.ThrowIfNull(member);
        var ability = member.Ability;
        StaffUI.SetKey(AbilityTitleText, ability.StrAbilityName?.Id);
        StaffUI.SetKey(AbilityDescText, ability.StrAbilityEffectDesc?.Id, ability.GetAbilityEffectValue(member.Rank));
        var store = ability.RangeType == RangeType.Store;
        StaffUI.SetActive(MallIcon, !store);
        if (store)
        {
            StaffUI.SetSprite(StoreIcon, StaffUI.ShopIcon(StaffUI.RangeStoreType(ability)));
        }
        else
        {
            StaffUI.SetActive(StoreIcon, false);
        }
    }
}
