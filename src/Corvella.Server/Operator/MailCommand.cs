using System.Globalization;
using Corvella.Server.Hosting;
using Corvella.Server.Storage;

namespace Corvella.Server.Operator;

/// <summary>
/// The operators' "mail send" command: puts a mail into one account's postbox or into every account's, writing to
/// the storage the server's settings name (no running server is needed; a running one lists the mail at once).
/// </summary>
/// <remarks>
/// Every option is checked before storage is opened; a bad option, an unknown account or storage that cannot be
/// opened prints one line naming the cause and ends with exit code 2, with nothing written. Options the command does
/// not know are the server's settings (--data-dir DIR, --Storage:Provider postgres, ...).
/// </remarks>
internal static class MailCommand
{
    public const string Name = "mail";

    public const string Usage = """
        usage: mail send (--to ACCOUNT_ID | --all) --title-key KEY --text-key KEY
                         [--reward TYPE[:ID]:COUNT]... [--image URL] [--expires TIME | --days N] [--pinned]
                         [--data-dir DIR] [--Section:Key VALUE]...
          TYPE is gem, exp, cash, skillpoint or item (item:ITEM_ID:COUNT; cash:REGION_ID:COUNT for a region's cash).
          TIME is a UTC time such as 2027-01-31T00:00Z; --days N ends the mail N days from now.
        """;

    /// <summary>Most rewards one mail may carry.</summary>
    public const int MaxRewards = 20;

    /// <summary>Longest title or text key.</summary>
    public const int MaxKeyLength = 200;

    /// <summary>Longest picture address.</summary>
    public const int MaxImageLength = 2000;

    /// <summary>Runs the command; <paramref name="args"/> starts after "mail".</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(args);
        MailSendOptions options;
        try
        {
            options = Parse(args, clock.GetUtcNow());
        }
        catch (FormatException e)
        {
            await error.WriteLineAsync("mail: " + e.Message).ConfigureAwait(false);
            await error.WriteLineAsync(Usage).ConfigureAwait(false);
            return 2;
        }

