using MessagePack;
using MessagePack.Formatters;

namespace Kestrin.Core.MessagePack;

/// <summary>
/// Writes a date-time as the timestamp extension (type -1), always in its 12-byte form, and reads
/// every timestamp form back as a UTC date-time.
/// </summary>
/// <remarks>
/// The fixed form keeps table assets byte-stable whatever the value. A date without a kind is taken
/// as UTC rather than local time, so packing gives the same bytes on every machine.
/// </remarks>
public sealed class TimestampDateTimeFormatter : IMessagePackFormatter<DateTime>
{
    public static readonly TimestampDateTimeFormatter Instance = new();

    private const sbyte TimestampTypeCode = -1;
    private const long TicksPerSecond = TimeSpan.TicksPerSecond;

    public void Serialize(ref MessagePackWriter writer, DateTime value, MessagePackSerializerOptions options)
    {
        var utc = value.Kind switch
        {
            DateTimeKind.Local => value.ToUniversalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(value, DateTimeKind.Utc),
            _ => value,
        };

        var ticks = utc.Ticks - DateTime.UnixEpoch.Ticks;
        var seconds = Math.DivRem(ticks, TicksPerSecond, out var remainder);
        if (remainder < 0)
        {
            seconds--;
            remainder += TicksPerSecond;
        }

        var nanoseconds = (uint)(remainder * 100);
        writer.WriteExtensionFormatHeader(new ExtensionHeader(TimestampTypeCode, 12));
        var span = writer.GetSpan(12);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(span, nanoseconds);
        System.Buffers.Binary.BinaryPrimitives.WriteInt64BigEndian(span[4..], seconds);
        writer.Advance(12);
    }

    public DateTime Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        reader.ReadDateTime();
}

/// <summary>The nullable form of <see cref="TimestampDateTimeFormatter"/>: nil for no date.</summary>
public sealed class NullableTimestampDateTimeFormatter : IMessagePackFormatter<DateTime?>
{
    public static readonly NullableTimestampDateTimeFormatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, DateTime? value, MessagePackSerializerOptions options)
    {
        if (value is { } date)
        {
            TimestampDateTimeFormatter.Instance.Serialize(ref writer, date, options);
        }
        else
        {
            writer.WriteNil();
        }
    }

    public DateTime? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        reader.TryReadNil() ? null : reader.ReadDateTime();
}
