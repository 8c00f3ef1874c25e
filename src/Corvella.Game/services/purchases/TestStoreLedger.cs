using System.Text.Json;
using Corvella.Game.Persistence;

namespace Corvella.Game.Services.Purchases;

/// <summary>
/// The test store's record of open transactions (paid, not confirmed): one JSON file in the user data folder, so a
/// purchase interrupted between payment and delivery is still open at the next start.
/// </summary>
/// <remarks>
/// Every write goes to a temporary file that then replaces the record, so a crash leaves the old or the new record.
/// A record that cannot be read is logged as an error and kept aside under a ".corrupt" name, never dropped.
/// </remarks>
public sealed class TestStoreLedger
{
    public const string FileName = "test-store-transactions.json";

    private readonly IGameLog log;

    public TestStoreLedger(string dataDirectory, IGameLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        FilePath = Path.Combine(dataDirectory, FileName);
    }

    public string FilePath { get; }

    /// <summary>The open transactions of earlier runs, in the order they were paid; empty without a readable record.</summary>
    public List<TestStoreTransaction> Load()
    {
        var list = new List<TestStoreTransaction>();
        if (!File.Exists(FilePath))
        {
            return list;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            foreach (var item in document.RootElement.GetProperty("transactions").EnumerateArray())
            {
                var id = item.GetProperty("transactionId").GetString();
                var product = item.GetProperty("productId").GetString();
                if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(product))
                {
                    throw new FormatException("A transaction without its id or product.");
                }

                list.Add(new TestStoreTransaction(id, product, item.GetProperty("paidAt").GetInt64()));
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            var aside = FreeAsideName();
            log.Error($"The test store's open transactions in {FilePath} could not be read ({e.Message}); the file is kept as {aside} and no purchase of it is recovered.");
            try
            {
                File.Move(FilePath, aside, overwrite: false);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                log.Error("The unreadable record of open transactions could not be kept aside: " + move.Message);
            }

            list.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The test store's open transactions in {FilePath} could not be read: {e.Message}");
        }

        return list;
    }

    /// <summary>Replaces the record with <paramref name="transactions"/>; false (logged) when it could not be written.</summary>
    public bool Save(IReadOnlyList<TestStoreTransaction> transactions)
    {
        ArgumentNullException.ThrowIfNull(transactions);
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var stream = new FileStream(temp, options))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("version", 1);
                    writer.WriteStartArray("transactions");
                    foreach (var t in transactions)
                    {
                        writer.WriteStartObject();
                        writer.WriteString("transactionId", t.TransactionId);
                        writer.WriteString("productId", t.ProductId);
                        writer.WriteNumber("paidAt", t.PaidAt);
                        writer.WriteEndObject();
                    }

                    writer.WriteEndArray();
                    writer.WriteEndObject();
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The test store's open transactions could not be written to {FilePath}: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The old record stays as it was.
            }

            return false;
        }
    }

    private string FreeAsideName()
    {
        var aside = FilePath + ".corrupt";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = FilePath + ".corrupt" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return aside;
    }
}
