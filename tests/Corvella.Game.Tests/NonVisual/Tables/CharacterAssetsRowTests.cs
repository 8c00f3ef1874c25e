/*
 * Checks how a character asset row turns its comma-separated text columns into numbers, and how an
 * appearance refers to such rows. HasFeatureValues and ContainsInFeature parse a column on first
 * use and keep a non-empty result in the row's CachedSplit, which later lookups read instead of
 * the text. The last two tests compare the appearance's properties with the category names and
 * read altered MessagePack elements back.
 */
using Vantora.Common.Table;
using PartName = Vantora.Common.Table.CharacterAssetsDescriptor.PartName;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class CharacterAssetsRowTests
{
    /// <summary>
    /// Spaces around a piece and a minus sign are accepted, so " -1 ,7" contains -1. Empty or null
    /// text means no values, and a feature number outside the enum answers false instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("2", PartName.SkinColor, 2, true, true)]
    [InlineData("2", PartName.SkinColor, 3, true, false)]
    [InlineData("1, 4", PartName.SkinColor, 4, true, true)]
    [InlineData(" -1 ,7", PartName.SkinColor, -1, true, true)]
    [InlineData("", PartName.SkinColor, 0, false, false)]
    [InlineData(null, PartName.SkinColor, 0, false, false)]
    [InlineData("5", (PartName)7, 5, false, false)]
    public void Feature_lookups_read_the_comma_separated_numbers(string? text, PartName feature, int value, bool has, bool contains)
    {
        var row = new CharacterAssetsDescriptor { SkinColor = text };

        Assert.Equal(has, row.HasFeatureValues(feature));
        Assert.Equal(contains, row.ContainsInFeature(feature, value));
    }

    [Fact]
    public void Each_feature_reads_its_own_column()
    {
        // Each column holds a different number, so reading the wrong column fails; the last check
        // confirms that the skin value does not appear under hair.
        var row = new CharacterAssetsDescriptor { SkinColor = "1", HairColor = "2", FaceShape = "3" };

        Assert.True(row.ContainsInFeature(PartName.SkinColor, 1));
        Assert.True(row.ContainsInFeature(PartName.HairColor, 2));
        Assert.True(row.ContainsInFeature(PartName.FaceShape, 3));
        Assert.False(row.ContainsInFeature(PartName.HairColor, 1));
    }

    [Fact]
    public void A_parsed_list_is_cached_and_an_empty_one_is_not()
    {
        var row = new CharacterAssetsDescriptor { SkinColor = "2", HairColor = "" };

        Assert.True(row.ContainsInFeature(PartName.SkinColor, 2));
        Assert.False(row.HasFeatureValues(PartName.HairColor));
        // The list for this column was parsed above, so the new text goes unnoticed and the lookup
        // still finds 2. Code that edits a column after a lookup keeps getting the old numbers.
        row.SkinColor = "3";

        Assert.True(row.ContainsInFeature(PartName.SkinColor, 2));
        Assert.False(row.CachedSplit.ContainsKey(PartName.HairColor));
        Assert.Equal([PartName.SkinColor], row.CachedSplit.Keys);
    }

    /// <summary>
    /// One bad piece fails the whole list: an empty piece in the middle or at the end, a letter, or
    /// a number above the int maximum of 2,147,483,647. Nothing is stored, not even the valid 3
    /// before the gap.
    /// </summary>
    [Theory]
    [InlineData("3,,5")]
    [InlineData("3,")]
    [InlineData("x")]
    [InlineData("99999999999")]
    public void A_piece_that_is_no_number_fails_and_caches_nothing(string text)
    {
        var row = new CharacterAssetsDescriptor { FaceShape = text };

        Assert.ThrowsAny<Exception>(() => row.HasFeatureValues(PartName.FaceShape));
        Assert.Empty(row.CachedSplit);
    }

    [Fact]
    public void A_row_read_from_the_table_starts_with_an_empty_cache()
    {
        var row = StaffRowCodec.Unpack<CharacterAssetsDescriptor>(StaffRowCodec.Pack(new CharacterAssetsDescriptor { Id = "a", SkinColor = "1" }));

        // The cache must exist after reading, not be null, since the lookup below stores its list
        // there.
        Assert.Empty(row.CachedSplit);
        Assert.True(row.HasFeatureValues(PartName.SkinColor));
    }

    [Fact]
    public void The_appearance_names_an_asset_property_after_every_category_but_two()
    {
        // Collects the asset properties by their type, so a newly added reference is picked up
        // here without being listed.
        var referenceNames = typeof(AppearanceDescriptor).GetProperties()
            .Where(p => p.PropertyType == typeof(CharacterAssetsTableRef))
            .Select(p => p.Name)
            .ToHashSet();
        var categories = Enum.GetNames<CharacterAssetsCategoryType>().ToHashSet();

        Assert.Equal(22, referenceNames.Count);
        Assert.Subset(categories, referenceNames);
        // Adding a category without a matching property breaks this check. The names are sorted
        // because a set promises no order.
        Assert.Equal(["Accessory_Hair", "Persona_Foot"], categories.Except(referenceNames).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_nil_asset_reference_reads_as_null_and_a_long_reference_keeps_its_first_element()
    {
        var sample = (AppearanceDescriptor)StaffRowCodec.Sample(typeof(AppearanceDescriptor));
        var elements = StaffRowCodec.Elements(StaffRowCodec.Pack(sample));
        // Replaces one packed element with the MessagePack nil byte.
        elements[19] = [0xc0];
        // A reference is packed as an array with the id first. The extra 5 must be skipped by the
        // reader, or the elements after it would be read from the wrong position.
        elements[3] = StaffRowCodec.Array([StaffRowCodec.Pack("hair_01"), StaffRowCodec.Pack(5)]);

        var read = StaffRowCodec.Unpack<AppearanceDescriptor>(StaffRowCodec.Array(elements));

        Assert.Null(read.Costume_Hat);
        Assert.Equal("hair_01", read.Persona_Hair!.Id);
        Assert.Equal(sample.Costume_Upper, read.Costume_Upper);
    }
}
