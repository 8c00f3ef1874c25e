/*
 * Checks lookups in three loaded tables: constants by enum key, number formats by type, and
 * countries by their id. TableFixture.Load builds each table from a model, and one test writes its
 * bytes by hand to produce input that a model cannot hold. GetValue goes through the static
 * TableLocator, so its test saves the shared table and restores it afterwards.
 */
using MessagePack;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class ConstantAndCountryTableTests
{
    [Fact]
    public void GetValue_FindsTheRowByItsKey_WhateverItsIdSays()
    {
        // Kept so that the finally block can put the shared table back, even after a failed
        // assertion.
        var previous = TableLocator.ConstantValuesTable;
        try
        {
            TableLocator.ConstantValuesTable = TableFixture.Load<ConstantValuesTable>(new ConstantValuesTableModel
            {
                Data = new()
                {
                    [ConstValue.idle_income_ratio] = new() { Row = 1, Value = 0.25, Id = "some_other_name" },
                    [ConstValue.manual_process_additional_guide_time] = new() { Row = 2, Value = 3 },
                },
            });

            // The row's Id names something else and the next row has none, yet both are found, so
            // the dictionary key alone decides.
            Assert.Equal(0.25, ConstValue.idle_income_ratio.GetValue());
            Assert.Equal(3, ConstValue.manual_process_additional_guide_time.GetValue());
            Assert.Throws<KeyNotFoundException>(() => ConstValue.accel_duration.GetValue());

            TableLocator.ConstantValuesTable = null;
            // With no table loaded the error is InvalidOperationException, which callers can tell
            // apart from the KeyNotFoundException for a missing row.
            Assert.Throws<InvalidOperationException>(() => ConstValue.idle_income_ratio.GetValue());
        }
        finally
        {
            TableLocator.ConstantValuesTable = previous;
        }
    }

    [Fact]
    public void ConstantTable_WithARepeatedKey_FailsToLoad_AndKeepsItsPreviousRows()
    {
        var table = TableFixture.Load<ConstantValuesTable>(new ConstantValuesTableModel
        {
            Data = new() { [ConstValue.adBoost_duration] = new() { Row = 1, Value = 30 } },
        });
        // Holds 2 where the loaded row holds 30, so a partly applied load would show in the last
        // check.
        var row = TableFixture.Write(new ConstantValuesDescriptor { Row = 1, Value = 2 });
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        // The table is packed as a two-element array, nil and then the row map. It is written by
        // hand because a dictionary cannot hold the same key twice.
        writer.WriteArrayHeader(2);
        writer.WriteNil();
        writer.WriteMapHeader(2);
        writer.Write((int)ConstValue.adBoost_duration);
        writer.WriteRaw(row);
        writer.Write((int)ConstValue.adBoost_duration);
        writer.WriteRaw(row);
        writer.Flush();

        Assert.ThrowsAny<Exception>(() => table.DeserializeFromBinary(
            Convert.ToBase64String(buffer.WrittenSpan.ToArray()), null, TableFixture.Serializer));
        // The failed load must not have cleared or overwritten the rows already in use.
        Assert.Equal(30, table.Find(ConstValue.adBoost_duration).Value);
    }

    [Fact]
    public void NumberFormatTable_ReadsSuffixesInListOrder()
    {
        var table = TableFixture.Load<NumberFormatTable>(new NumberFormatTableModel
        {
            Data = new()
            {
                [NumberFormatType.STD_Decimal] = new()
                {
                    Row = 1,
                    Id = "STD_Decimal",
                    Suffix = [new() { Suffix = "K", N = 9 }, new() { Suffix = "M", N = 9 }],
                },
            },
        });

        var suffixes = table.Find(NumberFormatType.STD_Decimal).Suffix!;
        // The order of suffixes is part of the data, so the list must come back as written, K
        // before M.
        Assert.Equal(["K", "M"], suffixes.Select(s => s.Suffix));
        Assert.Throws<KeyNotFoundException>(() => table.Find(NumberFormatType.Engineering));
    }

    /// <summary>
    /// Ids match only in the same case, so "de" finds nothing. Two rows share "FR", and the one
    /// with Row 2 wins over Row 9 although it was added later. An unknown or null code gives null,
    /// not an exception.
    /// </summary>
    [Theory]
    [InlineData("DE", "de-row")]
    [InlineData("de", null)]
    [InlineData("FR", "fr-low")]
    [InlineData("US", null)]
    [InlineData(null, null)]
    public void FindCountry_ComparesIdsExactly_InRowOrder(string? code, string? expectedKey)
    {
        var table = TableFixture.Load<GDPRCountryTable>(new GDPRCountryTableModel
        {
            Data = new()
            {
                ["de-row"] = new() { Id = "DE", Row = 1, PolicyURL = "https://example.invalid/de" },
                ["fr-high"] = new() { Id = "FR", Row = 9 },
                ["fr-low"] = new() { Id = "FR", Row = 2 },
            },
        });

        var row = table.FindCountry(code);
        // The found row does not carry its dictionary key, so the key is looked up from the row to
        // tell the two FR entries apart.
        Assert.Equal(expectedKey, row is null ? null : table.Model.Data.Single(pair => pair.Value == row).Key);
    }

    [Fact]
    public void FindCountry_InAnEmptyTable_FindsNoOne()
    {
        // A table loaded with no rows still answers: the search gives null and Values is empty,
        // not null.
        var table = TableFixture.Load<GDPRCountryTable>(new GDPRCountryTableModel { Data = [] });
        Assert.Null(table.FindCountry("DE"));
        Assert.Empty(table.Values);
    }
}
