namespace Corvella.Server.Faults;

/// <summary>How a faulty endpoint answers, for tests of the client's error paths.</summary>
public enum FaultMode
{
    /// <summary>The endpoint answers normally.</summary>
    None = 0,

    /// <summary>HTTP 500 with a plain-text body.</summary>
    ServerError,

    /// <summary>HTTP 200 with an HTML body that is not JSON.</summary>
    NonJson,

    /// <summary>HTTP 200 with the envelope {"status":"fail","data":null}.</summary>
    StatusFail,

    /// <summary>No answer: the request hangs until the client gives up or the server stops.</summary>
    Stall,

    /// <summary>The connection is closed without an answer.</summary>
    Drop,
}
