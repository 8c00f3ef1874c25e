namespace Corvella.Server.Storage;

/// <summary>The schema steps of each database, oldest first. A released step is never edited: a change is a new step.</summary>
internal static class Schema
{
    /// <summary>Used ID tokens: their "jti" until the token expires, so that each is used once (see <see cref="AccountStore.LinkAsync"/>).</summary>
    private static readonly SchemaStep UsedIdTokens = new(2, """
        CREATE TABLE used_id_tokens(
            jti TEXT PRIMARY KEY,
            expires_at BIGINT NOT NULL,
            caller_id TEXT NOT NULL,
            may_force BIGINT NOT NULL DEFAULT 0);
        CREATE INDEX used_id_tokens_by_expiry ON used_id_tokens(expires_at);
        """);

    /// <summary>
    /// SQLite. The first step creates only what is missing, because databases of the first release carry
    /// these tables without a "schema_version" table.
    /// </summary>
    public static IReadOnlyList<SchemaStep> Sqlite { get; } =
    [
        new(1, """
            CREATE TABLE IF NOT EXISTS accounts(
                id TEXT PRIMARY KEY,
                created_at INTEGER NOT NULL) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS tokens(
                hash BLOB PRIMARY KEY,
                account_id TEXT NOT NULL REFERENCES accounts(id),
                created_at INTEGER NOT NULL) WITHOUT ROWID;
            CREATE INDEX IF NOT EXISTS tokens_by_account ON tokens(account_id);
            CREATE TABLE IF NOT EXISTS links(
                provider TEXT NOT NULL,
                subject TEXT NOT NULL,
                account_id TEXT NOT NULL REFERENCES accounts(id),
                linked_at INTEGER NOT NULL,
                PRIMARY KEY(provider, subject),
                UNIQUE(provider, account_id)) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS saves(
                account_id TEXT PRIMARY KEY REFERENCES accounts(id),
                data BLOB NOT NULL,
                updated_at INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS mails(
                id TEXT PRIMARY KEY,
                receiver_id TEXT NOT NULL REFERENCES accounts(id),
                sent_time INTEGER NOT NULL,
                from_time INTEGER NOT NULL,
                to_time INTEGER NOT NULL,
                read_time INTEGER NOT NULL DEFAULT 0,
                received_time INTEGER NOT NULL DEFAULT 0,
                pinned INTEGER NOT NULL,
                title TEXT NOT NULL,
                content TEXT NOT NULL,
                image TEXT);
            CREATE INDEX IF NOT EXISTS mails_by_receiver ON mails(receiver_id, sent_time);
            """),
        UsedIdTokens,

        // The records of the game's log stream, each kept as the JSON text that arrived.
        new(3, """
            CREATE TABLE log_records(
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                received_at INTEGER NOT NULL,
                key_id TEXT NOT NULL,
                record TEXT NOT NULL);
            CREATE INDEX log_records_by_time ON log_records(received_at);
            """),

        // Each account's achievements; completed_at is 0 until one is reported complete.
        new(4, """
            CREATE TABLE achievements(
                account_id TEXT NOT NULL REFERENCES accounts(id),
                achievement_id TEXT NOT NULL,
                percent REAL NOT NULL,
                completed_at INTEGER NOT NULL,
                reported_at INTEGER NOT NULL,
                updated_at INTEGER NOT NULL,
                PRIMARY KEY(account_id, achievement_id)) WITHOUT ROWID;
            """),
        MailRewards(5),
        LogDeliveries(6, "INTEGER"),
    ];

