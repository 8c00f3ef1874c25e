using System.Globalization;

namespace Corvella.Game.Persistence;

/// <summary>Where the web API is and how long a request may take.</summary>
public sealed record WebApiSettings
{
    public const string BaseUrlKey = "Api:BaseUrl";
    public const string RequestTimeoutKey = "Api:RequestTimeoutSeconds";

    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(30);

    public WebApiSettings(Uri baseAddress, TimeSpan? requestTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        if (!baseAddress.IsAbsoluteUri || (baseAddress.Scheme != Uri.UriSchemeHttp && baseAddress.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"The web API base address must be an absolute http or https address, not '{baseAddress}'.", nameof(baseAddress));
        }

        // Endpoint paths are appended to the base, so it must end with its final slash.
        BaseAddress = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
        RequestTimeout = requestTimeout ?? DefaultRequestTimeout;
        if (RequestTimeout <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(requestTimeout), RequestTimeout, "The request time-out must be positive.");
        }
    }

    /// <summary>The web API's address, ending with "corvella-v3/" on our servers.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The limit for one whole exchange, from sending the request to reading the body.</summary>
    public TimeSpan RequestTimeout { get; }

    /// <summary>Reads "Api:BaseUrl" and the optional "Api:RequestTimeoutSeconds" through <paramref name="setting"/>.</summary>
    public static WebApiSettings FromSettings(Func<string, string?> setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        var baseUrl = setting(BaseUrlKey);
        if (string.IsNullOrWhiteSpace(baseUrl) || !Uri.TryCreate(baseUrl, UriKind.Absolute, out var baseAddress))
        {
            throw new InvalidOperationException($"The setting '{BaseUrlKey}' must hold the web API's absolute address; it is '{baseUrl}'.");
        }

        TimeSpan? timeout = null;
        var timeoutText = setting(RequestTimeoutKey);
        if (!string.IsNullOrWhiteSpace(timeoutText))
        {
            if (!double.TryParse(timeoutText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds <= 0)
            {
                throw new InvalidOperationException($"The setting '{RequestTimeoutKey}' must be a positive number of seconds; it is '{timeoutText}'.");
            }

            timeout = TimeSpan.FromSeconds(seconds);
        }

        return new WebApiSettings(baseAddress, timeout);
    }
}
