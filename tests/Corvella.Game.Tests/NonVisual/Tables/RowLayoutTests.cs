/*
 * Drives the types in Layouts through the same set of theories: pack a filled sample, then check
 * its array elements, its reading from longer and shorter arrays, its JSON round trip and its
 * export attributes. Expected key positions are taken by reflection from the KeyAttribute on the
 * properties, while the element counts are written out by hand, so a changed layout shows up as a
 * mismatch between the two. Pack and Unpack go through TableFixture.Options, and results are
 * compared as packed bytes rather than property by property.
 */
using System.Reflection;
using Kestrin.Core;
using MessagePack;
using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

/// <summary>Array layout, lenient reading, export markers and the JSON form of the text, shop, mission and progress rows.</summary>
public class RowLayoutTests
{
    /// <summary>
    /// MessagePack encodes nil as this single byte, so an element equal to it holds no value.
    /// </summary>
    private static readonly byte[] Nil = [0xc0];

    /// <summary>Type and the number of elements its writer writes.</summary>
    public static TheoryData<Type, int> Layouts => new()
    {
        { typeof(StringDataTableDescriptor), 10 },
        { typeof(StringDataTableModel), 2 },
        { typeof(StringGroupDescriptor), 6 },
        { typeof(StringGroupItemDescriptor), 2 },
        { typeof(StringGroupTableModel), 2 },
        { typeof(RewardItem), 4 },
        { typeof(ItemDescriptor), 11 },
        { typeof(ItemTableModel), 2 },
        { typeof(MissionDescriptor), 12 },
        { typeof(EventMissionDescriptor), 12 },
        { typeof(EventTaskDescriptor), 6 },
        { typeof(EventMissionTableModel), 2 },
        { typeof(ProductDescriptor), 9 },
        { typeof(ProductItemDescriptor), 2 },
        { typeof(ProductTableModel), 2 },
        { typeof(ConstantValuesDescriptor), 4 },
        { typeof(ConstantValuesTableModel), 2 },
        { typeof(NumberFormatDescriptor), 4 },
        { typeof(NumberFormatSuffixDescriptor), 3 },
        { typeof(NumberFormatTableModel), 2 },
        { typeof(GDPRCountryDescriptor), 6 },
        { typeof(GDPRCountryTableModel), 2 },
        { typeof(CatalogueDescriptor), 7 },
        { typeof(CatalogueItemDescriptor), 17 },
        { typeof(CatalogueTableModel), 2 },
        { typeof(DailyRewardBoardDescriptor), 7 },
        { typeof(DailyRewardDescriptor), 7 },
        { typeof(DailyRewardBoardTableModel), 2 },
        { typeof(UnlockContentDescriptor), 7 },
        { typeof(UnlockContentTableModel), 2 },
        { typeof(ResearchSubjectDescriptor), 15 },
        { typeof(ResearchTierDescriptor), 6 },
        { typeof(ResearchTierTableModel), 2 },
        { typeof(TutorialDescriptor), 10 },
        { typeof(TutorialSceneDescriptor), 6 },
        { typeof(TutorialSpeechDescriptor), 5 },
        { typeof(TutorialTableModel), 2 },
        { typeof(IntroContractDescriptor), 5 },
        { typeof(IntroContractTableModel), 2 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void WritesEveryStoredPropertyAtItsKey_AndNilWhereThereIsNone(Type type, int count)
    {
        // The sample has to give the stored properties non-nil values, because the loop below
        // reads a nil element as an index without a property.
        var bytes = Pack(type, StaffRowCodec.Sample(type));
        var elements = StaffRowCodec.Elements(bytes);

        Assert.Equal(count, elements.Count);
        // Up to 15 elements the header is one byte, 0x90 plus the count, so 15 gives 0x9f. Beyond
        // that it is 0xdc and a two-byte big-endian length, so 17 gives dc 00 11. The second form
        // here only covers counts up to 255, as the high byte is fixed at zero.
        Assert.Equal(count <= 15 ? [(byte)(0x90 + count)] : new byte[] { 0xdc, 0x00, (byte)count }, bytes[..(count <= 15 ? 1 : 3)]);
        var keys = StoredProperties(type).Select(p => p.GetCustomAttribute<KeyAttribute>()!.IntKey!.Value).ToHashSet();
        for (var i = 0; i < count; i++)
        {
            // The inequality works as an exclusive or: an index with a key must hold a value, and
            // an index without one must hold nil. Both a lost property and a value written into a
            // gap fail here.
            Assert.True(keys.Contains(i) != elements[i].SequenceEqual(Nil), $"{type.Name} element {i}");
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void SkipsExtraElements_WhateverTheyHold(Type type, int count)
    {
        var bytes = Pack(type, StaffRowCodec.Sample(type));
        // The three extras are a string, a nested array and a map, so the reader has to skip whole
        // structures and not just single tokens.
        var longer = StaffRowCodec.Array(StaffRowCodec.Elements(bytes)
            .Append(Pack(typeof(string), "extra"))
            .Append(MessagePackSerializer.Serialize(new[] { new[] { 1, 2 }, new[] { 3 } }, MessagePackSerializerOptions.Standard))
            .Append(MessagePackSerializer.Serialize(new Dictionary<string, string> { ["k"] = "v" }, MessagePackSerializerOptions.Standard)));
        Assert.Equal(count + 3, StaffRowCodec.Elements(longer).Count);

        // A following value must start right after the skipped elements.
        var reader = new MessagePackReader(longer.Concat(Pack(typeof(string), "next")).ToArray());
        // The reader is passed by reference, so its position after the call shows how many bytes
        // the row consumed. If one extra were left over, ReadString would meet it instead of
        // "next".
        var read = MessagePackSerializer.Deserialize(type, ref reader, TableFixture.Options);
        Assert.Equal("next", reader.ReadString());
        Assert.Equal(bytes, Pack(type, read));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ShortArraysGiveDefaults(Type type, int count)
    {
        // The shared Layouts rows supply a count that this theory doesn't need; the discard marks
        // the parameter as deliberately unused.
        _ = count;
        // The baseline is a new instance that has itself been packed and read once, so both sides
        // of the comparisons have passed through the reader.
        var defaults = Pack(type, Unpack(type, Pack(type, Activator.CreateInstance(type))));
        // 0x91 0xc0 is an array of one nil element and 0x90 an empty array; both must give a
        // default row. A bare nil, by contrast, gives null and not a default row.
        Assert.Equal(defaults, Pack(type, Unpack(type, [0x91, 0xc0])));
        Assert.Equal(defaults, Pack(type, Unpack(type, [0x90])));
        Assert.Null(Unpack(type, Nil));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void JsonFormRoundTripsEveryStoredProperty(Type type, int count)
    {
        _ = count;
        var sample = StaffRowCodec.Sample(type);
        var json = Translator.SerializeToJson(sample);
        var back = JsonConvert.DeserializeObject(json, type, Translator.GetSettings());

        // Comparing the packed forms limits the check to what the binary layout stores; a property
        // lost in JSON would come back as its default and change the bytes.
        Assert.Equal(Pack(type, sample), Pack(type, back));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EveryStoredRowFieldCarriesOneExportMarker(Type type, int count)
    {
        _ = count;
        foreach (var property in StoredProperties(type))
        {
            var sheet = property.GetCustomAttribute<ExcelSheetAttribute>();
            var column = property.GetCustomAttribute<ExcelColumnAttribute>();
            // Both conditions matter: a property called Data on a type that isn't a model still
            // needs a marker, and so does any other stored property of a model.
            if (property.Name == "Data" && type.Name.EndsWith("Model", StringComparison.Ordinal))
            {
                Assert.True(sheet is null && column is null, $"{type.Name}.{property.Name} is a model's Data");
                continue;
            }

            // Exactly one of the two attributes may be present; none and both fail alike. The next
            // assertion then ties the choice to the property type: a sheet for nested rows, a
            // column for the rest.
            Assert.True((sheet is null) != (column is null), $"{type.Name}.{property.Name} needs exactly one marker");
            Assert.Equal(sheet is not null, HoldsNestedRows(property.PropertyType));
        }
    }

    [Fact]
    public void NamedSheetsAndColumns_AreTheOnesTheExportToolExpects()
    {
        // These names are written as literals so that renaming a property or type can't silently
        // change the sheet or column that is looked up.
        Assert.Equal("EventTask", Marker<ExcelSheetAttribute>(typeof(EventMissionDescriptor), nameof(EventMissionDescriptor.Tasks)).SheetName);
        Assert.Equal("StringGroupItem", Marker<ExcelSheetAttribute>(typeof(StringGroupDescriptor), nameof(StringGroupDescriptor.Items)).SheetName);
        var reward = Marker<ExcelColumnAttribute>(typeof(EventMissionDescriptor), nameof(EventMissionDescriptor.RewardProduct));
        Assert.Equal(("RewardProductItemId", false), (reward.ColumnName, reward.Optional));
    }

    /// <summary>
    /// A missing property or attribute isn't reported by name: a wrong property name ends in a
    /// NullReferenceException here, a missing attribute in one at the caller.
    /// </summary>
    private static T Marker<T>(Type type, string property)
        where T : Attribute => type.GetProperty(property)!.GetCustomAttribute<T>()!;

    /// <summary>
    /// The last generic argument is the element type of a List and the value type of a Dictionary,
    /// so one test serves both. A List&lt;string&gt; gives false, because string is not an
    /// ITableDescriptor.
    /// </summary>
    private static bool HoldsNestedRows(Type type) =>
        type.IsGenericType
        && (type.GetGenericTypeDefinition() == typeof(List<>) || type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        && typeof(ITableDescriptor).IsAssignableFrom(type.GetGenericArguments()[^1]);

    /// <summary>
    /// Properties without a KeyAttribute, such as computed ones, are left out, so they need neither
    /// an element nor an export marker.
    /// </summary>
    private static IEnumerable<PropertyInfo> StoredProperties(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.GetCustomAttribute<KeyAttribute>() is not null);

    private static byte[] Pack(Type type, object? value) => MessagePackSerializer.Serialize(type, value, TableFixture.Options);

    private static object? Unpack(Type type, byte[] bytes) => MessagePackSerializer.Deserialize(type, bytes, TableFixture.Options);
}
