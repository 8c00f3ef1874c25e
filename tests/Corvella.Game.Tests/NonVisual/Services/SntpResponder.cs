using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Corvella.Game.Tests.NonVisual.Services;

/// <summary>
/// A small SNTP server on 127.0.0.1 and a free UDP port. Each request is answered by a reply made
/// from it; the shaper may spoil the reply, or return null to stay silent.
/// </summary>
public sealed class SntpResponder : IDisposable
{
    private readonly UdpClient udp = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly CancellationTokenSource stop = new();
    private readonly Func<byte[], byte[]?> shape;
    private readonly Task loop;

    public SntpResponder(uint seconds, uint fraction, Func<byte[], byte[]?>? shape = null)
    {
        Seconds = seconds;
        Fraction = fraction;
        this.shape = shape ?? (reply => reply);
        loop = Task.Run(ServeAsync);
    }

    public int Port => ((IPEndPoint)udp.Client.LocalEndPoint!).Port;

    public uint Seconds { get; }

    public uint Fraction { get; }

    public int Requests { get; private set; }

    /// <summary>A genuine server reply to <paramref name="request"/>: mode 4, stratum 2, the request's transmit time as originate.</summary>
    public byte[] GoodReply(byte[] request)
    {
        var reply = new byte[48];
        reply[0] = 0x1C; // leap 0, version 3, mode 4
        reply[1] = 2;
        request.AsSpan(40, 8).CopyTo(reply.AsSpan(24, 8));
        BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(32), Seconds);
        BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), Seconds);
        BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(44), Fraction);
        return reply;
    }

    public void Dispose()
    {
        stop.Cancel();
        udp.Dispose();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        stop.Dispose();
    }

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            UdpReceiveResult received;
            try
            {
                received = await udp.ReceiveAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            Requests++;
            var reply = shape(GoodReply(received.Buffer));
            if (reply is not null)
            {
                await udp.SendAsync(reply, received.RemoteEndPoint, stop.Token);
            }
        }
    }
}
