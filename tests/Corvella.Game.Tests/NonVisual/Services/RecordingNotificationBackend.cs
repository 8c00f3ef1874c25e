using Corvella.Game.Services;

namespace Corvella.Game.Tests.NonVisual.Services;

/// <summary>A notification backend that keeps what it was asked, in order, for tests.</summary>
internal sealed class RecordingNotificationBackend : ILocalNotificationBackend
{
    public List<GameNotification> Scheduled { get; } = [];

    public List<int> Cancelled { get; } = [];

    public int ClearedShown { get; private set; }

    /// <summary>The ids scheduled and not cancelled since.</summary>
    public IEnumerable<int> Pending => Scheduled.Select(static n => n.Id).Where(id => !Cancelled.Contains(id)).Distinct();

    public void Schedule(GameNotification notification)
    {
        Cancelled.Remove(notification.Id);
        Scheduled.Add(notification);
    }

    public void Cancel(int id) => Cancelled.Add(id);

    public void ClearShown() => ClearedShown++;

    public Task FlushAsync() => Task.CompletedTask;
}
