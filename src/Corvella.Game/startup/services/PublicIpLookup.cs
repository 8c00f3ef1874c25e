using System.Net;

namespace Corvella.Game.Startup.Services;

/// <summary>The device's public address from an IP echo endpoint that answers a GET with the address as text.</summary>
public static class PublicIpLookup
{
    /// <summary>
    /// A lookup over <paramref name="http"/>: the trimmed answer when it is an IP address; null for a status
    /// that is not a success or an answer that is no address, so a garbage reply never reaches a record.
    /// </summary>
    public static Func<CancellationToken, Task<string?>> OverHttp(HttpClient http, Uri endpoint, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(endpoint);
        var limit = timeout ?? TimeSpan.FromSeconds(30);
        return async token =>
        {
            using var budget = CancellationTokenSource.CreateLinkedTokenSource(token);
            budget.CancelAfter(limit);
            using var response = await http.GetAsync(endpoint, budget.Token).ConfigureAwait(true);
            if (!response.IsSuccessStatusCode)
            {
                return null;
            }

            var text = (await response.Content.ReadAsStringAsync(budget.Token).ConfigureAwait(true)).Trim();
            return text.Length <= 64 && IPAddress.TryParse(text, out _) ? text : null;
        };
    }
}
