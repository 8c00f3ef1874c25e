using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Vantora.Common.Table;

namespace Corvella.Game.Services.Mail;

/// <summary>
/// The player's mailbox: the mails the server's postbox holds, refreshed once a minute, and the read, receive and
/// delete actions sent back to it. A received mail's rewards go into the world once, only for the keys the server's
/// reply lists as newly received, and the game is saved after.
/// </summary>
/// <remarks>
/// One per game (its screens reach it through their scope). The table changes only from the server's replies, never
/// from the request sent. A reply that cannot be applied whole (no data, a key the table lacks, a key twice) changes
/// nothing. Main thread only: requests are awaited there and their continuations return to it.
/// </remarks>
public sealed class MailService
{
    /// <summary>Time between two fetches while polling, in real time; a failed fetch is tried again after it too.</summary>
    public static readonly TimeSpan PollPeriod = TimeSpan.FromSeconds(60);

    private readonly IPostbox? postbox;
    private readonly IGameLog? log;
    private readonly Func<TimeSpan, Task> delay;
    private readonly Func<GameTime> now;
    private readonly Func<WorldModel?> world;
    private readonly Func<Task>? save;

    // The table in the order the mails were added, with its index by key.
    private readonly List<Mail> table = [];
    private readonly Dictionary<MailKey, Mail> byKey = [];
    private List<Mail>? sorted;
    private bool stopped;

    /// <summary>A service without a postbox: never enabled, never polls, its actions answer false.</summary>
    public MailService()
    {
        delay = static _ => Task.CompletedTask;
        now = static () => GameTime.Now;
        world = static () => null;
    }

    /// <param name="postbox">Where requests go.</param>
    /// <param name="log">The developer log.</param>
    /// <param name="delay">Waits real time (not scaled by the game's time scale).</param>
    /// <param name="world">The current world, which received rewards go into.</param>
    /// <param name="save">Saves the game after rewards were granted.</param>
    /// <param name="now">The game clock; <see cref="GameTime.Now"/> when null.</param>
    public MailService(IPostbox postbox, IGameLog log, Func<TimeSpan, Task> delay, Func<WorldModel?> world, Func<Task>? save = null, Func<GameTime>? now = null)
    {
        this.postbox = postbox ?? throw new ArgumentNullException(nameof(postbox));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.delay = delay ?? throw new ArgumentNullException(nameof(delay));
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.save = save;
        this.now = now ?? (static () => GameTime.Now);
    }

    /// <summary>Fetches the mails' pictures; null when pictures are not shown.</summary>
    public MailPictures? Pictures { get; init; }

    /// <summary>Raised after the table changed; screens subscribe while they are shown.</summary>
    public event Action? MailsChanged;

    /// <summary>Raised once, when polling starts (the HUD's mail button appears then).</summary>
    public event Action? Started;

    /// <summary>True when there is a postbox to talk to.</summary>
    public bool IsEnabled => postbox is not null;

    /// <summary>True once polling has started; it never turns false.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>All mails: pinned first, then newest first; mails alike keep their table order. The list is kept until the table changes.</summary>
    public IReadOnlyList<Mail> Mails => sorted ??= Sorted();

