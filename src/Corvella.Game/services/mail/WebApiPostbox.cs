using Corvella.Game.Persistence;

namespace Corvella.Game.Services.Mail;

/// <summary>The game's web API under "postbox": the stored account token, the player's language and time zone, the busy indicator on actions.</summary>
public sealed class WebApiPostbox(WebApiClient api) : IPostbox
{
    public const string Path = "postbox";

    private readonly WebApiClient api = api ?? throw new ArgumentNullException(nameof(api));

    public Task<ApiResponse<List<Mail>>> GetMailsAsync() =>
        api.GetAsync<List<Mail>>(Path, options: new RequestOptions { AddLanguage = true, AddTimeZoneOffset = true });

    public Task<ApiResponse<MailActionRequest>> SendActionsAsync(MailActionRequest request) =>
        api.PostJsonAsync<MailActionRequest, MailActionRequest>(Path, request, options: new RequestOptions { AddLanguage = true, AddTimeZoneOffset = true, ShowBusyIndicator = true });
}
