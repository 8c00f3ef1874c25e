namespace Corvella.Server.LogStream;

/// <summary>One access key pair the log stream accepts: a public key id and the secret that signs the deliveries.</summary>
/// <remarks>The secret stays out of every text made of the pair.</remarks>
internal sealed record LogKey(string AccessKeyId, string SecretKey)
{
    public const int MaxAccessKeyIdLength = 128;
    public const int MinSecretKeyLength = 32;
    public const int MaxSecretKeyLength = 1024;

    /// <summary>Checks the form of a pair from <paramref name="source"/>; the message names the rule and the source, never the secret.</summary>
    /// <exception cref="InvalidOperationException">The id or the secret is malformed.</exception>
    public static LogKey Checked(string? accessKeyId, string? secretKey, string source)
    {
        if (!IsWellFormedKeyId(accessKeyId))
        {
            throw new InvalidOperationException(
                $"The log access key id in {source} must be 1 to {MaxAccessKeyIdLength} letters, digits, '-' or '_'.");
        }

        if (secretKey is null || secretKey.Length < MinSecretKeyLength || secretKey.Length > MaxSecretKeyLength || secretKey.Any(char.IsWhiteSpace))
        {
            throw new InvalidOperationException(
                $"The log secret key in {source} must be {MinSecretKeyLength} to {MaxSecretKeyLength} characters without blanks.");
        }

        return new LogKey(accessKeyId!, secretKey);
    }

    /// <summary>True for a key id of the accepted form; a request's id of any other form is refused without a lookup.</summary>
    public static bool IsWellFormedKeyId(string? accessKeyId) =>
        accessKeyId is { Length: > 0 and <= MaxAccessKeyIdLength } && accessKeyId.All(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public override string ToString() => $"LogKey {{ AccessKeyId = {AccessKeyId}, SecretKey = *** }}";
}
