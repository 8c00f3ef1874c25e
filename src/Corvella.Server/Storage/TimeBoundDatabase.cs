using System.Data.Common;

namespace Corvella.Server.Storage;

/// <summary>
/// Bounds every operation of the database beneath: one that has not finished within the time limit is
/// cancelled and fails with <see cref="StorageException"/>, which requests answer with 503. A database
/// that hangs (stopped, not gone) would otherwise hold each request for as long as it hangs.
/// </summary>
/// <remarks>
/// Thread-safe. The limit is wall-clock time, whatever clock the server runs on. A write cut off this way
/// may still have been committed, as after any lost connection; the client sends it again.
/// </remarks>
internal sealed class TimeBoundDatabase(IServerDatabase inner, TimeSpan limit) : IServerDatabase
{
    public string Provider => inner.Provider;

    public string Location => inner.Location;

    public string MailsInPostingOrder => inner.MailsInPostingOrder;

    public Task<T> ReadAsync<T>(Func<DbConnection, CancellationToken, Task<T>> work, CancellationToken cancellationToken) =>
        BoundAsync("A read of", token => inner.ReadAsync(work, token), cancellationToken);

    public Task<int> ExecuteAsync(string sql, CancellationToken cancellationToken, params (string Name, object? Value)[] parameters) =>
        BoundAsync("A write to", token => inner.ExecuteAsync(sql, token, parameters), cancellationToken);

    public Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> work, CancellationToken cancellationToken) =>
        BoundAsync("A write to", token => inner.WriteAsync(work, token), cancellationToken);

    public ValueTask DisposeAsync() => inner.DisposeAsync();

    private async Task<T> BoundAsync<T>(string what, Func<CancellationToken, Task<T>> operation, CancellationToken cancellationToken)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        deadline.CancelAfter(limit);
        var running = operation(deadline.Token);
        try
        {
            // The operation is told to stop, but a driver may wait on a dead socket regardless (a cancel
            // request to a stopped server goes unanswered too), so the wait itself is bounded as well.
            return await running.WaitAsync(limit, cancellationToken).ConfigureAwait(false);
        }
        catch (Exception exception) when (!cancellationToken.IsCancellationRequested
            && (exception is TimeoutException || (deadline.IsCancellationRequested && exception is OperationCanceledException or StorageException or DbException)))
        {
            if (!running.IsCompleted)
            {
                // Left to end on its own; its failure is expected and already answered.
                _ = running.ContinueWith(static task => task.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            }

            throw new StorageException(
                $"{what} the database {Location} gave no answer within {limit.TotalSeconds:0.###} s", new TimeoutException("Storage:TimeoutSeconds ran out.", exception));
        }
    }
}
