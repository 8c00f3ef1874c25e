namespace Corvella.Server.WebApi;

/// <summary>The "status" values of the reply envelope {"status", "data"}.</summary>
internal static class ApiStatus
{
    /// <summary>The only status the client counts as success.</summary>
    public const string Success = "success";

    /// <summary>Link refused: the identity belongs to the account named in "data".</summary>
    public const string AlreadyLinked = "already linked";

    public const string Unauthorized = "unauthorized";
    public const string InvalidIdToken = "invalid id token";
    public const string BadRequest = "bad request";
    public const string PayloadTooLarge = "payload too large";
    public const string Forbidden = "forbidden";
    public const string NotFound = "not found";
    public const string MethodNotAllowed = "method not allowed";
    public const string RequestTimeout = "request timeout";

    /// <summary>The server's storage failed; the request may be tried again later.</summary>
    public const string Unavailable = "unavailable";
}