    public bool HasUnreadMail
    {
        get
        {
            foreach (var mail in table)
            {
                if (!mail.IsRead)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Number of mails not read.</summary>
    public int UnreadCount
    {
        get
        {
            var count = 0;
            foreach (var mail in table)
            {
                count += mail.IsRead ? 0 : 1;
            }

            return count;
        }
    }

    /// <summary>The mail of the key, or null.</summary>
    public Mail? Find(MailKey key) => byKey.GetValueOrDefault(key);

    /// <summary>Starts fetching now and once a period after, for the rest of the run (or until <see cref="Stop"/>); a second call does nothing.</summary>
    public void StartPolling()
    {
        if (IsStarted || postbox is null)
        {
            return;
        }

        IsStarted = true;
        Started?.Invoke();
        _ = PollAsync();
    }

    /// <summary>Ends polling after the fetch or wait under way.</summary>
    public void Stop() => stopped = true;

    /// <summary>One refresh of the table; a refused fetch leaves it as it was.</summary>
    /// <exception cref="InvalidDataException">The reply holds no list, or names a mail twice; the table is left as it was.</exception>
    public async Task FetchMails()
    {
        if (postbox is null)
        {
            return;
        }

        var response = await postbox.GetMailsAsync().ConfigureAwait(true);
        if (!response.IsSuccess)
        {
            return;
        }

        var mails = response.Reply?.Data ?? throw new InvalidDataException("The postbox answered without a mail list; the mails are kept as they were.");
        var fresh = new Dictionary<MailKey, Mail>(mails.Count);
        foreach (var mail in mails)
        {
            if (mail is null || !fresh.TryAdd(mail.GetKey(), mail))
            {
                throw new InvalidDataException($"The postbox listed the mail {mail?.GetKey()} twice (or an empty one); the mails are kept as they were.");
            }
        }

        table.Clear();
        byKey.Clear();
        foreach (var mail in mails)
        {
            table.Add(mail);
            byKey.Add(mail.GetKey(), mail);
        }

        Changed();
    }

    /// <summary>Sends one action and applies the server's reply; false when the server refused it.</summary>
    /// <exception cref="InvalidDataException">The reply holds no lists, or names a mail to read or receive that the table lacks; nothing was applied.</exception>
    public async Task<bool> SendMailActions(MailActionRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (postbox is null)
        {
            return false;
        }

        var response = await postbox.SendActionsAsync(request).ConfigureAwait(true);
        if (!response.IsSuccess)
        {
            return false;
        }

        var reply = response.Reply?.Data ?? throw new InvalidDataException("The postbox answered an action without its lists; nothing was applied.");
        foreach (var key in reply.Read.Concat(reply.Receive))
        {
            if (!byKey.ContainsKey(key))
            {
                throw new InvalidDataException($"The postbox answered for the mail {key}, which this device does not hold; nothing was applied.");
            }
        }

        var time = now();
        foreach (var key in reply.Read)
        {
            byKey[key].MarkRead(time);
        }

        var granted = Receive(reply.Receive, time);
        foreach (var key in reply.Delete)
        {
            if (byKey.Remove(key, out var mail))
            {
                table.Remove(mail);
            }
        }

        Changed();
        if (granted && save is not null)
        {
            await save().ConfigureAwait(true);
        }

        return true;
    }

    public Task<bool> ReadMail(Mail mail) => SendMailActions(MailActionRequest.Create().AddRead([KeyOf(mail)]));

    public Task<bool> ReceiveMail(Mail mail) => SendMailActions(MailActionRequest.Create().AddReceive([KeyOf(mail)]));

    public Task<bool> DeleteMail(Mail mail) => SendMailActions(MailActionRequest.Create().AddDelete([KeyOf(mail)]));

    /// <summary>Deletes every read mail (a request is sent even when there is none).</summary>
    public Task<bool> DeleteReadMails() =>
        SendMailActions(MailActionRequest.Create().AddDelete(Mails.Where(static m => m.IsRead).Select(static m => m.GetKey()).ToList()));

    /// <summary>Reads every unread mail and receives every mail not received yet, rewards included, in one request.</summary>
    public Task<bool> ReadAllMails()
    {
        var mails = Mails;
        return SendMailActions(MailActionRequest.Create()
            .AddRead(mails.Where(static m => !m.IsRead).Select(static m => m.GetKey()).ToList())
            .AddReceive(mails.Where(static m => !m.IsReceived).Select(static m => m.GetKey()).ToList()));
    }

    private static MailKey KeyOf(Mail mail)
    {
        ArgumentNullException.ThrowIfNull(mail);
        return mail.GetKey();
    }

    /// <summary>Marks the mails received and grants the rewards of those not received before; true when something was granted.</summary>
    private bool Receive(List<MailKey> keys, GameTime time)
    {
        var granted = false;
        foreach (var key in keys.Distinct())
        {
            var mail = byKey[key];
            var first = !mail.IsReceived;
            mail.MarkReceived(time);
            if (!first || !mail.HasReward)
            {
                continue;
            }

            if (world() is not { } current)
            {
                log?.Error($"The rewards of the mail {key} were received with no world to put them in.");
                continue;
            }

            foreach (var reward in mail.Rewards!)
            {
                if (reward is not null)
                {
                    current.AddReward(new RewardItem(reward.Type, reward.Id, reward.Count));
                    granted = true;
                }
            }
        }

        return granted;
    }

    private async Task PollAsync()
    {
        while (!stopped)
        {
            try
            {
                await FetchMails().ConfigureAwait(true);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A lost connection or a garbled reply: the next period tries again.
                log?.Error($"Fetching the mails failed; trying again in {PollPeriod.TotalSeconds:0} seconds.", e);
            }

            if (stopped)
            {
                break;
            }

            await delay(PollPeriod).ConfigureAwait(true);
        }
    }

    private void Changed()
    {
        sorted = null;
        MailsChanged?.Invoke();
    }

    private List<Mail> Sorted()
    {
        // OrderBy is stable: mails alike keep their table order.
        return [.. table.OrderByDescending(static m => m.Pinned).ThenByDescending(static m => m.SentTime)];
    }
}
