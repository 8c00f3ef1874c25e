namespace Kestrin.Core;

/// <summary>Marker of every row type, top-level rows and nested sub-rows alike.</summary>
public interface ITableDescriptor
{
}

/// <summary>A top-level row of a table: its key text and its place in the source sheet.</summary>
public interface IParentTableDescriptor : ITableDescriptor
{
    string? Id { get; set; }

    /// <summary>The row's position in the source sheet; <c>Values</c> lists rows in this order.</summary>
    int Row { get; set; }
}

/// <summary>Marker of references from one row to a row of another table.</summary>
public interface ITableReference
{
}
