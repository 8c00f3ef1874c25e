using Corvella.Engine;
using Corvella.Game.Persistence;
using Corvella.Game.Services.Mail;

namespace Corvella.Game.Startup;

/// <summary>Makes a run's mailbox over the game API server's postbox: polls in real time, grants into the current world and saves after.</summary>
public static class MailSetup
{
    public static MailService Create(App app, GameSession session, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(session);
        return new MailService(
            new WebApiPostbox(session.Api),
            log,
            async period => await app.Wait.RealSeconds(period.TotalSeconds),
            () => session.Saves.CurrentWorld,
            async () => await session.Saves.SaveNowAsync().ConfigureAwait(true))
        {
            Pictures = new MailPictures(session.Http, app.Renderer.DecodeImage, log),
        };
    }
}
