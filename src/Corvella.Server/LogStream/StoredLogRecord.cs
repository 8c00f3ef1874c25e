namespace Corvella.Server.LogStream;

/// <summary>One stored record of the log stream.</summary>
/// <param name="Id">Rising in the order the records arrived.</param>
/// <param name="ReceivedAt">Unix seconds of the server clock when its delivery arrived.</param>
/// <param name="AccessKeyId">The key id that signed the delivery.</param>
/// <param name="Record">The record's JSON text exactly as it arrived.</param>
public sealed record StoredLogRecord(long Id, long ReceivedAt, string AccessKeyId, string Record);
