using System.Collections;
using BenchmarkDotNet.Attributes;
using Kestrin.Core;
using MessagePack;
using Vantora.Common.Table;

namespace Corvella.Benchmarks;

/// <summary>
/// <see cref="TableLocator.LoadAll"/> over the shipped data set and one ten times its size, its texts read from asset files
/// through a resource registry as the game reads them, beside a plain MessagePack read of the same model bytes
/// with MessagePack's standard options.
/// </summary>
[MemoryDiagnoser]
public class TableLoadBenchmarks
{
    private readonly List<(Type Model, byte[] Bytes)> plain = [];
    private string assetsRoot = string.Empty;
    private object?[] kept = [];

    /// <summary>How many times each row of the shipped tables appears (1: the shipped data).</summary>
    [Params(1, 10)]
    public int Copies { get; set; } = 10;

    [GlobalSetup]
    public void Setup()
    {
        var data = FindDataDir();
        assetsRoot = Directory.CreateTempSubdirectory("corvella-bench-assets-").FullName;
        Directory.CreateDirectory(Path.Combine(assetsRoot, TableAssetLoader.RootPath));
        foreach (var (tableType, asset) in TableLocator.AssetsInLoadOrder())
        {
            var table = (BaseTable)Activator.CreateInstance(tableType)!;
            table.DeserializeFromJson(Multiply(File.ReadAllText(Path.Combine(data, asset + ".json")), KeyType(tableType), Copies), null);
            var model = tableType.GetProperty("Model")!.GetValue(table)!;
            var bytes = MessagePackSerializer.Serialize(model.GetType(), model, TableLocator.SerializerOptions);
            plain.Add((model.GetType(), bytes));
            var enciphered = (byte[])bytes.Clone();
            TableLocator.Secret.Encrypt(enciphered);
            File.WriteAllText(Path.Combine(assetsRoot, TableAssetLoader.RootPath, asset + ".txt"), Convert.ToBase64String(enciphered));
        }

        TableAssetLoader.UseResources(new Corvella.Engine.Resources.ResourceRegistry(new Corvella.Engine.Log(), assetsRoot));
        kept = new object?[plain.Count];
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(assetsRoot, recursive: true);

    [Benchmark(Baseline = true)]
    public int PlainMessagePackRead()
    {
        var rows = 0;
        foreach (var (model, bytes) in plain)
        {
            var read = MessagePackSerializer.Deserialize(model, bytes, MessagePackSerializerOptions.Standard)!;
            rows += ((ICollection)model.GetProperty("Data")!.GetValue(read)!).Count;
        }

        return rows;
    }

    /// <summary>
    /// The plain read, its models kept until the next call as <see cref="LoadAll"/> keeps its tables: the same
    /// bytes, the same live objects afterwards, so the collector's work on them counts on both sides.
    /// </summary>
    [Benchmark]
    public int PlainMessagePackReadKept()
    {
        var rows = 0;
        for (var i = 0; i < plain.Count; i++)
        {
            var (model, bytes) = plain[i];
            var read = MessagePackSerializer.Deserialize(model, bytes, MessagePackSerializerOptions.Standard)!;
            kept[i] = read;
            rows += ((ICollection)model.GetProperty("Data")!.GetValue(read)!).Count;
        }

        return rows;
    }

    /// <summary>The same plain read with the registry's options, to tell their cost from the rest of the layer.</summary>
    [Benchmark]
    public int RegistryOptionsRead()
    {
        var rows = 0;
        foreach (var (model, bytes) in plain)
        {
            var read = MessagePackSerializer.Deserialize(model, bytes, TableLocator.SerializerOptions)!;
            rows += ((ICollection)model.GetProperty("Data")!.GetValue(read)!).Count;
        }

        return rows;
    }

    [Benchmark]
    public int LoadAll()
    {
        TableLocator.Clear();
        TableLocator.LoadAll();
        return TableLocator.TableCount;
    }

    // Each row of a text-keyed or integer-keyed table appears that many times under new keys; a table
    // keyed by an enumeration already holds at most one row per member and is kept as it is.
    private static string Multiply(string json, Type keyType, int copies)
    {
        var root = Newtonsoft.Json.Linq.JObject.Parse(json);
        if (keyType.IsEnum || copies == 1)
        {
            return json;
        }

        var rows = new Newtonsoft.Json.Linq.JObject();
        foreach (var property in ((Newtonsoft.Json.Linq.JObject)root["Data"]!).Properties())
        {
            for (var i = 0; i < copies; i++)
            {
                var key = keyType == typeof(int)
                    ? (int.Parse(property.Name, System.Globalization.CultureInfo.InvariantCulture) + (i * 1_000_000)).ToString(System.Globalization.CultureInfo.InvariantCulture)
                    : i == 0 ? property.Name : property.Name + "#" + i;
                rows[key] = property.Value.DeepClone();
            }
        }

        root["Data"] = rows;
        return root.ToString();
    }

    private static Type KeyType(Type table)
    {
        for (var t = table; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(GenericTable<,,>))
            {
                return t.GetGenericArguments()[0];
            }
        }

        throw new InvalidOperationException(table.Name);
    }

    private static string FindDataDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var data = Path.Combine(dir.FullName, "data", "tables");
            if (File.Exists(Path.Combine(dir.FullName, "Corvella.sln")) && Directory.Exists(data))
            {
                return data;
            }
        }

        throw new DirectoryNotFoundException("data/tables was not found above " + AppContext.BaseDirectory);
    }
}
