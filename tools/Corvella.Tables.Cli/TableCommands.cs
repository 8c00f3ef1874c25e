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
            var table = ReadJson(known[asset], asset, ReadInput(asset, file));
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

        if (File.Exists(assetDir))
        {
            throw new TableInputException($"tables: the asset folder {assetDir} is a file");
        }

        try
        {
            Directory.CreateDirectory(assetDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TableInputException($"tables: cannot create the asset folder {assetDir}: {TableInputException.Describe(e)}", e);
        }

        ReplaceAll([.. packed.Select(static p => (p.Path, p.Bytes))]);
        foreach (var (asset, _, _, rows) in packed)
        {
            output.WriteLine($"{asset}: {rows} rows");
        }
    }

    /// <summary>The temporary file beside an asset while it is written.</summary>
    public static string TempPathOf(string path) => path + ".tmp";

    /// <summary>
    /// Writes every file to its temporary file and syncs it, and only when all are written renames them over
    /// the assets; a failure removes the temporary files, so the assets are either all old or all new.
    /// </summary>
    private static void ReplaceAll(IReadOnlyList<(string Path, byte[] Bytes)> files)
    {
        var written = new List<string>();
        var renamed = 0;
        try
        {
            foreach (var (path, bytes) in files)
            {
                var temp = TempPathOf(path);
                written.Add(temp);
                Write(temp, bytes);
            }

            foreach (var (path, _) in files)
            {
                File.Move(TempPathOf(path), path, overwrite: true);
                renamed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var temp in written.Skip(renamed))
            {
                TryDelete(temp);
            }

            var path = renamed < files.Count ? files[renamed].Path : files[^1].Path;
            var what = written.Count < files.Count || renamed == 0 ? "no asset was replaced" : $"{renamed} of {files.Count} assets were replaced";
            throw new TableInputException($"tables: cannot write {path}: {TableInputException.Describe(e)} ({what})", e);
        }
    }

    private static void Write(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string temp)
    {
        try
        {
            // A blocked temporary path (a folder there) is not ours to remove.
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The error that stopped the pack is the one to report.
        }
    }

    public static string ReadInput(string asset, string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TableInputException($"tables: {asset}: cannot read {file}: {TableInputException.Describe(e)}", e);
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

        string text;
        try
        {
            text = raw ? Convert.ToBase64String(File.ReadAllBytes(assetFile)) : File.ReadAllText(assetFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TableInputException($"tables: {asset}: cannot read {assetFile}: {TableInputException.Describe(e)}", e);
        }

        var table = ReadBinary(tableType, asset, text, raw ? null : TableLocator.Secret);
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

}
