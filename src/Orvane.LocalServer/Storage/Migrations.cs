using Microsoft.Data.Sqlite;

namespace Orvane.LocalServer.Storage;

/// <summary>The schema, as forward migrations: script n takes the database from version n-1 to n. Append, never edit.</summary>
public static class Migrations
{
    private static readonly string[] Scripts =
    [
        """
        CREATE TABLE users(
            id TEXT PRIMARY KEY,
            username TEXT NOT NULL UNIQUE,
            display_name TEXT NOT NULL DEFAULT '',
            avatar_url TEXT NOT NULL DEFAULT '',
            lang_tag TEXT NOT NULL DEFAULT 'en',
            metadata TEXT NOT NULL DEFAULT '{}',
            facebook_id TEXT UNIQUE,
            apple_id TEXT UNIQUE,
            create_time INTEGER NOT NULL,
            update_time INTEGER NOT NULL);
        CREATE TABLE user_devices(
            id TEXT PRIMARY KEY,
            user_id TEXT NOT NULL REFERENCES users(id));
        CREATE INDEX user_devices_by_user ON user_devices(user_id);
        CREATE TABLE wallets(
            user_id TEXT NOT NULL REFERENCES users(id),
            currency TEXT NOT NULL,
            amount INTEGER NOT NULL,
            PRIMARY KEY(user_id, currency)) WITHOUT ROWID;
        CREATE TABLE inventory(
            instance_id TEXT PRIMARY KEY,
            user_id TEXT NOT NULL REFERENCES users(id),
            item_id TEXT NOT NULL,
            item_class TEXT NOT NULL DEFAULT '',
            remaining_uses INTEGER,
            custom_data TEXT NOT NULL DEFAULT '{}',
            create_time INTEGER NOT NULL);
        CREATE INDEX inventory_by_user ON inventory(user_id, item_id);
        CREATE TABLE statistics(
            user_id TEXT NOT NULL REFERENCES users(id),
            name TEXT NOT NULL,
            value INTEGER NOT NULL,
            update_time INTEGER NOT NULL,
            PRIMARY KEY(user_id, name)) WITHOUT ROWID;
        CREATE TABLE player_state(
            user_id TEXT NOT NULL REFERENCES users(id),
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            update_time INTEGER NOT NULL,
            PRIMARY KEY(user_id, key)) WITHOUT ROWID;
        CREATE TABLE notifications(
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL UNIQUE,
            user_id TEXT NOT NULL REFERENCES users(id),
            subject TEXT NOT NULL,
            content TEXT NOT NULL,
            code INTEGER NOT NULL,
            sender_id TEXT NOT NULL DEFAULT '',
            create_time INTEGER NOT NULL);
        CREATE INDEX notifications_by_user ON notifications(user_id, seq);
        CREATE TABLE idempotency(
            user_id TEXT NOT NULL,
            call_name TEXT NOT NULL,
            transaction_id TEXT NOT NULL,
            reply TEXT NOT NULL,
            create_time INTEGER NOT NULL,
            PRIMARY KEY(user_id, call_name, transaction_id)) WITHOUT ROWID;
        CREATE TABLE analytics_events(
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id TEXT NOT NULL,
            receive_time INTEGER NOT NULL,
            name TEXT NOT NULL,
            external INTEGER NOT NULL,
            properties TEXT NOT NULL);
        CREATE TABLE revoked_sessions(
            token_id TEXT PRIMARY KEY,
            expire_time INTEGER NOT NULL) WITHOUT ROWID;
        CREATE TABLE player_random(
            user_id TEXT PRIMARY KEY,
            draws INTEGER NOT NULL) WITHOUT ROWID;
        """,
        """
        CREATE TABLE analytics_records(
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            event_id INTEGER NOT NULL REFERENCES analytics_events(id) ON DELETE CASCADE,
            position INTEGER NOT NULL,
            record TEXT NOT NULL);
        CREATE INDEX analytics_records_by_event ON analytics_records(event_id, position);
        """,
        """
        CREATE INDEX idempotency_by_time ON idempotency(create_time);
        """,
        // Replies in the order they came, keyed by a unique index: a commit's new replies share the table's last page,
        // where keyed rows and a time index each put every reply on a page of its own; the oldest come first for pruning.
        """
        CREATE TABLE idempotency_in_order(
            seq INTEGER PRIMARY KEY,
            user_id TEXT NOT NULL,
            call_name TEXT NOT NULL,
            transaction_id TEXT NOT NULL,
            reply TEXT NOT NULL,
            create_time INTEGER NOT NULL);
        INSERT INTO idempotency_in_order(user_id, call_name, transaction_id, reply, create_time)
            SELECT user_id, call_name, transaction_id, reply, create_time FROM idempotency ORDER BY create_time;
        DROP TABLE idempotency;
        ALTER TABLE idempotency_in_order RENAME TO idempotency;
        CREATE UNIQUE INDEX idempotency_by_call ON idempotency(user_id, call_name, transaction_id);
        """,
        // The writer keeps where each reply is in memory: the keyed index put every new reply on an index page of its own.
        """
        DROP INDEX idempotency_by_call;
        """,
        // The leaderboard reads its first records and counts a caller's rank from the stars' index; suggestions read the
        // most recently active players first. Each index covers only the rows those reads use.
        """
        CREATE INDEX wallets_stars ON wallets(amount) WHERE currency = 'XP';
        CREATE INDEX users_by_age ON users(create_time, id);
        CREATE INDEX users_by_update ON users(update_time);
        CREATE INDEX player_state_logins ON player_state(update_time) WHERE key = 'account.last_login';
        """,
        // Nothing to change: a board match's kept answers now keep their board apart, which an older server would
        // replay without it, so from here an older server refuses the file. Answers kept before still replay.
        """
        -- board answers with their board apart
        """,
    ];

    /// <summary>The schema version this server writes.</summary>
    public static int LatestVersion => Scripts.Length;

    /// <summary>Brings the database up to <see cref="LatestVersion"/>, one transaction per step; refuses a newer database.</summary>
    public static void Apply(SqliteConnection connection, string path) => Apply(connection, path, LatestVersion);

    /// <summary>Brings the database up to the given version, as a server of that version left it.</summary>
    internal static void Apply(SqliteConnection connection, string path, int upTo)
    {
        var current = RefuseNewer(connection, path);
        for (var version = current + 1; version <= upTo; version++)
        {
            using var transaction = connection.BeginTransaction();
            using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;
                command.CommandText = Scripts[version - 1] + $"\nPRAGMA user_version = {version};";
                command.ExecuteNonQuery();
            }
            transaction.Commit();
        }
    }

    /// <summary>The stored schema version; a newer one than this server writes throws <see cref="ServerDataException"/>.</summary>
    public static int RefuseNewer(SqliteConnection connection, string path)
    {
        var current = ReadVersion(connection);
        return current > LatestVersion ? throw ServerDataException.Newer(path, current, LatestVersion) : current;
    }

    /// <summary>The schema version stored in the database.</summary>
    public static int ReadVersion(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
