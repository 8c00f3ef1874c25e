namespace Corvella.Game.Persistence;

/// <summary>One of the player's achievements as the games services report it.</summary>
public sealed record PlayerAchievement(string Id, bool Completed);
