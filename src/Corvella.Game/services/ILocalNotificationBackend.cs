namespace Corvella.Game.Services;

/// <summary>Where the notification module's notifications go: the desktop's notification service, a record, a test's list.</summary>
/// <remarks>Called on the main thread; an implementation must return at once and must not throw for a failing service.</remarks>
public interface ILocalNotificationBackend
{
    /// <summary>Schedules the notification; one already scheduled under its id is replaced.</summary>
    void Schedule(GameNotification notification);

    /// <summary>Cancels the notification with the id if it has not shown yet; an unknown id is no error.</summary>
    void Cancel(int id);

    /// <summary>Removes the notifications that have already shown, where the backend can.</summary>
    void ClearShown();

    /// <summary>Completes once everything asked so far has reached the service (the end of a run waits for it).</summary>
    Task FlushAsync();
}
