using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>Makes the condition of a mission type, new or from its saved state.</summary>
public static class MissionConditionFactory
{
    private static readonly JsonSerializer Reader = JsonSerializer.Create(ModelJson.Settings);

    /// <summary>
    /// A new condition of the type, or none for a type without a condition class. With saved state only its
    /// "CurrentValue" is read; the row values of <paramref name="config"/> always replace anything else.
    /// </summary>
    /// <exception cref="JsonException">The saved state does not fit the condition.</exception>
    public static IMissionCondition? Create(MissionType type, MissionConditionConfig config, JObject? saved)
    {
        MissionCondition? condition = type switch
        {
            MissionType.LIFETIME_CASH => new LifetimeCashMissionCondition(),
            MissionType.LIFETIME_TRADEUP => new LifetimeTradeUpMissionCondition(),
            MissionType.CASH_PER_SEC => new CashPerSecMissionCondition(),
            MissionType.LOBBY_LEVEL => new LobbyLevelMissionCondition(),
            MissionType.NUMBER_OF_STORES => new NumberOfStoresMissionCondition(),
            MissionType.NUMBER_OF_EMPLOYEE => new NumberOfEmployeeMissionCondition(),
            MissionType.RECRUIT_EMPLOYEE => new RecruitEmployeeMissionCondition(),
            MissionType.STORE_LEVEL => new StoreLevelMissionCondition(),
            MissionType.CUSTOMER_INFLOW_PER_MIN => new CustomerInflowPerMinMissionCondition(),
            MissionType.RESEARCH_LEVEL => new ResearchLevelMissionCondition(),
            MissionType.EARN_CASH => new EarnCashMissionCondition(),
            MissionType.CUSTOMER_INFLOW => new CustomerInflowMissionCondition(),
            MissionType.SPEND_GEM => new SpendGemMissionCondition(),
            MissionType.NUMBER_OF_RANK_N_EMPLOYEE => new NumberOfRankNEmployeeMissionCondition(),
            MissionType.SPECIFIC_STORE_LEVEL => new SpecificStoreLevelMissionCondition(),
            MissionType.SPECIFIC_STORE_RANK => new SpecificStoreRankMissionCondition(),
            MissionType.LOBBY_CLICKER => new LobbyClickerMissionCondition(),
            MissionType.STORE_CLICKER => new StoreClickerMissionCondition(),
            MissionType.LOBBY_ADDITIONAL_LEVEL => new LobbyAdditionalLevelMissionCondition(),
            MissionType.STORE_ADDITIONAL_LEVEL => new StoreAdditionalLevelMissionCondition(),
            MissionType.SALESPEED_LEVEL => new SalesSpeedLevelMissionCondition(),
            MissionType.SALESPEED_ADDITIONAL_LEVEL => new SalesSpeedAdditionalLevelMissionCondition(),
            _ => null,
        };
        if (condition is null)
        {
            return null;
        }

        if (saved is not null)
        {
            using var reader = saved.CreateReader();
            Reader.Populate(reader, condition);
        }

        condition.AchievementId = config.AchievementId ?? string.Empty;
        condition.Condition = config.Condition;
        condition.StrDesc = config.DescriptionKey ?? string.Empty;
        condition.Goal = config.Goal;
        return condition;
    }

    /// <summary>The row values of a mall's mission.</summary>
    public static MissionConditionConfig ConfigOf(MissionDescriptor row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return new MissionConditionConfig(
            row.AchievementIdGooglePlayGamesServices ?? string.Empty, row.Condition, row.StrDesc?.Id ?? string.Empty, row.Goal);
    }

    /// <summary>The row values of an event's task: no achievement.</summary>
    public static MissionConditionConfig ConfigOf(EventTaskDescriptor task)
    {
        ArgumentNullException.ThrowIfNull(task);
        return new MissionConditionConfig(string.Empty, task.TaskCondition, task.StrTaskDesc ?? string.Empty, task.Goal);
    }
}
