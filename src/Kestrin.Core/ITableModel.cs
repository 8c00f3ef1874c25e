namespace Kestrin.Core;

/// <summary>The model of a table: the dictionary of its rows by key.</summary>
public interface ITableModel<TKey, TValue>
    where TKey : notnull
{
    Dictionary<TKey, TValue> Data { get; set; }
}

/// <summary>The model of a string-keyed table.</summary>
public interface ITableModel<TValue> : ITableModel<string, TValue>
{
}