    /// <summary>PostgreSQL: the same tables with its own types; mails carry a sequence for their posting order.</summary>
    public static IReadOnlyList<SchemaStep> Postgres { get; } =
    [
        new(1, """
            CREATE TABLE accounts(
                id TEXT PRIMARY KEY,
                created_at BIGINT NOT NULL);
            CREATE TABLE tokens(
                hash BYTEA PRIMARY KEY,
                account_id TEXT NOT NULL REFERENCES accounts(id),
                created_at BIGINT NOT NULL);
            CREATE INDEX tokens_by_account ON tokens(account_id);
            CREATE TABLE links(
                provider TEXT NOT NULL,
                subject TEXT NOT NULL,
                account_id TEXT NOT NULL REFERENCES accounts(id),
                linked_at BIGINT NOT NULL,
                PRIMARY KEY(provider, subject),
                UNIQUE(provider, account_id));
            CREATE TABLE saves(
                account_id TEXT PRIMARY KEY REFERENCES accounts(id),
                data BYTEA NOT NULL,
                updated_at BIGINT NOT NULL);
            CREATE TABLE mails(
                seq BIGINT GENERATED ALWAYS AS IDENTITY,
                id TEXT PRIMARY KEY,
                receiver_id TEXT NOT NULL REFERENCES accounts(id),
                sent_time BIGINT NOT NULL,
                from_time BIGINT NOT NULL,
                to_time BIGINT NOT NULL,
                read_time BIGINT NOT NULL DEFAULT 0,
                received_time BIGINT NOT NULL DEFAULT 0,
                pinned BIGINT NOT NULL,
                title TEXT NOT NULL,
                content TEXT NOT NULL,
                image TEXT);
            CREATE INDEX mails_by_receiver ON mails(receiver_id, sent_time, seq);
            """),
        UsedIdTokens,

        // Saves are tens of KiB and stored out of line; lz4 packs and unpacks them far faster than the
        // default, which matters on every save and every load. Servers built without lz4 keep the default.
        new(3, """
            DO $$
            BEGIN
                IF EXISTS (SELECT 1 FROM pg_settings WHERE name = 'default_toast_compression' AND 'lz4' = ANY(enumvals)) THEN
                    ALTER TABLE saves ALTER COLUMN data SET COMPRESSION lz4;
                END IF;
            END
            $$;
            """),

        // TEXT, not JSONB: a record is kept exactly as it arrived, key order and spelling included.
        new(4, """
            CREATE TABLE log_records(
                id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                received_at BIGINT NOT NULL,
                key_id TEXT NOT NULL,
                record TEXT NOT NULL);
            CREATE INDEX log_records_by_time ON log_records(received_at);
            """),

        // Each account's achievements; completed_at is 0 until one is reported complete.
        new(5, """
            CREATE TABLE achievements(
                account_id TEXT NOT NULL REFERENCES accounts(id),
                achievement_id TEXT NOT NULL,
                percent DOUBLE PRECISION NOT NULL,
                completed_at BIGINT NOT NULL,
                reported_at BIGINT NOT NULL,
                updated_at BIGINT NOT NULL,
                PRIMARY KEY(account_id, achievement_id));
            """),
        MailRewards(6),
        LogDeliveries(7, "BIGINT"),
    ];

    /// <summary>
    /// The log deliveries accepted while their signed timestamp is still within the clock window, by key and
    /// signature, so that each signed delivery is stored once however often it is sent.
    /// </summary>
    private static SchemaStep LogDeliveries(int version, string integer) => new(version, $"""
        CREATE TABLE log_deliveries(
            key_id TEXT NOT NULL,
            signature TEXT NOT NULL,
            expires_at {integer} NOT NULL,
            PRIMARY KEY(key_id, signature));
        CREATE INDEX log_deliveries_by_expiry ON log_deliveries(expires_at);
        """);

    /// <summary>
    /// What a mail hands over when received: a JSON array of {"Type", "Id", "Count"}, written only by the server
    /// after checking each row; mails posted before this step carry none.
    /// </summary>
    private static SchemaStep MailRewards(int version) => new(version, """
        ALTER TABLE mails ADD COLUMN rewards TEXT NOT NULL DEFAULT '[]';
        """);
}
