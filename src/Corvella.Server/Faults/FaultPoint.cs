namespace Corvella.Server.Faults;

/// <summary>Endpoint metadata naming the fault point an endpoint belongs to.</summary>
internal sealed record FaultPoint(string Name);
