namespace Corvella.Game.Services;

/// <summary>What the ads mediation client reports with a rewarded video's events: the placement it was shown for.</summary>
public sealed record AdPlacementInfo(string PlacementName);
