namespace Corvella.Server.Storage;

/// <summary>One step of the schema: the statements that take a database from version <c>Version - 1</c> to <see cref="Version"/>.</summary>
internal sealed record SchemaStep(int Version, string Statements);
