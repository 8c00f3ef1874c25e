using System.Net;

namespace Corvella.Game.Persistence;

/// <summary>What the client keeps of one HTTP response: its status line and its body text.</summary>
public sealed record HttpResponseInfo(HttpStatusCode StatusCode, string? ReasonPhrase, string Body)
{
    public bool IsSuccessStatusCode => (int)StatusCode is >= 200 and <= 299;
}
