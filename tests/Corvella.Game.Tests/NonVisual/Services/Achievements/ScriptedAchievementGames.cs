using Corvella.Game.Persistence;

namespace Corvella.Game.Tests.NonVisual.Services.Achievements;

/// <summary>Games services whose achievement answers a test scripts; records every load and report.</summary>
public sealed class ScriptedAchievementGames : IGamesServices
{
    public bool IsSignedIn { get; set; } = true;

    public string? IdToken => IsSignedIn ? "id-token" : null;

    /// <summary>What a description load answers.</summary>
    public List<string> Descriptions { get; set; } = [];

    /// <summary>What an achievement load answers.</summary>
    public List<PlayerAchievement> Achievements { get; set; } = [];

    /// <summary>False: loads never call back.</summary>
    public bool Answers { get; set; } = true;

    /// <summary>True: a report of 100 shows as completed in the next achievement load, as the server keeps it.</summary>
    public bool KeepsReports { get; set; } = true;

    /// <summary>Ids whose report throws.</summary>
    public HashSet<string> FailingReports { get; } = [];

    public List<(string Id, double Percent)> Reported { get; } = [];

    public int DescriptionLoads { get; private set; }

    public int AchievementLoads { get; private set; }

    public void Configure(bool requestIdToken, bool debugLog)
    {
    }

    public void SignIn(bool silent, Action<bool> onCompleted) => onCompleted(IsSignedIn = true);

    public void SignOut() => IsSignedIn = false;

    public void WriteDebugLine(string line)
    {
    }

    public void LoadAchievementDescriptions(Action<IReadOnlyList<string>> onLoaded)
    {
        DescriptionLoads++;
        if (Answers)
        {
            onLoaded([.. Descriptions]);
        }
    }

    public void LoadAchievements(Action<IReadOnlyList<PlayerAchievement>> onLoaded)
    {
        AchievementLoads++;
        if (Answers)
        {
            onLoaded([.. Achievements]);
        }
    }

    public void ReportProgress(string achievementId, double percentComplete)
    {
        if (FailingReports.Contains(achievementId))
        {
            throw new HttpRequestException("The games service refused the report.");
        }

        Reported.Add((achievementId, percentComplete));
        if (KeepsReports && percentComplete >= 100)
        {
            Achievements.RemoveAll(a => a.Id == achievementId);
            Achievements.Add(new PlayerAchievement(achievementId, true));
        }
    }
}
