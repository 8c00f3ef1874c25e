using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Corvella.Game.Services;

/// <summary>Builds SNTP requests and reads and checks the replies.</summary>
public static class SntpPacket
{
    public const int Length = 48;
    public const byte ClientRequestHeader = 0x1B; // leap indicator 0, version 3, mode 3 (client)
    public const int ServerMode = 4;
    public const int OriginateOffset = 24;
    public const int TransmitOffset = 40;

    private static readonly DateTime Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A client request. Its transmit field carries a random nonce that a genuine server echoes as the
    /// originate time of its reply, so a stray or forged datagram can be told apart.
    /// </summary>
    public static byte[] CreateRequest()
    {
        var request = new byte[Length];
        request[0] = ClientRequestHeader;
        var nonce = request.AsSpan(TransmitOffset, 8);
        do
        {
            RandomNumberGenerator.Fill(nonce);
        }
        while (BinaryPrimitives.ReadUInt64BigEndian(nonce) == 0);
        return request;
    }

    /// <summary>Why <paramref name="reply"/> is not a reply to <paramref name="request"/>, or null when it is.</summary>
    public static string? Validate(ReadOnlySpan<byte> request, ReadOnlySpan<byte> reply)
    {
        if (reply.Length < Length)
        {
            return $"it is {reply.Length} bytes long, not {Length}";
        }

        var mode = reply[0] & 0x07;
        if (mode != ServerMode)
        {
            return $"its mode is {mode}, not {ServerMode} (server)";
        }

        var stratum = reply[1];
        if (stratum is < 1 or > 15)
        {
            return $"its stratum is {stratum}, not 1 to 15";
        }

        if (!reply.Slice(OriginateOffset, 8).SequenceEqual(request.Slice(TransmitOffset, 8)))
        {
            return "its originate time is not the time the request was sent with";
        }

        if (BinaryPrimitives.ReadUInt64BigEndian(reply.Slice(TransmitOffset, 8)) == 0)
        {
            return "its transmit time is zero";
        }

        return null;
    }

    /// <summary>The reply's transmit time as a UTC date-time, to the millisecond.</summary>
    public static DateTime ReadTransmitTime(ReadOnlySpan<byte> reply)
    {
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(reply.Slice(TransmitOffset, 4));
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(reply.Slice(TransmitOffset + 4, 4));
        var milliseconds = (seconds * 1000) + ((fraction * 1000) >> 32);
        return Epoch.AddMilliseconds(milliseconds);
    }
}
