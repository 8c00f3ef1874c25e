using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Corvella.Server.Tests.NonVisual;

/// <summary>
/// A PostgreSQL server of one test, made with initdb in a temporary folder and run with pg_ctl on a free
/// loopback port (trust authentication: it is local and thrown away), so the test may crash it without
/// disturbing the shared test database. Needs the PostgreSQL programs (CORVELLA_TEST_POSTGRES_BIN, else
/// the newest /usr/lib/postgresql/*/bin); as root they run as the "postgres" user, since PostgreSQL
/// refuses to run as root.
/// </summary>
internal sealed class PostgresCluster : IAsyncDisposable
{
    public const string BinVariable = "CORVELLA_TEST_POSTGRES_BIN";

    private readonly string bin;
    private readonly string root;
    private readonly bool asPostgresUser;
    private readonly int port;

    private PostgresCluster(string bin, string root, bool asPostgresUser, int port)
    {
        this.bin = bin;
        this.root = root;
        this.asPostgresUser = asPostgresUser;
        this.port = port;
    }

    public string ConnectionString => $"Host=127.0.0.1;Port={port};Username=postgres;Database=postgres;Timeout=5";

    private string DataFolder => Path.Combine(root, "data");

    /// <summary>Makes and starts the cluster; skips the test as the other PostgreSQL tests do, or when the programs are missing.</summary>
    public static async Task<PostgresCluster> StartAsync()
    {
        _ = TestPostgres.ConnectionString;
        var bin = FindPrograms();
        if (bin is null)
        {
            var missing = $"No PostgreSQL programs: set {BinVariable} to the folder of initdb and pg_ctl.";
            if (TestPostgres.IsRequired)
            {
                throw new InvalidOperationException(missing);
            }

            Skip.If(true, missing);
        }

        var root = Directory.CreateTempSubdirectory("corvella-pg-crash-").FullName;
        var asPostgresUser = Environment.UserName == "root";
        var cluster = new PostgresCluster(bin!, root, asPostgresUser, FreePort());
        try
        {
            if (asPostgresUser)
            {
                await RunAsync("chown", ["postgres:postgres", root]);
            }

            await cluster.RunProgramAsync("initdb", ["-D", cluster.DataFolder, "-U", "postgres", "--auth=trust", "-E", "UTF8", "--no-sync"]);
            await cluster.StartServerAsync();
            return cluster;
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }
    }

    /// <summary>Starts (or restarts) the server and waits until it takes connections.</summary>
    public Task StartServerAsync() => RunProgramAsync("pg_ctl",
        ["-D", DataFolder, "-l", Path.Combine(root, "server.log"), "-o", $"-p {port} -k {root} -c listen_addresses=127.0.0.1", "-w", "start"]);

    /// <summary>Stops the server the hard way: every process ends at once, without a checkpoint, as in a crash.</summary>
    public Task CrashAsync() => RunProgramAsync("pg_ctl", ["-D", DataFolder, "-m", "immediate", "-w", "stop"]);

    /// <summary>Stops every process of the server with SIGSTOP, as a hung host would: connections stay open, nothing answers.</summary>
    public Task FreezeAsync() => SignalAllAsync("-STOP");

    /// <summary>Lets the processes stopped by <see cref="FreezeAsync"/> run again.</summary>
    public Task ThawAsync() => SignalAllAsync("-CONT");

    public async ValueTask DisposeAsync()
    {
        try
        {
            await ThawAsync();
            if (File.Exists(Path.Combine(DataFolder, "postmaster.pid")))
            {
                await RunProgramAsync("pg_ctl", ["-D", DataFolder, "-m", "fast", "-w", "stop"]);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Signals the postmaster first (so it forks no more) and then each of its children.</summary>
    private async Task SignalAllAsync(string signal)
    {
        var pidFile = Path.Combine(DataFolder, "postmaster.pid");
        if (!File.Exists(pidFile))
        {
            return;
        }

        var postmaster = (await File.ReadAllLinesAsync(pidFile))[0].Trim();
        var children = Directory.GetDirectories("/proc")
            .Select(Path.GetFileName)
            .Where(name => name!.All(char.IsAsciiDigit))
            .Where(pid => ParentOf(pid!) == postmaster)
            .Select(pid => pid!);
        await RunAsync("kill", [signal, postmaster, .. children]);
    }

    /// <summary>The parent process id in /proc/PID/stat (the field after the parenthesised name), or null when the process is gone.</summary>
    private static string? ParentOf(string pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return fields[1];
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static string? FindPrograms()
    {
        if (Environment.GetEnvironmentVariable(BinVariable) is { Length: > 0 } configured)
        {
            return configured;
        }

        const string installed = "/usr/lib/postgresql";
        return Directory.Exists(installed)
            ? Directory.GetDirectories(installed)
                .Select(version => Path.Combine(version, "bin"))
                .Where(folder => File.Exists(Path.Combine(folder, "initdb")))
                .OrderByDescending(folder => int.TryParse(Path.GetFileName(Path.GetDirectoryName(folder)), out var major) ? major : 0)
                .FirstOrDefault()
            : null;
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static async Task RunAsync(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} ended with {process.ExitCode}: {await output} {await errors}");
        }
    }

    private Task RunProgramAsync(string name, IEnumerable<string> arguments)
    {
        var program = Path.Combine(bin, name);
        return asPostgresUser ? RunAsync("runuser", ["-u", "postgres", "--", program, .. arguments]) : RunAsync(program, arguments);
    }
}
