using System.Globalization;

namespace Servers.Reward;

/// <summary>
/// The database's tables by schema version (kept in PRAGMA user_version). A database is brought forward from its
/// version to <see cref="Current"/> at start, every step in one transaction; a file of a later version is refused.
/// Version 0 is either an empty file or the first, unnumbered layout (the tables of version 1).
/// </summary>
internal static class RewardSchema
{
    /// <summary>Each step takes the schema from its index to the next version.</summary>
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE IF NOT EXISTS users (
            num INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL UNIQUE,
            name TEXT NOT NULL,
            avatar TEXT NOT NULL DEFAULT '',
            device_id TEXT NOT NULL DEFAULT '',
            wechat_openid TEXT UNIQUE,
            wechat_appid TEXT NOT NULL DEFAULT '',
            wechat_bound_at TEXT NOT NULL DEFAULT '',
            coin INTEGER NOT NULL DEFAULT 0,
            has_withdrawn INTEGER NOT NULL DEFAULT 0,
            installed_at TEXT NOT NULL DEFAULT '',
            inviter_id TEXT NOT NULL DEFAULT '',
            invitation_code TEXT NOT NULL UNIQUE);
        CREATE TABLE IF NOT EXISTS submits (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id TEXT NOT NULL,
            mission_id TEXT NOT NULL,
            day TEXT NOT NULL,
            bonus REAL NOT NULL,
            multiply INTEGER NOT NULL,
            cost REAL NOT NULL,
            coin_delta INTEGER NOT NULL,
            executed_at TEXT NOT NULL,
            multiply_at TEXT NOT NULL DEFAULT '');
        CREATE INDEX IF NOT EXISTS submits_by_user ON submits (user_id, mission_id, day);
        CREATE TABLE IF NOT EXISTS replies (
            key TEXT PRIMARY KEY,
            body TEXT NOT NULL,
            stored_at INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS user_data (
            user_id TEXT NOT NULL,
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (user_id, key));
        CREATE TABLE IF NOT EXISTS withdrawals (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id TEXT NOT NULL,
            mission_id TEXT NOT NULL,
            amount REAL NOT NULL,
            coin INTEGER NOT NULL,
            real_name_masked TEXT NOT NULL,
            id_card_masked TEXT NOT NULL,
            pay_remark TEXT NOT NULL,
            comment TEXT NOT NULL,
            channel TEXT NOT NULL,
            requested_day TEXT NOT NULL,
            status INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS used_codes (
            nonce TEXT PRIMARY KEY,
            used_at INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS invitations (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            inviter_id TEXT NOT NULL,
            invitee_id TEXT NOT NULL UNIQUE,
            invited_day TEXT NOT NULL,
            invited_at TEXT NOT NULL,
            award INTEGER NOT NULL);
        """,
        """
        CREATE INDEX replies_by_age ON replies (stored_at);
        CREATE INDEX users_by_device ON users (device_id);
        ALTER TABLE users ADD COLUMN peak_coin INTEGER NOT NULL DEFAULT 0;
        UPDATE users SET peak_coin = MAX(coin, 0);
        CREATE TABLE work_runs (
            user_id TEXT NOT NULL,
            kind TEXT NOT NULL,
            ends_at INTEGER NOT NULL,
            PRIMARY KEY (user_id, kind));
        """,
    ];

    public static int Current => Steps.Length;

    /// <summary>Brings the database forward; answers the version it had. Throws for a version this server does not know.</summary>
    public static int Migrate(SqlSession session, string file)
    {
        session.Exec("BEGIN IMMEDIATE");
        try
        {
            var version = (int)session.Long("PRAGMA user_version");
            if (version > Current)
            {
                throw new RewardDatabaseException("the reward database " + file + " has schema version " + version.ToString(CultureInfo.InvariantCulture)
                    + ", newer than this server's " + Current.ToString(CultureInfo.InvariantCulture) + "; it was left as it is");
            }

            for (var step = version; step < Current; step++)
            {
                // Unprepared: a step's later statements name what its earlier ones create.
                using var command = session.Connection.CreateCommand();
                command.CommandText = Steps[step];
                command.ExecuteNonQuery();
            }

            if (version < Current)
            {
                using var command = session.Connection.CreateCommand();
                command.CommandText = "PRAGMA user_version = " + Current.ToString(CultureInfo.InvariantCulture);
                command.ExecuteNonQuery();
            }

            session.Exec("COMMIT");
            return version;
        }
        catch
        {
            session.Exec("ROLLBACK");
            throw;
        }
    }
}
