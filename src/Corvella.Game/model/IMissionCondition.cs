namespace Corvella.Game.Model;

/// <summary>
/// The progress rule of one mission or event task. The gameplay hooks default to doing nothing, so a condition
/// implements only the ones its mission type counts.
/// </summary>
public interface IMissionCondition
{
    bool IsCompleted { get; }

    void OnLobbyLevelUp(int levels)
    {
    }

    void OnStoreLevelUp(int levels)
    {
    }

    void OnCounterLevelUp(int levels)
    {
    }

    void OnCustomerEntered()
    {
    }

    void OnLobbyClicked()
    {
    }

    void OnStoreClicked()
    {
    }

    void OnIncomeRate(double cashPerSecond)
    {
    }

    void OnEmployeeRecruited()
    {
    }

    void OnCashEarned(double amount)
    {
    }

    void OnGemSpent(int amount)
    {
    }
}
