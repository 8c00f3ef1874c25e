namespace Corvella.Game.UI.Common;

/// <summary>Class names of the screens the HUD opens; a screen that does not exist yet answers with a "coming soon" toast.</summary>
public static class ScreenNames
{
    public const string EmployeeInventory = "EmployeeInventoryUI";
    public const string EmployeeRecruit = "EmployeeRecruitUI";
    public const string WorldMap = "WorldMapUI";
    public const string Shop = "ShopUI";
    public const string Booster = "BoosterUI";
    public const string Mission = "MissionUI";
    public const string DailyReward = "DailyRewardUI";
    public const string MailBox = "MailBoxUI";
    public const string AdBooster = "ADBoosterUI";
    public const string EventMission = "EventMissionUI";
    public const string Research = "ResearchUI";
}
