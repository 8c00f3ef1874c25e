/*
 * Starts two servers over one Postgres storage with the same signing key and sends one player's
 * requests now to one, now to the other. The player's token, save, mail and account link must work
 * on both, whichever server handled the step before. All requests are sent first, in an order
 * where later ones rely on earlier ones, and the assertions follow.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Corvella.Server.Tests.NonVisual;

public sealed class MultiInstanceTests
{
    [SkippableTheory]
    [InlineData("key setting")]
    [InlineData("shared key file")]
    public async Task TwoServersOverOnePostgresDatabaseAndOneKeyServeEachOthersPlayers(string keySource)
    {
        await using var storage = await TestStorage.CreateAsync(StorageProvider.Postgres);
        using var keyFolder = new TempDirectory();
        // The first case gives both servers the same random 32 bytes. The second gives them only a
        // common path, and the test writes no key there itself.
        var key = keySource == "key setting"
            ? new Dictionary<string, string?> { ["Identity:SigningKey"] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)) }
            : new Dictionary<string, string?> { ["Identity:SigningKeyFile"] = Path.Combine(keyFolder.Path, "shared-signing.key") };
        // Disposal runs in reverse order, so both servers stop before the key folder and the
        // storage go away.
        await using var one = await TestServer.StartAsync(storage, key);
        await using var other = await TestServer.StartAsync(storage, key);

        var player = await one.Peer.SignUpAsync();
        await other.Peer.PostSaveAsync(player.Token, GameApiPeer.Save("written on the other"));
        var readBack = Encoding.UTF8.GetString(await one.Peer.GetSaveBodyAsync(player.Token));
        await other.Handle.PostMailAsync(player.AccountId, new MailDraft("From the other", "mail"));
        using var postbox = await one.Peer.SendAsync(HttpMethod.Get, "postbox", player.Token);
        var (_, idToken) = await other.Peer.MintIdTokenAsync(Convert.ToHexString(RandomNumberGenerator.GetBytes(16)));
        using var linked = await one.Peer.LinkAsync(player.Token, idToken, forced: false);
        // Sends the id token already used on the first server to the second. It must be refused
        // there too, so a record of used tokens in one server's memory would not be enough.
        using var replayed = await other.Peer.LinkAsync(player.Token, idToken, forced: false);

        Assert.Equal(GameApiPeer.SaveReply(GameApiPeer.Save("written on the other")), readBack);
        Assert.Single((await GameApiPeer.ReadSuccessDataAsync(postbox)).EnumerateArray());
        Assert.Equal(player.AccountId, (await GameApiPeer.ReadSuccessDataAsync(linked)).GetProperty("AccountId").GetString());
        Assert.Equal(HttpStatusCode.Forbidden, replayed.StatusCode);
        Assert.Equal("invalid id token", (await GameApiPeer.ReadEnvelopeAsync(replayed)).Status);
    }
}
