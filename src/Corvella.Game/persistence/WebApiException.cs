using System.Net;

namespace Corvella.Game.Persistence;

/// <summary>The web API refused a request whose refusal the caller cannot turn into a plain result.</summary>
public sealed class WebApiException : Exception
{
    public WebApiException()
    {
    }

    public WebApiException(string message)
        : base(message)
    {
    }

    public WebApiException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public WebApiException(string message, HttpStatusCode statusCode, string? status)
        : base(message)
    {
        StatusCode = statusCode;
        Status = status;
    }

    public HttpStatusCode? StatusCode { get; }

    /// <summary>The envelope's status, when a reply was read.</summary>
    public string? Status { get; }
}
