namespace Corvella.Game.Startup;

/// <summary>The account as the start-up's sign-in uses it.</summary>
public interface ISignIn
{
    /// <summary>True while no account token is stored.</summary>
    bool NeedsSignUp { get; }

    string? UserId { get; }

    /// <summary>Creates a new account; false when the game API refused.</summary>
    Task<bool> SignUpAsync();
}
