using System.Net;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Services.Mail;
using Corvella.Game.Tests.NonVisual.Mailbox;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Mail;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Mail;

/// <summary>The mailbox and a mail, opened from the HUD over the game's "Main" and driven with the pointer.</summary>
public sealed class MailScreenTests
{
    private static readonly object RequestsLock = new();

    private readonly ScriptedPostbox postbox = new();
    private readonly BlockingPictures pictures = new();
    private MailService service = null!;

    [Fact]
    public void The_HUD_button_appears_once_polling_starts_is_marked_while_unread_and_opens_the_mailbox()
    {
        StoreSamples();
        using var main = Open();
        var button = main.Hud.MailButton!;
        Assert.True(ContentUnlockRegistry.IsUnlocked(UnlockContentType.MAILBOX));
        Assert.False(button.Node.ActiveSelf);

        service.StartPolling();
        main.Wait(0.6);

        Assert.True(button.Node.ActiveInHierarchy);
        Assert.True(button.IsAlertShown);
        main.PressHud("MailButton");
        Assert.Equal(nameof(MailBoxUI), main.Top);
        var box = MailBoxUI.Instance!;
        Assert.Equal("3", box.UnreadAmount!.Text);
        Assert.Equal("4", box.TotalAmount!.Text);
        Assert.Equal(["Welcome to the mall!", "Sorry for the maintenance", "Spring sale on Friday", "Welcome to the mall!"],
            box.ShownRows.Select(static r => (r.mail!.IsRead ? r.ReadItem : r.NormalItem)!.Title!.Text));
        Assert.Equal([false, false, false, true], box.ShownRows.Select(static r => r.ReadItem!.Node.ActiveSelf));
        Assert.True(box.ShownRows.First().NormalItem!.Reward!.ActiveSelf);
    }

    [Fact]
    public void An_empty_mailbox_shows_zero_counts_no_rows_and_its_empty_note()
    {
        using var main = Open();
        service.StartPolling();

        MailBoxUI.Show();
        main.Wait(0.6);

        var box = MailBoxUI.Instance!;
        Assert.Equal("0", box.UnreadAmount!.Text);
        Assert.Equal("0", box.TotalAmount!.Text);
        Assert.Empty(box.ShownRows);
        Assert.True(box.Node.Find("EmptyText")!.ActiveInHierarchy);
    }

    [Fact]
    public void A_plain_mail_opens_once_read_and_its_delete_removes_it_from_the_list()
    {
        StoreSamples();
        using var main = OpenBox();
        var box = MailBoxUI.Instance!;

        Tap(main, RowLook(box, 2));

        var detail = MailDetailUI.Instance!;
        Assert.Equal(nameof(MailDetailUI), main.Top);
        Assert.Equal([ScriptedPostbox.Key("notice")], postbox.Sent[^1].Read);
        Assert.Equal("Spring sale on Friday", detail.Title!.Text);
        Assert.False(detail.RewardGroup!.ActiveSelf);
        Assert.True(detail.DeleteWithoutTake!.Node.ActiveInHierarchy);
        Assert.False(detail.ExpireTime!.Node.ActiveSelf);
        Assert.Equal("2", box.UnreadAmount!.Text);

        main.Press(detail, "DeleteWithoutTake");

        Assert.Equal(nameof(MailBoxUI), main.Top);
        Assert.Equal("3", box.TotalAmount!.Text);
        Assert.DoesNotContain(box.ShownRows, static r => r.mail!.MailId == "notice");
    }

    [Theory]
    [InlineData(Language.En, "Expires in 7 days")]
    [InlineData(Language.De, "Läuft in 7 Tagen ab")]
    public void A_mail_with_rewards_opens_at_once_and_taking_it_pays_once_shows_the_rewards_and_allows_delete(Language language, string expiry)
    {
        StoreSamples();
        using var main = OpenBox(language);
        var gems = main.World.Gem.Amount;

        Tap(main, RowLook(MailBoxUI.Instance!, 0));

        var detail = MailDetailUI.Instance!;
        Assert.Empty(postbox.Sent);
        Assert.Equal(expiry, detail.ExpireTime!.Text);
        Assert.True(detail.Take!.Node.ActiveInHierarchy);
        Assert.True(detail.DeleteDis!.Node.ActiveInHierarchy);
        Assert.False(detail.Delete!.Node.ActiveSelf);
        var cells = new List<MailRewardItem>();
        detail.Rewards!.GetComponentsInChildren(cells, includeInactive: true);
        Assert.Equal(["x50", "x3"], cells.Where(static c => c.Node.ActiveSelf).Select(static c => c.Amount!.Text));

        main.Press(detail, "TakeButtonGroup/Take");

        Assert.Equal(gems + 50, main.World.Gem.Amount);
        Assert.Equal(3, main.World.Inventory.GetItemCount(ItemDescriptor.ADSkipTicketItemId));
        Assert.True(ItemPopup.Instance!.IsShown);
        Assert.True(detail.TakeDis!.Node.ActiveSelf);
        Assert.False(detail.Take.Node.ActiveSelf);
        Assert.True(detail.Delete.Node.ActiveSelf);
        Assert.True(service.Mails[0].IsRead);

        // A second take of the same mail is not offered, and the server would hand nothing over.
        main.Harness.App.Forget(detail.OnTakeClickedAsync());
        main.Wait(0.2);
        Assert.Equal(gems + 50, main.World.Gem.Amount);
    }

