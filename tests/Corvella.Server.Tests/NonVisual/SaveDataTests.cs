using System.Net;
using System.Text;

namespace Corvella.Server.Tests.NonVisual;

public abstract class SaveDataTests(StorageProvider provider) : IAsyncLifetime
{
    private TestServer server = null!;

    public static TheoryData<string> Saves => new()
    {
        """{"Id":"A1","Type":"SaveDataV2","WorldModel":{"Name":"say \"hi\" \\ \/ \u0041"},"SaveDataId":"0f8fad5b-d9cb-469f-a165-70867728950e","Timestamp":1767225600}""",
        """{"Id":null,"Type":"SaveDataV2","WorldModel":{"Mall":"백화점 1층","Staff":["김민준","이서연"]},"SaveDataId":"x","Timestamp":0}""",
        """{"WorldModel":{"Mood":"🛍️👩‍👩‍👧 🎉","Pair":"\ud83d\ude00","Spaces":" \t "},"Timestamp":-1,"Type":"SaveDataV2"}""",
        "  {\n  \"Indented\" : [ 1 , 2.50 , 1e3 ] ,\n  \"\\u0054ype\" : \"SaveDataV2\",\n  \"WorldModel\":{\"b\":1,\"a\":{}}\n}\n",
    };

    public async Task InitializeAsync() => server = await TestServer.StartAsync(provider);

    public async Task DisposeAsync()
    {
        if (server is not null)
        {
            await server.DisposeAsync();
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Saves))]
    public async Task SavedStringComesBackByteForByte(string save)
    {
        var (_, token) = await server.Peer.SignUpAsync();
        await server.Peer.PostSaveAsync(token, save);

        var body = await server.Peer.GetSaveBodyAsync(token);

        var expected = Encoding.UTF8.GetBytes("""{"status":"success","data":""" + save + "}");
        Assert.Equal(expected, body);
    }

    [SkippableFact]
    public async Task NewAccountHasNoSave()
    {
        var (_, token) = await server.Peer.SignUpAsync();

        Assert.Equal("""{"status":"success","data":null}""", Encoding.UTF8.GetString(await server.Peer.GetSaveBodyAsync(token)));
    }

    [SkippableFact]
    public async Task LaterSaveReplacesEarlierOne()
    {
        var (_, token) = await server.Peer.SignUpAsync();
        await server.Peer.PostSaveAsync(token, GameApiPeer.Save("first"));
        await server.Peer.PostSaveAsync(token, GameApiPeer.Save("second"));

        Assert.Equal(GameApiPeer.SaveReply(GameApiPeer.Save("second")), Encoding.UTF8.GetString(await server.Peer.GetSaveBodyAsync(token)));
    }

    [SkippableTheory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"Timestamp":1""")]
    [InlineData("""{"a":1}{"b":2}""")]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    [InlineData("{}")]
    [InlineData("""{"Timestamp":7}""")]
    [InlineData("""{"Type":"SaveDataV2"}""")]
    [InlineData("""{"WorldModel":{}}""")]
    [InlineData("""{"Type":"SaveDataV1","WorldModel":{}}""")]
    [InlineData("""{"Type":"savedatav2","WorldModel":{}}""")]
    [InlineData("""{"Type":null,"WorldModel":{}}""")]
    [InlineData("""{"Type":["SaveDataV2"],"WorldModel":{}}""")]
    [InlineData("""{"Type":"SaveDataV2","WorldModel":null}""")]
    [InlineData("""{"Type":"SaveDataV2","WorldModel":"{}"}""")]
    [InlineData("""{"Type":"SaveDataV2","WorldModel":[]}""")]
    [InlineData("""{"Type":"SaveDataV2","WorldModel":{},"Type":"SaveDataV2"}""")]
    [InlineData("""{"Type":"SaveDataV2","WorldModel":{},"WorldModel":{}}""")]
    [InlineData("""{"Inner":{"Type":"SaveDataV2","WorldModel":{}}}""")]
    [InlineData("""{"Type":"SaveDataV2","WorldModel":{}} []""")]
    public async Task BodyThatIsNotTheGamesSaveRecordIsRefusedAndKeepsTheStoredSave(string body)
    {
        var (_, token) = await server.Peer.SignUpAsync();
        await server.Peer.PostSaveAsync(token, GameApiPeer.Save("kept"));

        using var response = await server.Peer.SendAsync(HttpMethod.Post, "savedata?environment=live", token, body);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("bad request", (await GameApiPeer.ReadEnvelopeAsync(response)).Status);
        Assert.Equal(GameApiPeer.SaveReply(GameApiPeer.Save("kept")), Encoding.UTF8.GetString(await server.Peer.GetSaveBodyAsync(token)));
    }

    [SkippableFact]
    public async Task InvalidUtf8IsRefused()
    {
        var (_, token) = await server.Peer.SignUpAsync();
        byte[] body = [.. "{\"Type\":\"SaveDataV2\",\"WorldModel\":{\"Name\":\""u8, 0xC3, 0x28, .. "\"}}"u8];

        using var response = await server.Peer.SendAsync(HttpMethod.Post, "savedata", token, body);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [SkippableFact]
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

    [SkippableTheory]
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

    [SkippableFact]
    public async Task SavesOfChangingSizesOnOneAccountEachComeBackWholeAndAlone()
    {
        // Longer, shorter, longer again, across the sizes of pooled arrays: neither a stale tail of the
        // earlier row nor bytes left in a reused array may show in the answer.
        var (_, token) = await server.Peer.SignUpAsync();
        foreach (var (size, fill) in new[] { (70_000, 'a'), (1_000, 'b'), (65_536, 'c'), (65_537, 'd'), (40_000, 'e') })
        {
            var save = JsonObjectOfSize(size, fill);
            using (var stored = await server.Peer.SendAsync(HttpMethod.Post, "savedata", token, save))
            {
                Assert.Equal(HttpStatusCode.OK, stored.StatusCode);
            }

            var body = await server.Peer.GetSaveBodyAsync(token);
            Assert.Equal(Reply(save), body);
        }
    }

    [SkippableFact]
    public async Task LargeSaveWithoutContentLengthIsTakenWhole()
    {
        var (_, token) = await server.Peer.SignUpAsync();
        var save = JsonObjectOfSize(300_000, 'z');
        using var request = new HttpRequestMessage(HttpMethod.Post, server.Peer.Api("savedata"));
        request.Headers.TryAddWithoutValidation("PellamToken", token);
        request.Content = new StreamContent(new MemoryStream(save));
        request.Headers.TransferEncodingChunked = true;

        using (var response = await server.Peer.Http.SendAsync(request))
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }

        var body = await server.Peer.GetSaveBodyAsync(token);
        Assert.Equal(Reply(save), body);
    }

    private static byte[] Reply(byte[] save) => [.. Encoding.UTF8.GetBytes("""{"status":"success","data":"""), .. save, (byte)'}'];

    private static byte[] JsonObjectOfSize(int size, char fill = 'x')
    {
        // A save record padded to the exact byte count.
        const string open = "{\"Type\":\"SaveDataV2\",\"WorldModel\":{},\"P\":\"";
        const string close = "\"}";
        return Encoding.UTF8.GetBytes(open + new string(fill, size - open.Length - close.Length) + close);
    }
}

public sealed class SaveDataTestsOnSqlite() : SaveDataTests(StorageProvider.Sqlite);

public sealed class SaveDataTestsOnPostgres() : SaveDataTests(StorageProvider.Postgres);
