namespace Corvella.Game.Services;

/// <summary>
/// Names of the analytics events the start-up, the services and the network raise, exactly as the dashboards
/// read them, and the builders of names made from parts.
/// </summary>
public static class AnalyticsEvents
{
    /// <summary>Appended to a timer's name when a returning player's run sends it.</summary>
    public const string ReturningSuffix = "_rtn";

    /// <summary>The parameter of a timer event: elapsed game-clock milliseconds.</summary>
    public const string MillisecondsParameter = "millisec";

    public const string SplashBegin = "splash_begin";
    public const string DurSplash = "dur_splash";
    public const string DurLoadUiScene = "dur_load_ui_scene";
    public const string LoadingBegin = "loading_begin";
    public const string LoadingProgress1 = "loading_progress_1";
    public const string DurLoadingProgress1 = "dur_loading_progress_1";
    public const string InitGameManagerThrowException = "init_game_manager_throw_exception";
    public const string LoadingProgress2 = "loading_progress_2";
    public const string DurLoadingProgress2 = "dur_loading_progress_2";
    public const string AuthenticateBegin = "authenticate_begin";
    public const string DurAuthenticate = "dur_authenticate";
    public const string AuthenticateFailed = "authenticate_failed";
    public const string AuthenticateThrowException = "authenticate_throw_exception";
    public const string LoadTablesBegin = "load_tables_begin";
    public const string DurLoadTables = "dur_load_tables";
    public const string LoadTableThrowException = "load_table_throw_exception";
    public const string DisableRetrieveServerTimeOnSplash = "disable_retrieve_server_time_on_splash";
    public const string PageView = "page_view";
    public const string LoadingProgress4 = "loading_progress_4";
    public const string DurLoadingProgress4 = "dur_loading_progress_4";
    public const string DurLoadSoundScene = "dur_load_sound_scene";
    public const string LoadingProgress5 = "loading_progress_5";
    public const string InAppPurchaseInitSuccess = "InAppPurchaseInitSuccess";
    public const string InAppPurchaseInitFailed = "InAppPurchaseInitFailed";
    public const string DurCheckCountry = "dur_check_country";
    public const string CheckCountryStart = "check_country_start";
    public const string CheckCountryFailed = "check_country_failed";
    public const string GetGdprTextFailed = "get_gdpr_text_failed";
    public const string DurLoadMainScene = "dur_load_main_scene";
    public const string TotalLoadingTime = "total_loadingtime";
    public const string LoadingEnd = "loading_end";
    public const string MemoryUsages = "memory_usages";

    public const string LoadGameProgressThrowException = "load_game_progress_throw_exception";
    public const string SaveGameThrowException = "save_game_throw_exception";
    public const string CreateSaveDataThrowException = "create_save_data_throw_exception";
    public const string RetrieveServerTimeThrowException = "retrieve_server_time_throw_exception";
    public const string DisableRetrieveServerTimeOnReturnGame = "disable_retrieve_server_time_on_return_game";

    /// <summary>The log-stream-only records.</summary>
    public const string SessionStart = "session_start";
    public const string Heartbeat = "heartbeat";

    /// <summary>The page names of <see cref="PageView"/> during start-up.</summary>
    public const string TitleLoadingPage = "title_loading_page";
    public const string MainGameplayPage = "main_gameplay_page";

    private const string NetworkConnectionFailurePrefix = "network_connection_failure_";
    private const int MaxTextKeyLength = 64;

    /// <summary>
    /// The event of the network failure popup: "network_connection_failure_" followed by the popup's text key.
    /// </summary>
    /// <remarks>
    /// Only a text key is taken, never raw error text: error texts carry addresses and other details that do not
    /// belong in an event name, and every distinct name becomes a dashboard row.
    /// </remarks>
    /// <exception cref="ArgumentException"><paramref name="textKey"/> is not a text key (letters, digits, "_", at most 64).</exception>
    public static string NetworkConnectionFailure(string textKey)
    {
        if (!IsTextKey(textKey))
        {
            throw new ArgumentException("The network failure event takes a text key such as \"ui_failed_data\", not a message.", nameof(textKey));
        }

        return NetworkConnectionFailurePrefix + textKey;
    }

    /// <summary>True for a text key of the string tables: ASCII letters, digits and "_", 1 to 64 characters.</summary>
    public static bool IsTextKey(string? text) =>
        text is { Length: > 0 and <= MaxTextKeyLength } && text.All(static c => char.IsAsciiLetterOrDigit(c) || c == '_');
}
