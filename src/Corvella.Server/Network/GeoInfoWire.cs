using System.Text.Json.Serialization;

namespace Corvella.Server.Network;

/// <summary>The geo-IP answer: {"country": code}.</summary>
internal sealed record GeoInfoWire([property: JsonPropertyName("country")] string Country);
