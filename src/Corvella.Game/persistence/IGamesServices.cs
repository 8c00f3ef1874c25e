namespace Corvella.Game.Persistence;

/// <summary>The platform's games services: a signed-in identity with an ID token, and achievements.</summary>
/// <remarks>
/// Called on the main thread. Completion callbacks may arrive on any thread; callers only set flags in
/// them and poll those between frames.
/// </remarks>
public interface IGamesServices
{
    /// <summary>Configures and activates the client once; <paramref name="requestIdToken"/> asks for ID tokens at sign-in.</summary>
    void Configure(bool requestIdToken, bool debugLog);

    bool IsSignedIn { get; }

    /// <summary>Starts a sign-in; <paramref name="onCompleted"/> gets whether it succeeded.</summary>
    /// <param name="silent">True to sign in without asking the player; false for the interactive form.</param>
    void SignIn(bool silent, Action<bool> onCompleted);

    void SignOut();

    /// <summary>The signed-in identity's ID token, or null. Never log it.</summary>
    string? IdToken { get; }

    /// <summary>Writes a line to the client's own debug log.</summary>
    void WriteDebugLine(string line);

    /// <summary>Loads the ids of all achievements the game has.</summary>
    void LoadAchievementDescriptions(Action<IReadOnlyList<string>> onLoaded);

    /// <summary>Loads the signed-in player's achievements.</summary>
    void LoadAchievements(Action<IReadOnlyList<PlayerAchievement>> onLoaded);

    /// <summary>Reports progress of an achievement, 100 meaning complete; no answer is given.</summary>
    void ReportProgress(string achievementId, double percentComplete);
}
