using Corvella.Game.Persistence;

namespace Corvella.Game.Services.Mail;

/// <summary>Where the mail service's requests go: the web API's "postbox" (<see cref="WebApiPostbox"/>), or a scripted one in tests.</summary>
public interface IPostbox
{
    /// <summary>The mails the server holds for the player.</summary>
    Task<ApiResponse<List<Mail>>> GetMailsAsync();

    /// <summary>Sends one action; the reply lists the keys the server applied.</summary>
    Task<ApiResponse<MailActionRequest>> SendActionsAsync(MailActionRequest request);
}
