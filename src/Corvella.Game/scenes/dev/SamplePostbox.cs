using System.Net;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Services.Mail;
using Vantora.Common.Table;

namespace Corvella.Game.Scenes;

/// <summary>
/// A postbox in memory for the development scenes: a few mails as an operator would send them, and actions applied as
/// the game API server applies them (a mail is received once).
/// </summary>
public sealed class SamplePostbox : IPostbox
{
    public const string ReceiverId = "SAMPLE";

    private readonly List<Mail> mails = [];

    public SamplePostbox(GameTime now)
    {
        var seconds = now.Milliseconds / 1000d;
        mails.Add(Sample("welcome", seconds - 60, seconds + (7 * 86400) + 3600, true, "mail_welcome_title", "mail_welcome_text",
            new RewardItem(BelongingType.GEM, null, 50), new RewardItem(BelongingType.ITEM, ItemDescriptor.ADSkipTicketItemId, 3)));
        mails.Add(Sample("apology", seconds - 3600, seconds + (2 * 86400) + 60, false, "mail_apology_title", "mail_apology_text",
            new RewardItem(BelongingType.CASH, null, 250_000)));
        mails.Add(Sample("notice", seconds - 7200, 0, false, "Spring sale starts on Friday", "Every store gets new shelves this weekend. Drop by!"));
        var read = Sample("read", seconds - 86400, 0, false, "mail_welcome_title", "mail_welcome_text");
        read.ReadTime = seconds - 80000;
        mails.Add(read);
    }

    public Task<ApiResponse<List<Mail>>> GetMailsAsync() => Task.FromResult(Reply(mails.ToList()));

    public Task<ApiResponse<MailActionRequest>> SendActionsAsync(MailActionRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var applied = MailActionRequest.Create();
        foreach (var key in request.Delete.Distinct())
        {
            if (mails.RemoveAll(m => m.GetKey() == key) > 0)
            {
                applied.Delete.Add(key);
            }
        }

        applied.Read.AddRange(request.Read.Distinct().Where(k => mails.Exists(m => m.GetKey() == k)));
        applied.Receive.AddRange(request.Receive.Distinct().Where(k => mails.Exists(m => m.GetKey() == k && m.ReceivedTime == 0)));
        foreach (var key in applied.Receive)
        {
            mails.Find(m => m.GetKey() == key)!.ReceivedTime = 1;
        }

        return Task.FromResult(Reply(applied));
    }

    private static Mail Sample(string id, double sent, double until, bool pinned, string title, string text, params RewardItem[] rewards) => new()
    {
        MailId = id,
        ReceiverId = ReceiverId,
        SentTime = sent,
        FromTime = sent,
        ToTime = until,
        Pinned = pinned,
        Content = new MailContent { Title = title, Content = text },
        Rewards = [.. rewards],
    };

    private static ApiResponse<T> Reply<T>(T data) =>
        new(new HttpResponseInfo(HttpStatusCode.OK, "OK", string.Empty), new ApiReply<T> { Status = ApiReply.SuccessStatus, Data = data });
}
