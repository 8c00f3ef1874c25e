using System.Buffers.Binary;
using System.Net;
using Corvella.Engine.Rendering;
using Corvella.Game.Persistence;

namespace Corvella.Game.Services.Mail;

/// <summary>
/// Fetches the picture of a mail: http and https addresses only (anything else is ignored), at most
/// <see cref="MaxBytes"/> bytes and <see cref="MaxSide"/> pixels a side, within <see cref="Timeout"/>; the download
/// and the decoding run off the main thread, so only the texture is made there.
/// </summary>
/// <remarks>Thread-safe. A picture that cannot be had is logged and comes back as null.</remarks>
public sealed class MailPictures
{
    public const long DefaultMaxBytes = 2 * 1024 * 1024;
    public const int MaxSide = 2048;

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly HttpClient http;
    private readonly Func<byte[], DecodedImage?> decode;
    private readonly IGameLog log;

    /// <param name="http">The process's shared client (its own time-out is not relied on).</param>
    /// <param name="decode">Decodes image bytes; called on a worker.</param>
    /// <param name="log">The developer log.</param>
    public MailPictures(HttpClient http, Func<byte[], DecodedImage?> decode, IGameLog log)
    {
        this.http = http ?? throw new ArgumentNullException(nameof(http));
        this.decode = decode ?? throw new ArgumentNullException(nameof(decode));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public long MaxBytes { get; init; } = DefaultMaxBytes;

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsFetchable(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The decoded picture, or null (not fetchable, refused, too large, not an image, too slow).</summary>
    /// <exception cref="OperationCanceledException"><paramref name="cancellationToken"/> was cancelled.</exception>
    public async Task<DecodedImage?> FetchAsync(string? address, CancellationToken cancellationToken)
    {
        if (!IsFetchable(address))
        {
            return null;
        }

        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(Timeout);
        try
        {
            return await Task.Run(() => DownloadAsync(new Uri(address!), limit.Token), limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            log.Error($"The mail picture {address} did not arrive within {Timeout.TotalSeconds:0} seconds.");
            return null;
        }
        catch (HttpRequestException e)
        {
            log.Error($"The mail picture {address} could not be fetched: {e.Message}");
            return null;
        }
    }

    /// <summary>The size a PNG or JPEG file states, read before decoding it; false for other bytes.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> file, out int width, out int height)
    {
        width = height = 0;
        if (file.Length >= 24 && file[..8].SequenceEqual(PngSignature))
        {
            width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(file[16..]), int.MaxValue);
            height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(file[20..]), int.MaxValue);
            return true;
        }

        if (file.Length < 4 || file[0] != 0xFF || file[1] != 0xD8)
        {
            return false;
        }

        // JPEG: walk the segments up to the first start-of-frame marker, which holds the size.
        var at = 2;
        while (at + 9 < file.Length)
        {
            if (file[at] != 0xFF)
            {
                return false;
            }

            var marker = file[at + 1];
            var length = BinaryPrimitives.ReadUInt16BigEndian(file[(at + 2)..]);
            if (marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC))
            {
                height = BinaryPrimitives.ReadUInt16BigEndian(file[(at + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(file[(at + 7)..]);
                return true;
            }

            at += 2 + length;
        }

        return false;
    }

    private async Task<DecodedImage?> DownloadAsync(Uri address, CancellationToken cancellationToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
        if (response.StatusCode != HttpStatusCode.OK)
        {
            log.Error($"The mail picture {address} was refused: {(int)response.StatusCode} {response.ReasonPhrase}");
            return null;
        }

        if (response.Content.Headers.ContentLength is { } stated && stated > MaxBytes)
        {
            log.Error($"The mail picture {address} is {stated} bytes, more than the {MaxBytes} a picture may have.");
            return null;
        }

        await using var stream = await response.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancellationToken).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxBytes)
            {
                log.Error($"The mail picture {address} is more than the {MaxBytes} bytes a picture may have.");
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        var bytes = buffer.ToArray();
        if (!TryReadSize(bytes, out var width, out var height) || width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            log.Error($"The mail picture {address} is no PNG or JPEG picture of at most {MaxSide} pixels a side.");
            return null;
        }

        cancellationToken.ThrowIfCancellationRequested();
        var image = decode(bytes);
        if (image is null)
        {
            log.Error($"The mail picture {address} could not be decoded.");
        }

        return image;
    }
}