    [Fact]
    public void Collect_all_pays_every_mail_once_and_marks_every_row_read()
    {
        StoreSamples();
        using var main = OpenBox();
        var gems = main.World.Gem.Amount;
        var cash = main.World.CurrentRegion.Cash.Amount;
        var box = MailBoxUI.Instance!;

        main.Press(box, "ReadAllButton");
        main.Press(box, "ReadAllButton");

        Assert.Equal(gems + 50, main.World.Gem.Amount);
        Assert.Equal(cash + 250_000, main.World.CurrentRegion.Cash.Amount, 0);
        Assert.Equal("0", box.UnreadAmount!.Text);
        Assert.All(box.ShownRows, static r => Assert.True(r.ReadItem!.Node.ActiveSelf && !r.ReadItem.Reward!.ActiveSelf));
        Assert.True(ItemPopup.Instance!.IsShown);
    }

    [Fact]
    public void A_refused_fetch_while_the_mailbox_is_open_leaves_its_rows()
    {
        StoreSamples();
        using var main = OpenBox();
        postbox.NextFetches.Enqueue(static () => Task.FromResult(ScriptedPostbox.Refused<List<Corvella.Game.Services.Mail.Mail>>()));

        main.Harness.App.Forget(service.FetchMails());
        main.Wait(0.2);

        Assert.Equal(4, MailBoxUI.Instance!.ShownRows.Count());
    }

    [Fact]
    public void The_picture_download_of_a_mail_stops_when_another_mail_shows_and_when_the_screen_closes()
    {
        postbox.Stored.Add(ScriptedPostbox.NewMail("a", 3, title: "with picture", rewards: new RewardItem(BelongingType.GEM, null, 1)));
        postbox.Stored.Add(ScriptedPostbox.NewMail("b", 2, title: "another picture", rewards: new RewardItem(BelongingType.GEM, null, 1)));
        postbox.Stored.Add(ScriptedPostbox.NewMail("c", 1, title: "not a web picture", rewards: new RewardItem(BelongingType.GEM, null, 1)));
        postbox.Stored[0].Content!.Image = "https://pictures.example/a.png";
        postbox.Stored[1].Content!.Image = "http://pictures.example/b.png";
        postbox.Stored[2].Content!.Image = "file:///etc/passwd";
        using var main = OpenBox();
        var detail = MailDetailUI.Instance;

        Tap(main, RowLook(MailBoxUI.Instance!, 0));
        Until(main, () => pictures.Requested.Count == 1);
        Assert.Equal(["https://pictures.example/a.png"], pictures.Requested);

        MailDetailUI.Instance!.Show(service.Mails[1]);
        Until(main, () => pictures.Cancelled.Count == 1 && pictures.Requested.Count == 2);
        Assert.Equal(["https://pictures.example/a.png"], pictures.Cancelled);

        MailDetailUI.Instance.Disappear();
        Until(main, () => pictures.Cancelled.Count == 2);
        Assert.Equal(["https://pictures.example/a.png", "http://pictures.example/b.png"], pictures.Cancelled);

        MailDetailUI.Instance.Show(service.Mails[2]);
        main.Wait(0.2);
        Assert.Equal(2, pictures.Requested.Count);
        Assert.False(MailDetailUI.Instance.WebImage!.Node.ActiveSelf);
        _ = detail;
    }

    [Fact]
    public void A_picture_that_arrives_is_shown_and_freed_when_the_screen_closes()
    {
        postbox.Stored.Add(ScriptedPostbox.NewMail("a", 3, title: "with picture", rewards: new RewardItem(BelongingType.GEM, null, 1)));
        postbox.Stored[0].Content!.Image = "https://pictures.example/a.png";
        pictures.Answer = true;
        using var main = OpenBox();

        Tap(main, RowLook(MailBoxUI.Instance!, 0));
        var image = MailDetailUI.Instance!.WebImage!;
        Until(main, () => image.Node.ActiveSelf);

        Assert.Equal(2, image.Sprite!.Page!.Width);
        var texture = image.Sprite.Page;
        MailDetailUI.Instance.Disappear();
        main.Wait(0.6);
        Assert.True(texture.IsDestroyed);
        Assert.Null(image.Sprite);
    }

