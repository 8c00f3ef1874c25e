/*
 * Covers the category index that SkillTable builds on load, the per-level formulas of a skill, and
 * the reading of a row with an unexpected first element. Load builds a table from skills keyed by
 * id, while Binary only serializes a model, so a test can feed it to a table that is already
 * loaded. The reload tests depend on that order: load first, then deserialize again into the same
 * instance.
 */
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class SkillTableTests
{
    private static SkillDescriptor Skill(string id, int row, string? category) => new() { Id = id, Row = row, SkillCategory = category };

    /// <summary>
    /// Ids must be distinct and not null, since ToDictionary throws on a duplicate or null key.
    /// </summary>
    private static SkillTable Load(params SkillDescriptor[] skills) =>
        StaffRowCodec.Load<SkillTable, SkillTableModel>(new() { Data = skills.ToDictionary(s => s.Id!) });

    [Fact]
    public void Categories_stand_in_the_order_of_their_first_row_and_lists_in_row_order()
    {
        // R1 has rows 1 and 5, R2 has rows 3 and 4. R1 comes first because its lowest row, 1, is
        // below 3, even though its other row is the highest; within R1 the order is c (1), then a
        // (5).
        var table = Load(Skill("a", 5, "R1"), Skill("b", 3, "R2"), Skill("c", 1, "R1"), Skill("d", 4, "R2"));

        Assert.Equal(["R1", "R2"], table.DicByCategory.Keys);
        Assert.Equal(["c", "a"], table.DicByCategory["R1"].Select(s => s.Id));
        Assert.Equal(["b", "d"], table.DicByCategory["R2"].Select(s => s.Id));
        // The index holds the same objects as the table, not copies, so both views show one state.
        Assert.Same(table.Find("a"), table.DicByCategory["R1"][1]);
    }

    [Fact]
    public void The_first_row_of_the_later_category_decides_the_category_order()
    {
        // R1 is inserted first but starts at row 5, so R2 with row 3 must lead.
        var table = Load(Skill("a", 5, "R1"), Skill("b", 3, "R2"));

        Assert.Equal(["R2", "R1"], table.DicByCategory.Keys);
    }

    [Fact]
    public void Loading_again_rebuilds_the_index_instead_of_adding_to_it()
    {
        var table = Load(Skill("a", 1, "R1"), Skill("b", 2, "R1"));
        var text = table.SerializeToBinary(null, StaffRowCodec.Serializer.Instance);

        // The same instance is loaded twice with the same data; an index that was not reset would
        // list a and b twice.
        table.DeserializeFromBinary(text, null, StaffRowCodec.Serializer.Instance);

        Assert.Equal(["a", "b"], table.DicByCategory["R1"].Select(s => s.Id));
        Assert.Single(table.DicByCategory);
    }

    [Fact]
    public void A_skill_without_a_category_fails_the_load_and_keeps_the_previous_index()
    {
        var table = Load(Skill("a", 1, "R1"));
        var bad = Binary(new SkillTableModel { Data = new() { ["x"] = Skill("x", 1, null) } });

        // The failed load must name the offending id and leave the earlier index usable, so the
        // index can only be replaced once the new rows have been accepted.
        var error = Assert.Throws<InvalidDataException>(() => table.DeserializeFromBinary(bad, null, StaffRowCodec.Serializer.Instance));

        Assert.Contains("'x'", error.Message, StringComparison.Ordinal);
        Assert.Equal(["a"], table.DicByCategory["R1"].Select(s => s.Id));
    }

    /// <summary>
    /// Level 1 costs the initial amount, and each further level adds the multiplier: 10 + 4 * (3 -
    /// 1) = 18. Despite its name, the multiplier is added and not compounded.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 1, 10)]
    [InlineData(10, 4, 3, 18)]
    [InlineData(7, 0, 9, 7)]
    public void The_level_up_cost_grows_by_the_multiplier_per_level(int init, int multiplier, int level, int expected)
    {
        var skill = new SkillDescriptor { InitLevelUpCost = init, LevelUpMultiplier = multiplier };

        Assert.Equal(expected, skill.GetLevelUpCost(level));
    }

    /// <summary>
    /// Level 1 gives the base value, so level 5 gives 0.1 + 4 * 0.05 = 0.3; the comparison uses
    /// five decimals because float sums are inexact.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 1, 2f)]
    [InlineData(2f, 0.5f, 3, 3f)]
    [InlineData(0.1f, 0.05f, 5, 0.3f)]
    public void The_bonus_grows_by_the_added_value_per_level(float value, float add, int level, float expected)
    {
        var skill = new SkillDescriptor { EffectValue = value, EffectValueAdd = add };

        Assert.Equal(expected, skill.GetEffectValue(level), 5);
    }

    [Fact]
    public void A_row_whose_first_element_is_a_string_reads_like_one_with_nil_there()
    {
        var sample = (SkillDescriptor)StaffRowCodec.Sample(typeof(SkillDescriptor));
        var elements = StaffRowCodec.Elements(StaffRowCodec.Pack(sample));
        // Index 0 belongs to no stored property, so a string there must be ignored and written
        // back as nil.
        elements[0] = StaffRowCodec.Pack("junk");

        var read = StaffRowCodec.Unpack<SkillDescriptor>(StaffRowCodec.Array(elements));

        Assert.Equal(StaffRowCodec.Pack(sample), StaffRowCodec.Pack(read));
    }

    private static string Binary(SkillTableModel model) =>
        Kestrin.Core.Translator.SerializeToBinary(model, null, StaffRowCodec.Serializer.Instance);
}
