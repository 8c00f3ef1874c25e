namespace Corvella.Game.Persistence;

/// <summary>One exchange with the web API: the HTTP response and the reply envelope read from it.</summary>
public sealed class ApiResponse<T>
{
    public ApiResponse(HttpResponseInfo httpResponse, ApiReply<T>? reply)
    {
        HttpResponse = httpResponse;
        Reply = reply;
    }

    public HttpResponseInfo HttpResponse { get; }

    /// <summary>The envelope; null when the HTTP status was not a success or the body held no reply.</summary>
    public ApiReply<T>? Reply { get; }

    /// <summary>True for a 2xx answer whose envelope says "success".</summary>
    public bool IsSuccess => HttpResponse.IsSuccessStatusCode && Reply is { IsSuccess: true };
}
