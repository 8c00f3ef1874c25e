using Corvella.Game.Model;
using Corvella.Game.Services.Mail;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Server;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Mailbox;

/// <summary>Mail an operator sends with the server's command reaches the game through the real game API server in process.</summary>
public sealed class MailEndToEndTests : IAsyncLifetime
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("corvella-mail-e2e-").FullName;

    // A little ahead of the command's own clock, so a mail it sends is valid at once on the server.
    private readonly ServerClock clock = new(DateTimeOffset.UtcNow.AddSeconds(5));
    private readonly HttpClient http = new();
    private GameApiServerHandle server = null!;

    public async Task InitializeAsync()
    {
        server = await GameApiServer.StartAsync(new GameApiServerOptions { DataDirectory = dataDirectory, TimeProvider = clock });
    }

    public async Task DisposeAsync()
    {
        http.Dispose();
        await server.DisposeAsync();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Fact]
    public async Task Mail_sent_with_the_server_command_arrives_its_reward_is_received_once_and_an_expired_mail_cannot_be_received()
    {
        // The game's clock and tables belong to the test's own flow.
        TableLocator.LoadAll();
        GameClock.Reset();
        GameClock.UseDeviceClock(() => clock.GetUtcNow().ToUnixTimeMilliseconds());
        var device = new TestDevice(http, server.WebApiUrl, server.IdentityTokenUrl, TimeSpan.FromSeconds(10));
        Assert.True(await device.Service.SignUpAsync());
        var account = device.Service.AccountId!;
        var world = new WorldModel(0);
        var saves = 0;
        var mailbox = new MailService(new WebApiPostbox(device.Api), device.Log, static _ => Task.CompletedTask, () => world, () => { saves++; return Task.CompletedTask; });

        Assert.Equal(0, await SendAsync("--to", account, "--title-key", "mail_welcome_title", "--text-key", "mail_welcome_text",
            "--reward", "gem:50", "--reward", "item:ADSkipTicket:3", "--days", "7", "--pinned"));
        Assert.Equal(0, await SendAsync("--all", "--title-key", "mail_apology_title", "--text-key", "mail_apology_text",
            "--reward", "gem:20", "--expires", clock.GetUtcNow().AddHours(1).ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture)));
        await mailbox.FetchMails();

        Assert.Equal(2, mailbox.Mails.Count);
        var welcome = mailbox.Mails[0];
        var apology = mailbox.Mails[1];
        Assert.Equal("mail_welcome_title", welcome.Content!.Title);
        Assert.True(welcome.Pinned && welcome.HasReward && !welcome.IsReceived);
        Assert.Equal([(BelongingType.GEM, (string?)null, 50d), (BelongingType.ITEM, "ADSkipTicket", 3d)], welcome.Rewards!.Select(static r => (r.Type, r.Id, r.Count)));
        // Seven days from the command's clock, seconds behind the game's: six whole days and a little are left.
        Assert.Equal(6, welcome.DaysLeft(GameTime.Now));
        var gems = world.Gem.Amount;

        Assert.True(await mailbox.ReceiveMail(welcome));
        Assert.True(await mailbox.ReceiveMail(welcome));
        await mailbox.FetchMails();

        Assert.Equal(gems + 50, world.Gem.Amount);
        Assert.Equal(3, world.Inventory.GetItemCount(ItemDescriptor.ADSkipTicketItemId));
        Assert.Equal(1, saves);
        Assert.True(mailbox.Mails[0].IsReceived);

        // The apology expires while the device still lists it: the server refuses to hand it over.
        clock.Advance(TimeSpan.FromHours(2));
        Assert.True(await mailbox.ReceiveMail(apology));

        Assert.False(apology.IsReceived);
        Assert.Equal(gems + 50, world.Gem.Amount);
        await mailbox.FetchMails();
        Assert.Equal("mail_welcome_title", Assert.Single(mailbox.Mails).Content!.Title);
    }

    [Fact]
    public async Task A_hundred_mails_arrive_in_one_fetch_in_sent_order_pinned_first()
    {
        var device = new TestDevice(http, server.WebApiUrl, server.IdentityTokenUrl, TimeSpan.FromSeconds(10));
        Assert.True(await device.Service.SignUpAsync());
        for (var i = 0; i < 100; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            await server.PostMailAsync(device.Service.AccountId!, new MailDraft("t" + i, "c", Pinned: i == 10, Rewards: [new MailReward("GEM", null, i + 1)]));
        }

        var mailbox = new MailService(new WebApiPostbox(device.Api), device.Log, static _ => Task.CompletedTask, static () => null);
        await mailbox.FetchMails();

        Assert.Equal(100, mailbox.Mails.Count);
        Assert.Equal("t10", mailbox.Mails[0].Content!.Title);
        Assert.Equal("t99", mailbox.Mails[1].Content!.Title);
        Assert.Equal("t0", mailbox.Mails[^1].Content!.Title);
        Assert.True(mailbox.HasUnreadMail);
    }

    private Task<int> SendAsync(params string[] options) =>
        GameApiServer.RunAsync(["mail", "send", .. options, "--data-dir", dataDirectory]);

    /// <summary>The server's clock, moved by the test.</summary>
    private sealed class ServerClock(DateTimeOffset start) : TimeProvider
    {
        private long ticks = start.UtcTicks;

        public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);

        public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref ticks), TimeSpan.Zero);
    }
}
