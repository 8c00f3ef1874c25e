using Kestrin.Core;
using Newtonsoft.Json;

namespace Vantora.Common.Table;

/// <summary>A reference from one row to a row of another table, resolved anew on every read.</summary>
/// <remarks>Nothing is cached, so a reload of the referenced table is seen by every reference at once.</remarks>
public abstract class TableReference<TKey, TValue> : ITableReference
    where TKey : notnull
    where TValue : class, IParentTableDescriptor
{
    protected TableReference()
    {
        Id = default!;
    }

    protected TableReference(TKey id)
    {
        Id = id;
    }

    public TKey Id { get; set; }

    /// <summary>The referenced row, or null when the reference has no <see cref="Id"/>.</summary>
    [JsonIgnore]
    public TValue? Desc
    {
        get
        {
            if (Id is null)
            {
                return null;
            }

            var model = Model;
            if (model is null || !model.TryGetValue(Id, out var row))
            {
                throw new KeyNotFoundException(string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    "[{0}] Desc not found, Id : [{1}]",
                    typeof(TValue).Name,
                    Id));
            }

            return row;
        }
    }

    /// <summary>The data of the referenced table, as the registry holds it now.</summary>
    [JsonIgnore]
    protected abstract Dictionary<TKey, TValue>? Model { get; }

    public override bool Equals(object? obj) =>
        obj is TableReference<TKey, TValue> other
        && EqualityComparer<TKey>.Default.Equals(Id, other.Id);

    public override int GetHashCode() => Id is null ? 0 : EqualityComparer<TKey>.Default.GetHashCode(Id);

    public override string ToString() => Id?.ToString() ?? string.Empty;
}
