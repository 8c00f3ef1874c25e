namespace Corvella.Server.Storage;

/// <summary>The mail ids of one postbox action, per kind: asked for, or (as a result) applied.</summary>
internal sealed record MailActions(IReadOnlyList<string> Read, IReadOnlyList<string> Receive, IReadOnlyList<string> Delete);
