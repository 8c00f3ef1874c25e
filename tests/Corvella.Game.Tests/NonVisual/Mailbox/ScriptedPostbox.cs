/*
 * Stands in for the mail server in memory, so mail tests need no network. A call first uses up a
 * queued reply if there is one; otherwise fetches copy the stored mails and actions are applied to
 * them, with the reply listing only the keys that took effect. The static helpers build mails,
 * keys and responses in the shapes the tests need.
 */
using System.Net;
using Corvella.Game.Persistence;
using Corvella.Game.Services.Mail;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Mailbox;

/// <summary>
/// A postbox that answers as the test says: by default it lists its mails and applies actions as the server does (a
/// mail received once); a test may refuse, fail or script the next replies.
/// </summary>
public sealed class ScriptedPostbox : IPostbox
{
    public const string Receiver = "ACC1";

    public List<Mail> Stored { get; } = [];

    /// <summary>
    /// Filled before a reply is chosen, so requests answered by a scripted reply are recorded too.
    /// </summary>
    public List<MailActionRequest> Sent { get; } = [];

    /// <summary>
    /// Counts attempts, including those whose scripted reply fails.
    /// </summary>
    public int Fetches { get; private set; }

    /// <summary>Replies to the next fetches, used before the stored list.</summary>
    public Queue<Func<Task<ApiResponse<List<Mail>>>>> NextFetches { get; } = new();

    /// <summary>Replies to the next actions, used before the server-like answer.</summary>
    public Queue<Func<MailActionRequest, ApiResponse<MailActionRequest>>> NextActions { get; } = new();

    /// <summary>
    /// Times are in seconds, and 0 for read or until means unread or without end. The received time
    /// can't be given and stays 0, so a new mail is still receivable.
    /// </summary>
    public static Mail NewMail(string id, double sent, bool pinned = false, double read = 0, string? title = null, double until = 0, params RewardItem[] rewards) => new()
    {
        MailId = id,
        ReceiverId = Receiver,
        SentTime = sent,
        FromTime = sent,
        ToTime = until,
        ReadTime = read,
        Pinned = pinned,
        Content = new MailContent { Title = title ?? id, Content = "text of " + id },
        Rewards = [.. rewards],
    };

    public static ApiResponse<T> Success<T>(T? data) =>
        new(new HttpResponseInfo(HttpStatusCode.OK, "OK", "{}"), new ApiReply<T> { Status = ApiReply.SuccessStatus, Data = data });

    /// <summary>
    /// A refusal has an error status and no reply body at all, which differs from a success whose
    /// data is null.
    /// </summary>
    public static ApiResponse<T> Refused<T>() => new(new HttpResponseInfo(HttpStatusCode.InternalServerError, "Internal Server Error", "oops"), null);

    public static MailKey Key(string id) => new(id, Receiver);

    public Task<ApiResponse<List<Mail>>> GetMailsAsync()
    {
        Fetches++;
        // Mails go out as copies, so a read or received mark set by the service does not change
        // the server's side.
        return NextFetches.TryDequeue(out var next) ? next() : Task.FromResult(Success(Stored.Select(Copy).ToList()));
    }

    public Task<ApiResponse<MailActionRequest>> SendActionsAsync(MailActionRequest request)
    {
        Sent.Add(request);
        if (NextActions.TryDequeue(out var next))
        {
            return Task.FromResult(next(request));
        }

        var applied = MailActionRequest.Create();
        // Deletion runs first, so a mail named for both deletion and reading is reported as
        // deleted only. RemoveAll returns the number removed, which drops unknown keys from the
        // reply.
        applied.Delete.AddRange(request.Delete.Distinct().Where(k => Stored.RemoveAll(m => m.GetKey() == k) > 0));
        // Confirms the read without storing a read time, so a later fetch would deliver the mail
        // as unread again.
        applied.Read.AddRange(request.Read.Distinct().Where(k => Stored.Exists(m => m.GetKey() == k)));
        // The pattern rejects a missing mail as well as one already received. Distinct matters
        // because the marks are set only afterwards: a key sent twice would otherwise be listed
        // twice.
        applied.Receive.AddRange(request.Receive.Distinct().Where(k => Stored.Find(m => m.GetKey() == k) is { ReceivedTime: 0 }));
        foreach (var key in applied.Receive)
        {
            // Any value other than 0 closes the mail for later receive requests.
            Stored.Find(m => m.GetKey() == key)!.ReceivedTime = 1;
        }

        return Task.FromResult(Success(applied));
    }

    /// <summary>
    /// Content and rewards are shared with the stored mail; only the mail's own fields are
    /// separate.
    /// </summary>
    private static Mail Copy(Mail m) => new()
    {
        MailId = m.MailId,
        ReceiverId = m.ReceiverId,
        SentTime = m.SentTime,
        FromTime = m.FromTime,
        ToTime = m.ToTime,
        ReadTime = m.ReadTime,
        ReceivedTime = m.ReceivedTime,
        Pinned = m.Pinned,
        Content = m.Content,
        Rewards = m.Rewards,
    };
}
