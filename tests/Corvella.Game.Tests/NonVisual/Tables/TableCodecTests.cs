using System.Reflection;
using Kestrin.Core;
using MessagePack;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class TableCodecTests
{
    private static readonly MessagePackTableSerializer Serializer = MessagePackTableSerializer.Instance;

    [Fact]
    public void UnlockContentListIsWrittenAsSmallIntegers()
    {
        var bytes = Serializer.Serialize(new List<UnlockContentType> { UnlockContentType.MISSION, UnlockContentType.SHOP });
        Assert.Equal("920106", Convert.ToHexString(bytes).ToLowerInvariant());
    }

    [Fact]
    public void ReferenceIsAOneElementArrayOfItsId()
    {
        Assert.Equal("91a3616263", Convert.ToHexString(Serializer.Serialize(new StringDataTableRef("abc"))).ToLowerInvariant());
        Assert.Equal("c0", Convert.ToHexString(Serializer.Serialize<StringDataTableRef?>(null)).ToLowerInvariant());
    }

    [Theory]
    [InlineData("91c0", null)] // [nil]: a reference without an Id
    [InlineData("90", null)] // []: no element 0
    [InlineData("91a3616263", "abc")]
    [InlineData("94a3616263a178920102" + "81a16101", "abc")] // extra string, nested array and map skipped
    public void ReferenceReadsItsIdAndSkipsTheRest(string hex, string? id)
    {
        var reference = Serializer.Deserialize<StringDataTableRef>(Convert.FromHexString(hex));
        Assert.NotNull(reference);
        Assert.Equal(id, reference.Id);
    }

    [Fact]
    public void NilReadsAsNoReferenceAndTheNextValueStillReads()
    {
        var list = Serializer.Deserialize<List<StringDataTableRef?>>(Convert.FromHexString("93c0" + "92a161c3" + "91a162"));
        Assert.Null(list[0]);
        Assert.Equal(["a", "b"], list.Skip(1).Select(r => r!.Id));
    }

    [Fact]
    public void ReferenceFormatterAlsoServesNonStringKeys()
    {
        var formatter = new TableReferenceFormatter<IntRef, int, IntRow>();
        var options = TableLocator.SerializerOptions;
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        formatter.Serialize(ref writer, new IntRef(300), options);
        writer.Flush();
        Assert.Equal("91cd012c", Convert.ToHexString(buffer.WrittenSpan).ToLowerInvariant());

        var reader = new MessagePackReader(buffer.WrittenMemory);
        Assert.Equal(300, formatter.Deserialize(ref reader, options)!.Id);
    }

    [Fact]
    public void ResolverListsOnlyTableTypesAndMakesANewFormatterEachCall()
    {
        Assert.Null(TableFormatterResolver.GetFormatter(typeof(long)));
        Assert.Null(TableFormatterResolver.GetFormatter(typeof(ContentLockType)));
        Assert.Null(TableFormatterResolver.GetFormatter(typeof(string)));
        Assert.Null(TableFormatterResolver.GetFormatter(typeof(Dictionary<string, List<SkillDescriptor>>)));

        var first = TableFormatterResolver.GetFormatter(typeof(SkillDescriptor));
        var second = TableFormatterResolver.GetFormatter(typeof(SkillDescriptor));
        Assert.NotNull(first);
        Assert.NotSame(first, second);
        Assert.Same(TableTypeResolver.Instance.GetFormatter<SkillDescriptor>(), TableTypeResolver.Instance.GetFormatter<SkillDescriptor>());

        Assert.IsType<TableReferenceFormatter<StringDataTableRef, string, StringDataTableDescriptor>>(
            TableFormatterResolver.GetFormatter(typeof(StringDataTableRef)));
        Assert.IsType<Kestrin.Core.MessagePack.Int32EnumFormatter<FortifyType>>(TableFormatterResolver.GetFormatter(typeof(FortifyType)));
    }

    /// <summary>Rows whose after-read step groups a nested list, so reading one without that list fails.</summary>
    private static readonly HashSet<Type> RowsThatNeedTheirLists = [typeof(MallDescriptor), typeof(SpeechBubbleDescriptor)];

    public static TheoryData<Type> RecordTypes()
    {
        var data = new TheoryData<Type>();
        foreach (var type in TableFormatterResolver.Types.Where(t => t.GetCustomAttribute<MessagePackObjectAttribute>() is not null))
        {
            data.Add(type);
        }

        return data;
    }

    /// <summary>
    /// The generated readers make the row first and assign only the elements present, so a value a
    /// row type sets in its constructor would survive a short array; the layout wants the default.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void EmptyArrayGivesEveryStoredFieldItsDefault(Type type)
    {
        if (RowsThatNeedTheirLists.Contains(type))
        {
            // These group a list after reading; a row without it is a broken asset.
            Assert.Throws<MessagePackSerializationException>(() => MessagePackSerializer.Deserialize(type, new byte[] { 0x90 }, TableLocator.SerializerOptions));
            return;
        }

        var row = MessagePackSerializer.Deserialize(type, new byte[] { 0x90 }, TableLocator.SerializerOptions);
        Assert.NotNull(row);
        if (row is IMessagePackSerializationCallbackReceiver)
        {
            return; // its after-read hook fills some fields on purpose
        }

        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (property.GetCustomAttribute<KeyAttribute>() is null)
            {
                continue;
            }

            var value = property.GetValue(row);
            var expected = property.PropertyType.IsValueType ? Activator.CreateInstance(property.PropertyType) : null;
            Assert.True(Equals(expected, value), $"{type.Name}.{property.Name} is {value} after an empty array.");
        }
    }

    [Fact]
    public void EveryRecordRoundTripsThroughTheRegistry()
    {
        foreach (var type in TableFormatterResolver.Types.Where(t => !t.IsEnum && !RowsThatNeedTheirLists.Contains(t)))
        {
            var value = Activator.CreateInstance(type, nonPublic: true) ?? throw new InvalidOperationException(type.Name);
            var bytes = MessagePackSerializer.Serialize(type, value, TableLocator.SerializerOptions);
            var back = MessagePackSerializer.Deserialize(type, bytes, TableLocator.SerializerOptions);
            if (back is IMessagePackSerializationCallbackReceiver)
            {
                // Its after-read hook changes defaults on purpose; a second pass must be stable.
                bytes = MessagePackSerializer.Serialize(type, back, TableLocator.SerializerOptions);
                back = MessagePackSerializer.Deserialize(type, bytes, TableLocator.SerializerOptions);
            }

            Assert.Equal(Convert.ToHexString(bytes), Convert.ToHexString(MessagePackSerializer.Serialize(type, back, TableLocator.SerializerOptions)));
        }
    }

    public sealed class IntRow : IParentTableDescriptor
    {
        public string? Id { get; set; }

        public int Row { get; set; }
    }

    public sealed class IntRef : TableReference<int, IntRow>
    {
        public IntRef(int id)
            : base(id)
        {
        }

        protected override Dictionary<int, IntRow>? Model => null;
    }
}