    [Fact]
    public void The_first_showing_starts_at_the_top_and_a_later_one_where_the_player_left_the_list()
    {
        for (var i = 0; i < 12; i++)
        {
            postbox.Stored.Add(ScriptedPostbox.NewMail("m" + i, i));
        }

        using var main = OpenBox();
        var box = MailBoxUI.Instance!;
        Assert.Equal(-1f, box.CachedScrollPosition);
        Assert.Equal(1f, box.ScrollView!.VerticalNormalizedPosition, 2);

        box.ScrollView.VerticalNormalizedPosition = 0.5f;
        main.Wait(0.2);
        box.Disappear();
        main.Wait(0.6);
        MailBoxUI.Show();
        main.Wait(0.6);

        Assert.Equal(0.5f, box.CachedScrollPosition, 2);
        Assert.Equal(0.5f, box.ScrollView.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public async Task Frames_with_the_mailbox_and_a_mail_open_allocate_nothing()
    {
        StoreSamples();
        service = new MailService(postbox, new RecordingLog(), static _ => new TaskCompletionSource().Task, static () => null);
        ScreenScope.Current.Mail = service;
        using var f = new Hud.HudFixture();
        Corvella.Game.Resources.MailPrefabs.Register(f.Harness.App);
        await service.FetchMails();

        MailBoxUI.Show();
        f.Step(150);
        Assert.True(MailBoxUI.Instance!.IsShown);
        Assert.Equal(0, QuietestAllocation.Of(() => f.Step(120)));

        Assert.True(await MailDetailUI.ShowAsync(service.Mails[0]));
        f.Step(150);
        Assert.True(MailDetailUI.Instance!.IsShown);
        Assert.Equal(0, QuietestAllocation.Of(() => f.Step(120)));
    }

    /// <summary>Steps frames until the download on its worker got as far as the test needs (no time is measured).</summary>
    private static void Until(MainHudHarness main, Func<bool> condition)
    {
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!Locked(condition))
        {
            Assert.True(limit.Elapsed < TimeSpan.FromSeconds(30), "the picture download never got there");
            Thread.Sleep(2);
            main.Wait(0.02);
        }
    }

    private static bool Locked(Func<bool> condition)
    {
        lock (RequestsLock)
        {
            return condition();
        }
    }

    private static void Tap(MainHudHarness main, MailItemChild look)
    {
        Assert.True(look.Node.ActiveInHierarchy);
        main.Harness.Tap(look.Node);
        main.Wait(0.6);
    }

    private static MailItemChild RowLook(MailBoxUI box, int index)
    {
        var row = box.ShownRows.ElementAt(index);
        return row.mail!.IsRead ? row.ReadItem! : row.NormalItem!;
    }

    /// <summary>Four mails as the sample postbox has them: a pinned welcome with gems and tickets, an apology with cash, a plain note, a read one.</summary>
    private void StoreSamples()
    {
        var now = TestWorld.Start;
        var seconds = GameTime.ToUnixMilliseconds(now) / 1000d;
        postbox.Stored.Add(ScriptedPostbox.NewMail("welcome", seconds - 60, pinned: true, title: "mail_welcome_title", until: seconds + (7 * 86400) + 3600,
            rewards: [new RewardItem(BelongingType.GEM, null, 50), new RewardItem(BelongingType.ITEM, ItemDescriptor.ADSkipTicketItemId, 3)]));
        postbox.Stored.Add(ScriptedPostbox.NewMail("apology", seconds - 3600, title: "mail_apology_title", rewards: new RewardItem(BelongingType.CASH, null, 250_000)));
        postbox.Stored.Add(ScriptedPostbox.NewMail("notice", seconds - 7200, title: "Spring sale on Friday"));
        postbox.Stored.Add(ScriptedPostbox.NewMail("old", seconds - 86400, read: seconds - 80000, title: "mail_welcome_title"));
    }

    private MainHudHarness Open(Language language = Language.En)
    {
        var main = new MainHudHarness(world =>
        {
            MainHudHarness.Established(world);
            service = new MailService(postbox, new RecordingLog(), static _ => new TaskCompletionSource().Task, () => world) { Pictures = pictures.Service };
            ScreenScope.Current.Mail = service;
        });
        main.Store.Data!.Language = language;
        HudServices.RefreshTexts();
        return main;
    }

    private MainHudHarness OpenBox(Language language = Language.En)
    {
        var main = Open(language);
        service.StartPolling();
        main.Wait(0.2);
        MailBoxUI.Show();
        main.Wait(0.6);
        return main;
    }

    /// <summary>Picture downloads that wait until cancelled (or answer a 2×2 picture), recording both.</summary>
    private sealed class BlockingPictures : HttpMessageHandler
    {
        public BlockingPictures()
        {
            Service = new MailPictures(new HttpClient(this), static bytes => new DecodedImage(2, 2, new byte[16]), new RecordingLog());
        }

        public MailPictures Service { get; }

        public bool Answer { get; set; }

        public List<string> Requested { get; } = [];

        public List<string> Cancelled { get; } = [];

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var address = request.RequestUri!.AbsoluteUri;
            lock (RequestsLock)
            {
                Requested.Add(address);
            }

            if (Answer)
            {
                // A PNG header stating 2×2; the test's decoder makes the pixels.
                byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 2, 0, 0, 0, 2, 8, 6, 0, 0, 0];
                return new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(png) };
            }

            try
            {
                await Task.Delay(Timeout.Infinite, cancellationToken);
            }
            catch (OperationCanceledException)
            {
                lock (RequestsLock)
                {
                    Cancelled.Add(address);
                }

                throw;
            }

            return new HttpResponseMessage(HttpStatusCode.NoContent);
        }
    }
}
