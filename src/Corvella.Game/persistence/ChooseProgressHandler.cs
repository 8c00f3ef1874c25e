namespace Corvella.Game.Persistence;

/// <summary>
/// Lets the player choose between the device's progress and the cloud progress of the account that
/// already owns the games-services identity; yields true when the chosen path succeeded.
/// </summary>
/// <param name="otherAccountToken">The other account's token, to read its cloud save.</param>
/// <param name="keepDevice">Keeps the device's progress (a forced link); yields whether it succeeded.</param>
/// <param name="useCloud">Switches the device to the other account, when given.</param>
/// <param name="cancel">Runs when the player cancels, when given.</param>
public delegate Task<bool> ChooseProgressHandler(string otherAccountToken, Func<Task<bool>> keepDevice, Action? useCloud, Action? cancel);
