using System.Reflection;
using Kestrin.Core;
using MessagePack;
using Vantora.Common.Table;

namespace Corvella.Tables.Cli;

/// <summary>Packing table JSON into assets and dumping assets back to JSON.</summary>
internal static class TableCommands
{
    public const string JsonExtension = ".json";
    public const string AssetExtension = ".txt";
    public const string RawExtension = ".msgpack";

    /// <summary>Packs every table JSON of <paramref name="jsonDir"/> into <paramref name="assetDir"/>.</summary>
    /// <remarks>Each asset is checked by reading it back; files are replaced through a temporary file.</remarks>
    public static void Pack(string jsonDir, string assetDir, bool raw, TextWriter output)
    {
        if (!Directory.Exists(jsonDir))
        {
            throw new TableInputException($"tables: no such directory: {jsonDir}");
        }

        var known = TableLocator.AssetsInLoadOrder().ToDictionary(static a => a.Asset, static a => a.Table, StringComparer.Ordinal);
        var files = Directory.GetFiles(jsonDir, "*" + JsonExtension).OrderBy(static f => f, StringComparer.Ordinal).ToArray();
        foreach (var file in files)
        {
            var asset = Path.GetFileNameWithoutExtension(file);
            if (!known.ContainsKey(asset))
            {
                throw new TableInputException($"tables: {asset}: not a table asset of the game");
            }
        }

        if (files.Length == 0)
        {
            throw new TableInputException($"tables: no table JSON in {jsonDir}");
        }

        // Every asset is made and checked before any file is replaced, so bad input changes nothing.
        var packed = new List<(string Asset, string Path, byte[] Bytes, int Rows)>();
        foreach (var file in files)
        {
            var asset = Path.GetFileNameWithoutExtension(file);
            var table = ReadJson(known[asset], asset, File.ReadAllText(file));
            if (raw)
            {
                packed.Add((asset, Path.Combine(assetDir, asset + RawExtension), ModelBytes(table), RowCount(table)));
            }
            else
            {
                var text = table.SerializeToBinary(TableLocator.Secret, MessagePackTableSerializer.Instance);
                ReadBinary(known[asset], asset, text, TableLocator.Secret);
                packed.Add((asset, Path.Combine(assetDir, asset + AssetExtension), System.Text.Encoding.ASCII.GetBytes(text), RowCount(table)));
            }
        }

        Directory.CreateDirectory(assetDir);
        foreach (var (asset, path, bytes, rows) in packed)
        {
            WriteAtomically(path, bytes);
            output.WriteLine($"{asset}: {rows} rows");
        }
    }

    /// <summary>The JSON of the model of the asset in <paramref name="assetFile"/>.</summary>
    public static string Dump(string assetFile, bool raw)
    {
        var asset = Path.GetFileNameWithoutExtension(assetFile);
        var tableType = TableType(asset);
        if (!File.Exists(assetFile))
        {
            throw new TableInputException($"tables: {asset}: file not found : {assetFile}");
        }

        var table = raw
            ? ReadBinary(tableType, asset, Convert.ToBase64String(File.ReadAllBytes(assetFile)), null)
            : ReadBinary(tableType, asset, File.ReadAllText(assetFile), TableLocator.Secret);
        return table.SerializeToJson(null);
    }

    public static Type TableType(string asset) =>
        TableLocator.AssetsInLoadOrder().FirstOrDefault(a => a.Asset == asset).Table
        ?? throw new TableInputException($"tables: {asset}: not a table asset of the game");

    public static BaseTable ReadJson(Type tableType, string asset, string json)
    {
        var table = (BaseTable)Activator.CreateInstance(tableType)!;
        try
        {
            table.DeserializeFromJson(json, null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw TableInputException.For(asset, e);
        }

        return table;
    }

    public static BaseTable ReadBinary(Type tableType, string asset, string text, Translator.Secret? secret)
    {
        var table = (BaseTable)Activator.CreateInstance(tableType)!;
        try
        {
            table.DeserializeFromBinary(text, secret, MessagePackTableSerializer.Instance);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw TableInputException.For(asset, e);
        }

        return table;
    }

    /// <summary>The table's model object.</summary>
    public static object Model(BaseTable table) =>
        table.GetType().GetProperty("Model", BindingFlags.Instance | BindingFlags.Public)!.GetValue(table)!;

    public static int RowCount(BaseTable table) =>
        ((System.Collections.ICollection)Model(table).GetType().GetProperty("Data")!.GetValue(Model(table))!).Count;

    private static byte[] ModelBytes(BaseTable table)
    {
        var model = Model(table);
        return MessagePackSerializer.Serialize(model.GetType(), model, TableLocator.SerializerOptions);
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
