using System.Globalization;

namespace Kestrin.Core;

/// <summary>Marks a field holding nested rows taken from a sheet of their own.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class ExcelSheetAttribute : Attribute
{
    public ExcelSheetAttribute(string? sheetName, string? keyName)
    {
        SheetName = sheetName;
        KeyName = keyName;
    }

    public string? SheetName { get; }

    public string? KeyName { get; }
}

/// <summary>Marks a field read from one column of its row's sheet.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class ExcelColumnAttribute : Attribute
{
    public ExcelColumnAttribute()
    {
    }

    public ExcelColumnAttribute(string? columnName, bool optional)
    {
        ColumnName = columnName;
        Optional = optional;
    }

    public string? ColumnName { get; }

    public bool Optional { get; }
}

/// <summary>Marks a field that is not taken from any sheet.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class WithoutExcelAttribute : Attribute
{
}

/// <summary>Base of cell converters: turns the text of one cell into a value.</summary>
[AttributeUsage(AttributeTargets.Struct | AttributeTargets.Class)]
public abstract class CustomConverterAttribute : Attribute
{
    public abstract object Convert(string? data);
}

/// <summary>Converts a cell "x,y,z" into a <see cref="Vector"/>.</summary>
[AttributeUsage(AttributeTargets.Struct)]
public sealed class VectorConverterAttribute : CustomConverterAttribute
{
    public override object Convert(string? data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return new Vector(0, 0, 0);
        }

        var parts = data.Split(',');
        if (parts.Length < 3)
        {
            throw new FormatException($"A vector cell needs three numbers separated by ',': '{data}'.");
        }

        return new Vector(Parse(parts[0], data), Parse(parts[1], data), Parse(parts[2], data));
    }

    private static float Parse(string part, string data) =>
        float.TryParse(part.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"'{part}' in the vector cell '{data}' is not a number.");
}

/// <summary>Three float components, as a cell of a sheet describes them.</summary>
[VectorConverter]
public readonly record struct Vector(float x, float y, float z);
