using System.Net;
using Corvella.Engine.Rendering;
using Corvella.Game.Services.Mail;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

namespace Corvella.Game.Tests.NonVisual.Mailbox;

/// <summary>What a mail's picture fetch accepts: web addresses only, a size cap, PNG or JPEG of a bounded size, a time-out.</summary>
public sealed class MailPicturesTests
{
    private static readonly byte[] Png2x2 = Png(2, 2);

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://pictures.example/a.png")]
    [InlineData("data:image/png;base64,AAAA")]
    [InlineData("/relative/a.png")]
    [InlineData("")]
    public async Task Addresses_other_than_http_and_https_are_ignored_without_a_request(string address)
    {
        var handler = new Answering(HttpStatusCode.OK, Png2x2);

        Assert.Null(await Pictures(handler).FetchAsync(address, CancellationToken.None));
        Assert.Equal(0, handler.Requests);
    }

    [Fact]
    public async Task A_small_png_over_https_is_decoded()
    {
        var handler = new Answering(HttpStatusCode.OK, Png2x2);

        var image = await Pictures(handler).FetchAsync("https://pictures.example/a.png", CancellationToken.None);

        Assert.Equal((2, 2), (image!.Width, image.Height));
    }

    [Theory]
    [InlineData("too many bytes")]
    [InlineData("too many pixels")]
    [InlineData("not a picture")]
    [InlineData("refused")]
    public async Task Pictures_beyond_the_caps_or_not_pictures_come_back_as_none_and_are_logged(string kind)
    {
        var (status, body) = kind switch
        {
            "too many bytes" => (HttpStatusCode.OK, [.. Png2x2, .. new byte[2048]]),
            "too many pixels" => (HttpStatusCode.OK, Png(4096, 16)),
            "not a picture" => (HttpStatusCode.OK, "<html>hello</html>"u8.ToArray()),
            _ => (HttpStatusCode.NotFound, Array.Empty<byte>()),
        };
        var log = new RecordingLog();

        var image = await Pictures(new Answering(status, body), log, maxBytes: 1024).FetchAsync("http://pictures.example/a.png", CancellationToken.None);

        Assert.Null(image);
        Assert.Contains(log.Lines, static l => l.Contains("mail picture", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_picture_that_does_not_arrive_in_time_comes_back_as_none()
    {
        var log = new RecordingLog();
        var pictures = new MailPictures(new HttpClient(new Stalling()), static _ => null, log) { Timeout = TimeSpan.FromMilliseconds(50) };

        Assert.Null(await pictures.FetchAsync("https://pictures.example/slow.png", CancellationToken.None));
        Assert.Contains(log.Lines, static l => l.Contains("did not arrive", StringComparison.Ordinal));
    }

    [Fact]
    public void The_size_is_read_from_png_and_jpeg_headers()
    {
        byte[] jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00, 0xFF, 0xC0, 0x00, 0x11, 0x08, 0x01, 0x2C, 0x02, 0x58, 0x03, 0, 0, 0, 0, 0, 0];

        Assert.True(MailPictures.TryReadSize(Png(640, 480), out var w, out var h));
        Assert.Equal((640, 480), (w, h));
        Assert.True(MailPictures.TryReadSize(jpeg, out w, out h));
        Assert.Equal((600, 300), (w, h));
        Assert.False(MailPictures.TryReadSize("GIF89a"u8, out _, out _));
    }

    private static MailPictures Pictures(HttpMessageHandler handler, RecordingLog? log = null, long maxBytes = MailPictures.DefaultMaxBytes) =>
        new(new HttpClient(handler), static bytes => MailPictures.TryReadSize(bytes, out var w, out var h) ? new DecodedImage(w, h, new byte[w * h * 4]) : null, log ?? new RecordingLog())
        {
            MaxBytes = maxBytes,
        };

    private static byte[] Png(int width, int height)
    {
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 0, 0, 0, 0, 0, 8, 6, 0, 0, 0];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    private sealed class Answering(HttpStatusCode status, byte[] body) : HttpMessageHandler
    {
        public int Requests { get; private set; }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Requests++;
            return Task.FromResult(new HttpResponseMessage(status) { Content = new ByteArrayContent(body) });
        }
    }

    private sealed class Stalling : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            await Task.Delay(Timeout.Infinite, cancellationToken);
            return new HttpResponseMessage(HttpStatusCode.OK);
        }
    }
}
