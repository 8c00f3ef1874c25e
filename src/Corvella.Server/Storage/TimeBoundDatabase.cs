using System.Data.Common;
using System.Globalization;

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
        var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        deadline.CancelAfter(limit);
        Task<T>? running = null;
        try
        {
            running = operation(deadline.Token);

            // The operation is told to stop, but a driver may wait on a dead socket regardless (a cancel
            // request to a stopped server goes unanswered too), so the wait itself is bounded as well.
            return await running.WaitAsync(limit, cancellationToken).ConfigureAwait(false);
        }
        catch (Exception exception) when (!cancellationToken.IsCancellationRequested
            && (exception is TimeoutException || (deadline.IsCancellationRequested && exception is OperationCanceledException or StorageException or DbException)))
        {
            throw new StorageException(
                string.Create(CultureInfo.InvariantCulture, $"{what} the database {Location} gave no answer within {limit.TotalSeconds:0.###} s"),
                new TimeoutException("Storage:TimeoutSeconds ran out.", exception));
        }
        finally
        {
            if (running is null || running.IsCompleted)
            {
                deadline.Dispose();
            }
            else
            {
                // Left behind: told to stop now (its cancellation callbacks run on a worker, since a driver's may
                // block), and its failure, expected and already answered, is observed when it ends.
                _ = deadline.CancelAsync();
                _ = running.ContinueWith(
                    static (task, source) =>
                    {
                        _ = task.Exception;
                        ((CancellationTokenSource)source!).Dispose();
                    },
                    deadline, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            }
        }
    }
}
