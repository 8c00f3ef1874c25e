using System.Globalization;

namespace Corvella.Game.Model;

/// <summary>A condition about one store of the mall: number <c>Condition</c>, counted from 1 in the mall's store list.</summary>
/// <remarks>A number outside the list reads no store: progress 0, and the store's floor text is the number itself.</remarks>
public abstract class SpecificStoreMissionCondition : MissionCondition
{
    public override string ConditionText => Store is { } store
        ? (store.Descriptor.Floor + 1).ToString(CultureInfo.InvariantCulture)
        : base.ConditionText;

    protected StoreModel? Store =>
        Mall is { } mall && Condition >= 1 && Condition <= mall.Stores.Count ? mall.Stores[Condition - 1] : null;
}
