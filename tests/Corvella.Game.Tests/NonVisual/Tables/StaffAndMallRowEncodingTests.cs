/*
 * Runs the types in Layouts through shared theories on binary layout, short and long arrays, JSON,
 * export markers, formatter lookup and nil. Each row of Layouts states by hand the element count,
 * the indices that must be nil and a cut-off length, so a layout change has to be entered there as
 * well. StaffRowCodec does the work: Sample fills an instance, Pack encodes it, Elements splits
 * the array into encoded elements and Array joins them again. Two further checks pin the sheet
 * markers and the optional columns by name.
 */
using MessagePack;
using Newtonsoft.Json;
using Kestrin.Core;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

/// <summary>Layout, leniency and JSON round trip of every staff, character, floor and mall row type.</summary>
public class StaffAndMallRowEncodingTests
{
    /// <summary>
    /// The MessagePack encoding of nil, used both to recognise gaps in a row and as the input that
    /// stands for no row.
    /// </summary>
    private static readonly byte[] Nil = [0xc0];

    /// <summary>Type, element count written, indices written as nil, and a shorter length to read.</summary>
    public static TheoryData<Type, int, int[], int> Layouts => new()
    {
        { typeof(EmployeeRankDescriptor), 7, [0, 4, 5], 3 },
        { typeof(EmployeeRankTableModel), 11, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9], 1 },
        { typeof(EmployeeRarityDescriptor), 5, [0, 3], 2 },
        { typeof(EmployeeRarityTableModel), 2, [0], 1 },
        { typeof(EmployeeLevelBonusDescriptor), 5, [0], 3 },
        { typeof(EmployeeLevelBonusTableModel), 2, [0], 1 },
        { typeof(EmployeeRecruitDescriptor), 10, [0], 4 },
        { typeof(EmployeeRecruitTableModel), 2, [0], 1 },
        { typeof(AppointedRecruitDescriptor), 5, [0], 3 },
        { typeof(AppointedRecruitTableModel), 2, [0], 1 },
        { typeof(SkillDescriptor), 20, [0], 12 },
        { typeof(SkillTableModel), 2, [0], 1 },
        { typeof(CustomerInflowPresentationDescriptor), 9, [0], 4 },
        { typeof(CustomerInflowPresentationTableModel), 2, [0], 1 },
        { typeof(StagePresentationGradeDescriptor), 5, [0], 2 },
        { typeof(StorePresentationGradeTableModel), 2, [0], 1 },
        { typeof(CustomerLevelRangeDescriptor), 6, [0], 3 },
        { typeof(CustomerLevelRangeTableModel), 2, [0], 1 },
        { typeof(CharacterResourcesDescriptor), 6, [0], 3 },
        { typeof(CharacterResourcesTableModel), 2, [0], 1 },
        { typeof(CharacterGenerationBranchWeightDescriptor), 6, [0], 3 },
        { typeof(CharacterGenerationBranchWeightTableModel), 2, [0], 1 },
        { typeof(FacilityDescriptor), 7, [0], 6 },
        { typeof(FacilityTableModel), 2, [0], 1 },
        { typeof(DepartmentDescriptor), 6, [], 1 },
        { typeof(DepartmentTableModel), 2, [0], 1 },
        { typeof(DepartmentUnlock), 4, [0], 2 },
        { typeof(LobbyLevelBonusDescriptor), 8, [0], 4 },
        { typeof(StoreLevelBonusDescriptor), 5, [0], 3 },
        { typeof(SalesSpeedLevelBonusDescriptor), 4, [0], 2 },
        { typeof(RankupBonusDescriptor), 6, [0], 5 },
        { typeof(CharacterAssetsDescriptor), 18, [0], 12 },
        { typeof(CharacterAssetsTableModel), 2, [0], 1 },
        { typeof(AppearanceDescriptor), 32, [0], 25 },
        { typeof(NPCAppearanceDescriptorModel), 2, [0], 1 },
        { typeof(EmployeeDescriptor), 33, [0], 32 },
        { typeof(EmployeeAbilityDescriptor), 11, [0], 9 },
        { typeof(EmployeeAbilityTableModel), 2, [0], 1 },
        { typeof(AbilityEffectValueDescriptor), 1, [], 0 },
        { typeof(SpeechBubbleDescriptor), 7, [0], 6 },
        { typeof(SpeechBubbleTableModel), 2, [0], 1 },
        { typeof(SpeechScriptDescriptor), 6, [0], 3 },
        { typeof(DPBoardTextGroupDescriptor), 14, [0, 9], 11 },
        { typeof(DPBoardTextGroupTableModel), 2, [0], 1 },
        { typeof(DPBoardTextDescriptor), 9, [0], 8 },
        { typeof(StoreDescriptor), 12, [0], 3 },
        { typeof(MallDescriptor), 28, [0, 16, 18, 19, 20, 21], 8 },
        { typeof(RegionDescriptor), 37, [0, 27, 28, 34], 34 },
        { typeof(RegionTableModel), 2, [0], 1 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Writes_every_stored_property_at_its_index_and_nil_elsewhere(Type type, int count, int[] nils, int shortLength)
    {
        // The theories share one data set, so each discards the arguments it doesn't use.
        _ = shortLength;
        var elements = StaffRowCodec.Elements(StaffRowCodec.Pack(type, StaffRowCodec.Sample(type)));

        Assert.Equal(count, elements.Count);
        for (var i = 0; i < count; i++)
        {
            // The equality checks both directions: a listed index must be nil and an unlisted one
            // must not. For MallDescriptor, 16 and 18 to 21 must be nil while 17 must hold a
            // value. This relies on the sample filling the stored properties with non-nil values.
            Assert.True(nils.Contains(i) == elements[i].SequenceEqual(Nil), $"{type.Name} element {i}");
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_short_array_leaves_the_missing_properties_at_their_defaults(Type type, int count, int[] nils, int shortLength)
    {
        _ = nils;
        var full = StaffRowCodec.Elements(StaffRowCodec.Pack(type, StaffRowCodec.Sample(type)));
        // A freshly constructed instance supplies the encoded default for each index, including
        // defaults set by initializers or the constructor.
        var empty = StaffRowCodec.Elements(StaffRowCodec.Pack(type, Activator.CreateInstance(type)));

        // The cut-off must leave a row that can still be read. SpeechBubbleDescriptor is cut at 6
        // because at 5 its line list would be missing, and that read throws. A length of 0, as for
        // AbilityEffectValueDescriptor, reads an empty array.
        var row = StaffRowCodec.Unpack(type, StaffRowCodec.Array(full.Take(shortLength)));
        var again = StaffRowCodec.Elements(StaffRowCodec.Pack(type, row));

        Assert.Equal(count, again.Count);
        // The row is written back at full length, with the kept elements from the sample and the
        // rest from the defaults. With 5 elements cut at 2, indices 0 and 1 come from the sample
        // and 2 to 4 from the empty instance.
        Assert.Equal(full.Take(shortLength).Concat(empty.Skip(shortLength)), again);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_long_array_has_its_extra_elements_skipped_and_the_next_value_reads(Type type, int count, int[] nils, int shortLength)
    {
        _ = (nils, shortLength);
        var full = StaffRowCodec.Elements(StaffRowCodec.Pack(type, StaffRowCodec.Sample(type)));
        // A plain string, a nested array and a map make the reader skip complete values; skipping
        // only one token would leave it inside a structure.
        var extras = new[]
        {
            StaffRowCodec.Pack("extra"),
            StaffRowCodec.Pack(new object[] { 1, new object[] { "nested", 2.5 } }),
            StaffRowCodec.Pack(new Dictionary<string, int[]> { ["k"] = [1, 2] }),
        };
        // The lengthened row and the number 77 are wrapped in one outer array, so the row is read
        // as it would be in the middle of a larger message.
        var outer = StaffRowCodec.Array([StaffRowCodec.Array(full.Concat(extras)), StaffRowCodec.Pack(77)]);

        var reader = new MessagePackReader(outer);
        // The outer header must be consumed first, or the row's formatter would take the
        // two-element outer array for the row itself.
        Assert.Equal(2, reader.ReadArrayHeader());
        var row = MessagePackSerializer.Deserialize(type, ref reader, StaffRowCodec.Options);

        // Reading 77 proves that the reader stopped exactly at the end of the row; a leftover
        // extra would be met here instead.
        Assert.Equal(77, reader.ReadInt32());
        Assert.Equal(full, StaffRowCodec.Elements(StaffRowCodec.Pack(type, row)));
        Assert.Equal(count, full.Count);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_json_form_round_trips_every_stored_property(Type type, int count, int[] nils, int shortLength)
    {
        _ = (count, nils, shortLength);
        var sample = StaffRowCodec.Sample(type);

        var json = Translator.SerializeToJson(sample);
        var back = JsonConvert.DeserializeObject(json, type, Translator.GetSettings());

        // The two objects are compared through their packed bytes, so only stored properties count
        // and no type needs its own equality.
        Assert.Equal(StaffRowCodec.Pack(type, sample), StaffRowCodec.Pack(type, back));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_stored_field_carries_exactly_one_export_marker_and_models_carry_none(Type type, int count, int[] nils, int shortLength)
    {
        _ = (count, nils, shortLength);
        // Models are recognised by name suffix alone, so NPCAppearanceDescriptorModel counts as
        // one although its name also contains Descriptor.
        var isModel = type.Name.EndsWith("Model", StringComparison.Ordinal);
        foreach (var property in type.GetProperties())
        {
            // Both kinds of marker are added up, so one of each gives 2 and fails just as two of a
            // kind would.
            var markers = property.GetCustomAttributes(typeof(ExcelColumnAttribute), true).Length
                + property.GetCustomAttributes(typeof(ExcelSheetAttribute), true).Length;
            var stored = property.GetCustomAttributes(typeof(KeyAttribute), true).Length > 0;
            // One marker is expected only on a stored property of a row type. Models and
            // properties without a key must have none, so a marker on a computed property fails
            // too.
            Assert.True(markers == (stored && !isModel ? 1 : 0), $"{type.Name}.{property.Name} has {markers} markers");
            Assert.Empty(property.GetCustomAttributes(typeof(WithoutExcelAttribute), true));
        }
    }

    [Fact]
    public void Nested_row_lists_come_from_sheets_and_only_the_staff_fields_of_an_appearance_are_optional()
    {
        // Each entry is a type and property name joined by a dot, which the loop splits and looks
        // up by reflection. A renamed type or property must be changed here too, as the compiler
        // doesn't check these strings and a failed lookup ends in a NullReferenceException.
        string[] sheets =
        [
            "EmployeeAbilityDescriptor.AbilityEffectValue", "SpeechBubbleDescriptor.SpeechScript", "DPBoardTextGroupDescriptor.DPBoardText",
            "MallDescriptor.LobbyLevelBonus", "MallDescriptor.Store", "MallDescriptor.StoreLevelBonus", "MallDescriptor.SalesSpeedLevelBonus",
            "MallDescriptor.RankupBonus", "MallDescriptor.DepartmentUnlock", "MallDescriptor.Mission",
            "RegionDescriptor.Mall", "RegionDescriptor.Employee", "RegionDescriptor.ResearchSubject",
        ];
        foreach (var name in sheets)
        {
            var parts = name.Split('.');
            var property = typeof(AppearanceDescriptor).Assembly.GetType("Vantora.Common.Table." + parts[0])!.GetProperty(parts[1])!;
            var sheet = Assert.Single(property.GetCustomAttributes(typeof(ExcelSheetAttribute), true).Cast<ExcelSheetAttribute>());
            // Null for both names means that the marker sets no sheet or key name of its own.
            Assert.Null(sheet.SheetName);
            Assert.Null(sheet.KeyName);
        }

        // Reflection gives no guaranteed property order, so the names are sorted ordinally before
        // being compared with the list, which must be kept in that order too. Making another
        // column optional, or one of these required, fails the test.
        var optional = typeof(EmployeeDescriptor).GetProperties()
            .Where(p => p.GetCustomAttributes(typeof(ExcelColumnAttribute), true).Cast<ExcelColumnAttribute>().Any(c => c.Optional))
            .Select(p => p.Name)
            .Order(StringComparer.Ordinal);
        Assert.Equal(["Ability", "InventoryClassification", "IsDefaultEmp", "PerformanceFirstTerm", "Rarity", "StrEmpName"], optional);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_table_formatter_registry_serves_every_row_and_model(Type type, int count, int[] nils, int shortLength)
    {
        _ = (count, nils, shortLength);
        // A type added to Layouts must also be known to the resolver; this checks the lookup
        // directly, apart from any encoding.
        Assert.NotNull(TableFormatterResolver.GetFormatter(type));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Nil_in_place_of_a_row_reads_as_no_row(Type type, int count, int[] nils, int shortLength)
    {
        _ = (count, nils, shortLength);
        // A nil in place of the whole array gives null, unlike an empty array, which gives a row
        // object.
        Assert.Null(StaffRowCodec.Unpack(type, Nil));
    }
}
