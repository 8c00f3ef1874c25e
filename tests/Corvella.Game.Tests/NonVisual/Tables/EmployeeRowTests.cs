/*
 * Covers what an employee row derives from its own fields and from its ability. Rarity flags are
 * computed on a bare descriptor, and a truncated packed row shows which value a missing field
 * takes. Ability values are read by rank from the three entries built by the Ability helper. The
 * last test follows an EmployeeAbilityTableRef through the static TableLocator, which must hold a
 * table before Desc is read.
 */
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class EmployeeRowTests
{
    /// <summary>
    /// Only rarity 1 is common and only 3 is epic. Higher rarities are not counted as epic.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    [InlineData(4, false, false)]
    [InlineData(5, false, false)]
    public void Common_and_epic_follow_the_rarity(int rarity, bool common, bool epic)
    {
        var employee = new EmployeeDescriptor { Rarity = rarity };

        Assert.Equal(common, employee.IsCommon);
        Assert.Equal(epic, employee.IsEpic);
    }

    [Fact]
    public void An_employee_row_without_its_post_reads_as_a_clerk_with_every_appearance_field()
    {
        var sample = (EmployeeDescriptor)StaffRowCodec.Sample(typeof(EmployeeDescriptor));
        // GM is set before packing so that Jr in the result can only be the default, not a value
        // carried over.
        sample.EmployeeType = EmployeeType.GM;
        var elements = StaffRowCodec.Elements(StaffRowCodec.Pack(sample));

        // Keeping the first 32 elements cuts off the post while the other fields checked below
        // still come through.
        var read = StaffRowCodec.Unpack<EmployeeDescriptor>(StaffRowCodec.Array(elements.Take(32)));

        Assert.Equal(EmployeeType.Jr, read.EmployeeType);
        Assert.Equal(sample.Rarity, read.Rarity);
        Assert.Equal(sample.Ability, read.Ability);
        Assert.Equal(sample.StrEmpName, read.StrEmpName);
    }

    /// <summary>
    /// Ranks count from 1 and entries from 0, so rank 3 reads entry 2, which is 1.5.
    /// </summary>
    [Theory]
    [InlineData(1, 1.1)]
    [InlineData(2, 1.25)]
    [InlineData(3, 1.5)]
    public void The_ability_value_of_a_rank_is_the_entry_before_it(int rank, double expected)
    {
        Assert.Equal(expected, Ability().GetAbilityEffectValue(rank));
    }

    /// <summary>
    /// Rank 0 would need entry -1 and rank 4 entry 3 of a list that ends at 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_rank_outside_the_entries_has_no_value(int rank)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Ability().GetAbilityEffectValue(rank));
    }

    [Fact]
    public void An_employee_resolves_its_ability_through_the_registry()
    {
        // The registry is static state shared by the whole process. The old table is put back in
        // the finally block, so a failed assertion doesn't leave this one behind.
        var previous = TableLocator.EmployeeAbilityTable;
        try
        {
            TableLocator.EmployeeAbilityTable = StaffRowCodec.Load<EmployeeAbilityTable, EmployeeAbilityTableModel>(new()
            {
                Data = new() { ["ab"] = Ability() },
            });
            var employee = new EmployeeDescriptor { Ability = new EmployeeAbilityTableRef("ab") };
            var missing = new EmployeeDescriptor { Ability = new EmployeeAbilityTableRef("zz") };

            Assert.Equal(1.5, employee.Ability.Desc!.GetAbilityEffectValue(3));
            // Creating a reference to an unknown id succeeds; the lookup fails only when Desc is
            // read. The message is compared in full, so changing its wording breaks this test.
            var error = Assert.Throws<KeyNotFoundException>(() => missing.Ability.Desc);
            Assert.Equal("[EmployeeAbilityDescriptor] Desc not found, Id : [zz]", error.Message);
        }
        finally
        {
            TableLocator.EmployeeAbilityTable = previous;
        }
    }

    private static EmployeeAbilityDescriptor Ability() => new()
    {
        Id = "ab",
        Row = 1,
        EffectType = EmployeeAbilityEffectType.IncreaseRevenue,
        RangeType = RangeType.Store,
        Range = "fac_burger",
        AbilityEffectValue = [new() { EffectValue = 1.1 }, new() { EffectValue = 1.25 }, new() { EffectValue = 1.5 }],
    };
}