        IServerDatabase? database = null;
        try
        {
            var settings = ServerSettings.From(ServerConfiguration.Build([.. options.Settings]), ServerSettings.DefaultDataDirectory());
            database = await ServerStorage.OpenAsync(settings, clock, boundEachOperation: false).ConfigureAwait(false);
            var mails = new MailStore(database, clock);
            if (options.ToAll)
            {
                var count = await mails.PostToAllAsync(options.Draft, CancellationToken.None).ConfigureAwait(false);
                await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture, $"Sent {count} mails, one to each account.")).ConfigureAwait(false);
            }
            else
            {
                var mailId = await mails.PostAsync(options.AccountId!, options.Draft, CancellationToken.None).ConfigureAwait(false);
                await output.WriteLineAsync($"Sent mail {mailId} to {options.AccountId}.").ConfigureAwait(false);
            }

            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or StorageException or IOException or UnauthorizedAccessException)
        {
            await error.WriteLineAsync("mail: " + StorageException.OneLine(e)).ConfigureAwait(false);
            return 2;
        }
        finally
        {
            if (database is not null)
            {
                await database.DisposeAsync().ConfigureAwait(false);
            }
        }
    }

    /// <exception cref="FormatException">An option is missing, unknown in its value or malformed.</exception>
    internal static MailSendOptions Parse(IReadOnlyList<string> args, DateTimeOffset now)
    {
        if (args.Count == 0 || args[0] != "send")
        {
            throw new FormatException(args.Count == 0 ? "say what to do: send" : $"unknown mail command '{args[0]}'");
        }

        string? to = null;
        var all = false;
        string? title = null;
        string? text = null;
        string? image = null;
        DateTimeOffset? expires = null;
        var pinned = false;
        var rewards = new List<MailReward>();
        var settings = new List<string>();
        for (var i = 1; i < args.Count; i++)
        {
            var option = args[i];
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new FormatException($"{option} needs a value");
            switch (option)
            {
                case "--to":
                    to = Once(to, option, Value());
                    break;
                case "--all":
                    all = true;
                    break;
                case "--title-key":
                    title = Once(title, option, Value());
                    break;
                case "--text-key":
                    text = Once(text, option, Value());
                    break;
                case "--reward":
                    rewards.Add(ParseReward(Value()));
                    break;
                case "--image":
                    image = Once(image, option, Value());
                    break;
                case "--expires":
                    expires = Once(expires, option, ParseTime(Value()));
                    break;
                case "--days":
                    expires = Once(expires, "--expires or --days", now.AddDays(ParseDays(Value())));
                    break;
                case "--pinned":
                    pinned = true;
                    break;
                case "--data-dir":
                case "--urls":
                    settings.Add(option);
                    settings.Add(Value());
                    break;
                default:
                    if (option.StartsWith("--", StringComparison.Ordinal) && option.Contains(':', StringComparison.Ordinal))
                    {
                        settings.Add(option);
                        settings.Add(Value());
                        break;
                    }

                    throw new FormatException($"unknown option '{option}'");
            }
        }

        if (all == (to is not null))
        {
            throw new FormatException("name the receiver: either --to ACCOUNT_ID or --all");
        }

        if (to is not null && (to.Length > 100 || to.Any(char.IsControl)))
        {
            throw new FormatException("--to must be an account id");
        }

        CheckKey(title, "--title-key");
        CheckKey(text, "--text-key");
        if (image is not null && !IsWebAddress(image))
        {
            throw new FormatException("--image must be an http or https address");
        }

        if (expires is { } end && end <= now)
        {
            throw new FormatException("the mail would expire before it is sent");
        }

        if (rewards.Count > MaxRewards)
        {
            throw new FormatException($"a mail carries at most {MaxRewards} rewards");
        }

        var draft = new MailDraft(title!, text!, image, pinned, null, expires, rewards);
        return new MailSendOptions(all ? null : to, all, draft, settings);
    }

    private static T Once<T>(T? current, string option, T value) =>
        current is null ? value : throw new FormatException($"{option} is given twice");

    private static void CheckKey(string? key, string option)
    {
        if (string.IsNullOrWhiteSpace(key))
        {
            throw new FormatException($"{option} is needed");
        }

        if (key.Length > MaxKeyLength || key.Any(char.IsControl))
        {
            throw new FormatException($"{option} must be a text key of at most {MaxKeyLength} characters without control characters");
        }
    }

    private static bool IsWebAddress(string text) =>
        text.Length <= MaxImageLength
        && Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>"gem:50", "item:ADSkipTicket:3", "cash:R001:1e6".</summary>
    private static MailReward ParseReward(string text)
    {
        var parts = text.Split(':');
        if (parts.Length is < 2 or > 3)
        {
            throw new FormatException($"--reward '{text}' must be TYPE:COUNT or TYPE:ID:COUNT");
        }

        var type = parts[0].Trim().ToUpperInvariant();
        var id = parts.Length == 3 ? parts[1].Trim() : null;
        if (!double.TryParse(parts[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var count))
        {
            throw new FormatException($"--reward '{text}': the count '{parts[^1]}' is not a number");
        }

        if (id is { Length: 0 } || (id is not null && type is not ("ITEM" or "CASH" or "SKILLPOINT")))
        {
            throw new FormatException($"--reward '{text}': only item, cash and skillpoint rewards take an id");
        }

        var reward = new MailReward(type, id, count);
        return reward.Problem() is { } problem ? throw new FormatException($"--reward '{text}': {problem}") : reward;
    }

    private static DateTimeOffset ParseTime(string text) =>
        DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time)
            ? time.ToUniversalTime()
            : throw new FormatException($"--expires '{text}' is not a time such as 2027-01-31T00:00Z");

    private static int ParseDays(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var days) && days is >= 1 and <= 3650
            ? days
            : throw new FormatException($"--days '{text}' must be a whole number of days from 1 to 3650");
}
