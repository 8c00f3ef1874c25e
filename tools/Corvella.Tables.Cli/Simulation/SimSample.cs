namespace Corvella.Tables.Cli.Simulation;

/// <summary>The world at the end of one simulated minute.</summary>
/// <param name="Minute">Minutes since the start.</param>
/// <param name="Online">Whether the player was playing (false during an absence).</param>
/// <param name="Cash">The current region's cash.</param>
/// <param name="IncomePerSecond">The current mall's live income per second.</param>
/// <param name="Mall">The current mall's id.</param>
/// <param name="Floors">Open floors of the current mall.</param>
/// <param name="Staff">Employees of the current region.</param>
/// <param name="Gems">Gems held.</param>
/// <param name="Exp">Experience held.</param>
public readonly record struct SimSample(
    int Minute, bool Online, double Cash, double IncomePerSecond, string Mall, int Floors, int Staff, int Gems, int Exp);
