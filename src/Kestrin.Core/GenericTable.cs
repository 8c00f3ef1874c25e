namespace Kestrin.Core;

/// <summary>A keyed table: a model holding the rows by key, and the rows in sheet order.</summary>
/// <remarks>Tables have no locking: they are loaded during start-up and only read afterwards.</remarks>
public class GenericTable<TKey, TValue, TModel> : BaseTable
    where TKey : notnull
    where TValue : class, IParentTableDescriptor
    where TModel : ITableModel<TKey, TValue>, new()
{
    public GenericTable()
    {
        Model = new TModel();
    }

    public TModel Model { get; set; }

    /// <summary>The rows ordered by <see cref="IParentTableDescriptor.Row"/>; a snapshot taken at the last load.</summary>
    public List<TValue> Values { get; private set; } = null!;

    /// <summary>The row stored under <paramref name="id"/>; a missing key throws <see cref="KeyNotFoundException"/>.</summary>
    public TValue Find(TKey id)
    {
        var data = Model.Data ?? throw new InvalidOperationException($"{GetType().Name} has no data loaded.");
        if (!data.TryGetValue(id, out var row))
        {
            throw new KeyNotFoundException($"{GetType().Name}: no row with key '{id}'.");
        }

        return row;
    }

    /// <summary>Looks a row up without failing when the key is missing.</summary>
    public bool TryFind(TKey id, out TValue row)
    {
        if (Model.Data is { } data && data.TryGetValue(id, out var found))
        {
            row = found;
            return true;
        }

        row = null!;
        return false;
    }

    public override string SerializeToJson(Translator.Secret? secret) => Translator.SerializeToJson(Model, secret);

    public override void DeserializeFromJson(string text, Translator.Secret? secret)
    {
        var model = Translator.DeserializeFromJson<TModel>(text, secret);
        Accept(model);
    }

    public override string SerializeToBinary(Translator.Secret? secret, IBinarySerializer serializer) =>
        Translator.SerializeToBinary(Model, secret, serializer);

    public override void DeserializeFromBinary(string text, Translator.Secret? secret, IBinarySerializer serializer)
    {
        var model = Translator.DeserializeFromBinary<TModel>(text, secret, serializer);
        Accept(model);
    }

    public override void DeserializeFromBinary(ReadOnlyMemory<byte> utf8Text, Translator.Secret? secret, IBinarySerializer serializer)
    {
        var model = Translator.DeserializeFromBinary<TModel>(utf8Text, secret, serializer);
        Accept(model);
    }

    /// <summary>Rebuilds <see cref="Values"/> from the model; table classes extend it to build their indexes.</summary>
    protected virtual void OnDeserialized()
    {
        var rows = new List<TValue>(Model.Data.Count);
        foreach (var row in Model.Data.Values)
        {
            rows.Add(row ?? throw new InvalidDataException($"{GetType().Name}: a row in the table data is nil."));
        }

        // Sheets usually come in Row order already; then the map order is the answer.
        var sorted = true;
        for (var i = 1; i < rows.Count && sorted; i++)
        {
            sorted = rows[i - 1].Row <= rows[i].Row;
        }

        if (sorted)
        {
            Values = rows;
            return;
        }

        // List.Sort is unstable; an explicit index tie-break keeps map order among equal Row values.
        var indexed = new (TValue Row, int Index)[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            indexed[i] = (rows[i], i);
        }

        Array.Sort(indexed, static (a, b) =>
        {
            var byRow = a.Row.Row.CompareTo(b.Row.Row);
            return byRow != 0 ? byRow : a.Index.CompareTo(b.Index);
        });

        for (var i = 0; i < indexed.Length; i++)
        {
            rows[i] = indexed[i].Row;
        }

        Values = rows;
    }

    // The previous model and Values stay in place unless the new model is complete.
    private void Accept(TModel? model)
    {
        if (model is null)
        {
            throw new InvalidDataException($"{GetType().Name}: the table text holds no model.");
        }

        if (model.Data is null)
        {
            throw new InvalidDataException($"{GetType().Name}: the table model has no Data.");
        }

        var previousModel = Model;
        var previousValues = Values;
        Model = model;
        try
        {
            OnDeserialized();
        }
        catch
        {
            Model = previousModel;
            Values = previousValues;
            throw;
        }
    }
}

/// <summary>A string-keyed table.</summary>
public class GenericTable<TValue, TModel> : GenericTable<string, TValue, TModel>
    where TValue : class, IParentTableDescriptor
    where TModel : ITableModel<TValue>, new()
{
}

/// <summary>A table read as one record: the first row in sheet order.</summary>
public class ConstTable<TValue, TModel> : GenericTable<TValue, TModel>
    where TValue : class, IParentTableDescriptor
    where TModel : ITableModel<TValue>, new()
{
    /// <summary>The first row; throws <see cref="InvalidOperationException"/> when the table has no rows.</summary>
    public TValue This => Values is { Count: > 0 } values
        ? values[0]
        : throw new InvalidOperationException($"{GetType().Name} has no rows.");
}
