using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A research tier named by <c>Id</c>, resolved through the registry's tier table.</summary>
[MessagePackFormatter(typeof(TableReferenceFormatter<ResearchTierTableRef, ResearchTierDescriptor>))]
public sealed class ResearchTierTableRef : TableReference<string, ResearchTierDescriptor>
{
    public ResearchTierTableRef()
    {
    }

    public ResearchTierTableRef(string id)
        : base(id)
    {
    }

    protected override Dictionary<string, ResearchTierDescriptor>? Model => TableLocator.ResearchTierTable?.Model.Data;
}
