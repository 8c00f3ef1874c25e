namespace Corvella.Game.Startup;

/// <summary>Fetches the page that holds the privacy notice text.</summary>
public interface INoticePageSource
{
    /// <summary>The answer's status code and body text.</summary>
    /// <exception cref="Exception">The request failed or timed out.</exception>
    Task<NoticePage> GetAsync(string address);
}

/// <summary>The answer for the privacy notice page.</summary>
public sealed record NoticePage(int StatusCode, string Body)
{
    public bool IsSuccess => StatusCode is >= 200 and <= 299;
}
