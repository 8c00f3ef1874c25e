using Corvella.Game.Persistence;

namespace Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

/// <summary>
/// Games services that answer sign-ins from a script: each entry is the result of one attempt, or null
/// for a callback that never arrives. Records every call.
/// </summary>
public sealed class RecordingGamesServices : IGamesServices
{
    private readonly Queue<bool?> signInResults;

    public RecordingGamesServices(string? idToken = "id-token-1", params bool?[] signInResults)
    {
        NextIdToken = idToken;
        this.signInResults = new Queue<bool?>(signInResults.Length == 0 ? [true] : signInResults);
    }

    public List<string> Calls { get; } = [];

    public string? NextIdToken { get; set; }

    public bool IsSignedIn { get; set; }

    public string? IdToken { get; private set; }

    public List<(string Id, double Percent)> Reported { get; } = [];

    public void Configure(bool requestIdToken, bool debugLog) => Calls.Add($"Configure({requestIdToken},{debugLog})");

    public void SignIn(bool silent, Action<bool> onCompleted)
    {
        Calls.Add(silent ? "SignIn(silent)" : "SignIn(interactive)");
        var result = signInResults.Count > 0 ? signInResults.Dequeue() : true;
        if (result is null)
        {
            return;
        }

        IsSignedIn = result.Value;
        IdToken = result.Value ? NextIdToken : null;
        onCompleted(result.Value);
    }

    public void SignOut()
    {
        Calls.Add("SignOut");
        IsSignedIn = false;
        IdToken = null;
    }

    public void WriteDebugLine(string line) => Calls.Add("Debug:" + line);

    public void LoadAchievementDescriptions(Action<IReadOnlyList<string>> onLoaded) => onLoaded([]);

    public void LoadAchievements(Action<IReadOnlyList<PlayerAchievement>> onLoaded) => onLoaded([]);

    public void ReportProgress(string achievementId, double percentComplete) => Reported.Add((achievementId, percentComplete));
}
