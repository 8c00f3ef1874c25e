namespace Corvella.Game.Model;

/// <summary>
/// The progress rule of one mission or event task: its goal, its progress, its texts and the models it reads.
/// The gameplay hooks default to doing nothing, so a condition implements only the ones its mission type counts.
/// </summary>
public interface IMissionCondition
{
    /// <summary>The games-service achievement the mission unlocks; empty for an event task.</summary>
    string AchievementId { get; set; }

    double Goal { get; set; }

    /// <summary>The kind's argument: a store number or a staff rank.</summary>
    int Condition { get; set; }

    /// <summary>Text key of the description format.</summary>
    string StrDesc { get; set; }

    bool IsCompleted { get; }

    double CurrentProgress { get; }

    string ProgressText { get; }

    string GoalText { get; }

    string Description { get; }

    WorldModel? World { get; set; }

    RegionModel? Region { get; set; }

    MallModel? Mall { get; set; }

    void OnCashEarned(double amount)
    {
    }

    void OnGemSpent(int amount)
    {
    }

    /// <summary>The mall's cash income per second, every frame.</summary>
    void OnIncomeRate(double cashPerSecond)
    {
    }

    /// <summary>The lobby's customers per minute, every frame.</summary>
    void OnCustomerInflowRate(float customersPerMinute)
    {
    }

    void OnEmployeeRecruited()
    {
    }

    void OnStoreClicked()
    {
    }

    void OnLobbyClicked()
    {
    }

    void OnCustomerEntered()
    {
    }

    void OnLobbyLevelUp(int levels)
    {
    }

    void OnStoreLevelUp(int levels)
    {
    }

    void OnCounterLevelUp(int levels)
    {
    }
}
