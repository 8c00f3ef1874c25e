using System.Net;
using System.Text;

namespace Corvella.Server.Tests.NonVisual;

public sealed class SaveDataTests : IAsyncLifetime
{
    private TestServer server = null!;

    public static TheoryData<string> Saves => new()
    {
        """{"Id":"A1","Type":"SaveDataV2","WorldModel":{"Name":"say \"hi\" \\ \/ \u0041"},"SaveDataId":"0f8fad5b-d9cb-469f-a165-70867728950e","Timestamp":1767225600}""",
        """{"Id":null,"Type":"SaveDataV2","WorldModel":{"Mall":"백화점 1층","Staff":["김민준","이서연"]},"SaveDataId":"x","Timestamp":0}""",
        """{"WorldModel":{"Mood":"🛍️👩‍👩‍👧 🎉","Pair":"\ud83d\ude00","Spaces":" \t "},"Timestamp":-1}""",
        "  {\n  \"Indented\" : [ 1 , 2.50 , 1e3 ] ,\n  \"Order\":{\"b\":1,\"a\":2}\n}\n",
    };

    public async Task InitializeAsync() => server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Theory]
    [MemberData(nameof(Saves))]
    public async Task SavedStringComesBackByteForByte(string save)
    {
        var (_, token) = await server.Peer.SignUpAsync();
        await server.Peer.PostSaveAsync(token, save);

        var body = await server.Peer.GetSaveBodyAsync(token);

        var expected = Encoding.UTF8.GetBytes("""{"status":"success","data":""" + save + "}");
        Assert.Equal(expected, body);
    }

    [Fact]
    public async Task NewAccountHasNoSave()
    {
        var (_, token) = await server.Peer.SignUpAsync();

        Assert.Equal("""{"status":"success","data":null}""", Encoding.UTF8.GetString(await server.Peer.GetSaveBodyAsync(token)));
    }

    [Fact]
    public async Task LaterSaveReplacesEarlierOne()
    {
        var (_, token) = await server.Peer.SignUpAsync();
        await server.Peer.PostSaveAsync(token, """{"Timestamp":1}""");
        await server.Peer.PostSaveAsync(token, """{"Timestamp":2}""");

        Assert.Equal("""{"status":"success","data":{"Timestamp":2}}""", Encoding.UTF8.GetString(await server.Peer.GetSaveBodyAsync(token)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"Timestamp":1""")]
    [InlineData("""{"a":1}{"b":2}""")]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    public async Task BodyThatIsNotOneJsonObjectIsRefusedAndKeepsTheStoredSave(string body)
    {
        var (_, token) = await server.Peer.SignUpAsync();
        await server.Peer.PostSaveAsync(token, """{"Timestamp":7}""");

        using var response = await server.Peer.SendAsync(HttpMethod.Post, "savedata?environment=live", token, body);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("bad request", (await GameApiPeer.ReadEnvelopeAsync(response)).Status);
        Assert.Equal("""{"status":"success","data":{"Timestamp":7}}""", Encoding.UTF8.GetString(await server.Peer.GetSaveBodyAsync(token)));
    }

    [Fact]
    public async Task InvalidUtf8IsRefused()
    {
        var (_, token) = await server.Peer.SignUpAsync();

        using var response = await server.Peer.SendAsync(HttpMethod.Post, "savedata", token, [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}']);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task BodyOfExactlyTheLimitIsTakenAndOneByteMoreGets413()
    {
        var (_, token) = await server.Peer.SignUpAsync();
        const int limit = 1024 * 1024;
        var atLimit = JsonObjectOfSize(limit);

        using (var accepted = await server.Peer.SendAsync(HttpMethod.Post, "savedata", token, atLimit))
        {
            Assert.Equal(HttpStatusCode.OK, accepted.StatusCode);
        }

        using var refused = await server.Peer.SendAsync(HttpMethod.Post, "savedata", token, JsonObjectOfSize(limit + 1));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, refused.StatusCode);
        Assert.Equal(atLimit.Length + """{"status":"success","data":}""".Length, (await server.Peer.GetSaveBodyAsync(token)).Length);
    }

    [Theory]
    [InlineData("savedata")]
    [InlineData("postbox")]
    [InlineData("authenticate")]
    public async Task OversizedBodyWithoutContentLengthGets413(string endpoint)
    {
        var (_, token) = await server.Peer.SignUpAsync();
        using var request = new HttpRequestMessage(HttpMethod.Post, server.Peer.Api(endpoint));
        request.Headers.TryAddWithoutValidation("PellamToken", token);
        request.Content = new StreamContent(new MemoryStream(JsonObjectOfSize(1536 * 1024)));
        request.Headers.TransferEncodingChunked = true;

        using var response = await server.Peer.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }

    private static byte[] JsonObjectOfSize(int size)
    {
        // {"P":"xxxx..."} padded to the exact byte count.
        const string open = "{\"P\":\"";
        const string close = "\"}";
        return Encoding.UTF8.GetBytes(open + new string('x', size - open.Length - close.Length) + close);
    }
}
