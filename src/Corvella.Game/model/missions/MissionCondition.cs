using System.Globalization;
using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>
/// Base of every mission condition: the row values, the models it reads and the texts. Only a counting kind's
/// <c>CurrentValue</c> is saved; every other member comes from the row and the owners again after loading.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class MissionCondition : IMissionCondition
{
    public string AchievementId { get; set; } = string.Empty;

    public double Goal { get; set; }

    public int Condition { get; set; }

    public string StrDesc { get; set; } = string.Empty;

    public WorldModel? World { get; set; }

    public RegionModel? Region { get; set; }

    public MallModel? Mall { get; set; }

    public bool IsCompleted => CurrentProgress >= Goal;

    public abstract double CurrentProgress { get; }

    public virtual string ProgressText => string.Format(CultureInfo.InvariantCulture, "{0}", CurrentProgress);

    public virtual string GoalText => string.Format(CultureInfo.InvariantCulture, "{0}", Goal);

    public virtual string ConditionText => string.Format(CultureInfo.InvariantCulture, "{0}", Condition);

    public virtual string Description =>
        string.Format(CultureInfo.CurrentCulture, MissionTexts.LocalizeCount(StrDesc, Goal), GoalText, ConditionText);

    public virtual void OnCashEarned(double amount)
    {
    }

    public virtual void OnGemSpent(int amount)
    {
    }

    public virtual void OnCustomerInflowRate(float customersPerMinute)
    {
    }

    public virtual void OnIncomeRate(double cashPerSecond)
    {
    }

    public virtual void OnEmployeeRecruited()
    {
    }

    public virtual void OnLobbyClicked()
    {
    }

    public virtual void OnStoreClicked()
    {
    }

    public virtual void OnCustomerEntered()
    {
    }

    public virtual void OnLobbyLevelUp(int levels)
    {
    }

    public virtual void OnStoreLevelUp(int levels)
    {
    }

    public virtual void OnCounterLevelUp(int levels)
    {
    }

    /// <summary>Tells the event screens and then the mall's mission list that progress moved.</summary>
    protected void Notify()
    {
        World?.Event?.NotifyProgressChanged();
        Mall?.MissionGroup?.NotifyProgressChanged();
    }
}
