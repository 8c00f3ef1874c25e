/*
 * A reference to a character asset row by string id, as held by the appearance properties. The
 * attribute hands its serialisation to TableReferenceFormatter, and the row dictionary comes from
 * the current table set.
 */
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackFormatter(typeof(TableReferenceFormatter<CharacterAssetsTableRef, CharacterAssetsDescriptor>))]
public sealed class CharacterAssetsTableRef : TableReference<string, CharacterAssetsDescriptor>
{
    public CharacterAssetsTableRef()
    {
    }

    public CharacterAssetsTableRef(string id)
        : base(id)
    {
    }

    /// <summary>
    /// Null while the asset table is not loaded; looked up anew on each read, so no old table is
    /// kept.
    /// </summary>
    protected override Dictionary<string, CharacterAssetsDescriptor>? Model => TableLocator.CharacterAssetsTable?.Model.Data;
}
