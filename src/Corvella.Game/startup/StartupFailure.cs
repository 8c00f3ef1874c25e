namespace Corvella.Game.Startup;

/// <summary>Why a start-up step failed; the member's name is the code the failure popup shows.</summary>
public enum StartupFailure
{
    Check_Country_Failed = 0,
    Retrieve_ServerTime_Failed_On_Splash = 1,

    /// <summary>Raised by the world view when the time cannot be read as the game comes back to the foreground.</summary>
    Retrieve_ServerTime_Failed_On_Return_Game = 2,
    GDPR_Text_Load_Failed = 3,
    Authenticate_Failed = 4,
    Table_Load_Failed = 5,
    GameManager_Init_Failed = 6,
}
