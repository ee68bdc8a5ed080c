/*
 * Turns a database file of an earlier layout, or an empty one, into the current one when the
 * server starts. The Store's constructor calls Prepare before its thread runs, and must have
 * registered fold_name by then, since one of the steps calls it. Prepare compares SQLite's
 * user_version with the number of steps, runs those still missing, then deletes lapsed rows and
 * reads the signing key. Steps and clean-up share one transaction, so a failed start leaves the
 * tables as they were.
 */
using System.Security.Cryptography;

namespace Ormtide.Server;

/// <summary>
/// The tables, as the steps that built them. Add a step for each change; never edit one that has shipped.
/// </summary>
internal static class Schema
{
    /// <summary>
    /// The position is the version: Steps[v] takes a file from version v to v + 1, so a new step
    /// goes at the end. A file at 5 runs Steps[5] and Steps[6] and ends at 7. An empty file runs
    /// them all, so each step must work on empty tables as well as full ones. SQLite adds a NOT
    /// NULL column only with a default that is not null, hence the empty strings and zeros.
    /// </summary>
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE secrets (name TEXT PRIMARY KEY, value BLOB NOT NULL) WITHOUT ROWID;

        CREATE TABLE nodes (path TEXT PRIMARY KEY, value BLOB NOT NULL);
        CREATE TABLE guests (id TEXT PRIMARY KEY, device TEXT NOT NULL, merged_into TEXT) WITHOUT ROWID;
        CREATE TABLE rivals (
            player TEXT NOT NULL, opponent TEXT NOT NULL, match TEXT NOT NULL,
            PRIMARY KEY (player, opponent, match)) WITHOUT ROWID;
        CREATE INDEX rivals_by_opponent ON rivals (opponent);
        CREATE INDEX rivals_by_match ON rivals (match);
        CREATE TABLE runs (id TEXT PRIMARY KEY, last_write INTEGER NOT NULL, seen INTEGER NOT NULL) WITHOUT ROWID;
        CREATE TABLE refusals (
            run TEXT NOT NULL REFERENCES runs ON DELETE CASCADE, write INTEGER NOT NULL,
            code TEXT NOT NULL, message TEXT NOT NULL,
            PRIMARY KEY (run, write)) WITHOUT ROWID;

        CREATE TABLE accounts (
            id TEXT PRIMARY KEY, email TEXT NOT NULL UNIQUE, allow_spam INTEGER,
            state TEXT, status INTEGER, last_connection TEXT) WITHOUT ROWID;
        CREATE TABLE grants (
            id INTEGER PRIMARY KEY AUTOINCREMENT, token_hash TEXT NOT NULL UNIQUE,
            account TEXT NOT NULL REFERENCES accounts ON DELETE CASCADE, device TEXT NOT NULL,
            custom_token_hash TEXT UNIQUE, custom_token_expires INTEGER);
        CREATE INDEX grants_by_account ON grants (account, device);
        CREATE INDEX grants_by_device ON grants (device);
        CREATE TABLE pending_sign_ins (
            email TEXT NOT NULL, device TEXT NOT NULL, code_hash TEXT, link_hash TEXT NOT NULL, traded_link_hash TEXT,
            misses INTEGER NOT NULL DEFAULT 0, expires INTEGER NOT NULL,
            PRIMARY KEY (email, device)) WITHOUT ROWID;
        CREATE TABLE code_misses (email TEXT NOT NULL, time INTEGER NOT NULL);
        CREATE INDEX code_misses_by_email ON code_misses (email, time);
        CREATE TABLE push_bindings (
            device TEXT PRIMARY KEY, token_hash TEXT NOT NULL, language TEXT NOT NULL) WITHOUT ROWID;
        CREATE TABLE feedback (
            time INTEGER NOT NULL, device TEXT NOT NULL, account TEXT REFERENCES accounts ON DELETE SET NULL,
            sentiment INTEGER NOT NULL, text TEXT NOT NULL, app_version TEXT NOT NULL, language TEXT NOT NULL);

        CREATE TABLE users (
            id TEXT PRIMARY KEY, device TEXT UNIQUE, account TEXT UNIQUE REFERENCES accounts ON DELETE CASCADE,
            username TEXT NOT NULL UNIQUE, display_name TEXT NOT NULL DEFAULT '', avatar TEXT NOT NULL DEFAULT '',
            metadata TEXT NOT NULL DEFAULT '{}', created INTEGER NOT NULL, updated INTEGER NOT NULL) WITHOUT ROWID;
        CREATE TABLE sessions (
            id TEXT PRIMARY KEY, user TEXT NOT NULL REFERENCES users ON DELETE CASCADE, device TEXT NOT NULL,
            grant_id INTEGER REFERENCES grants ON DELETE CASCADE, expires INTEGER NOT NULL) WITHOUT ROWID;
        CREATE INDEX sessions_by_user ON sessions (user);
        CREATE INDEX sessions_by_grant ON sessions (grant_id);
        CREATE TABLE friends (
            user TEXT NOT NULL REFERENCES users ON DELETE CASCADE,
            other TEXT NOT NULL REFERENCES users ON DELETE CASCADE,
            state INTEGER NOT NULL, updated INTEGER NOT NULL,
            PRIMARY KEY (user, other)) WITHOUT ROWID;
        CREATE INDEX friends_by_other ON friends (other);
        """,
        """
        CREATE TABLE proven_devices (
            account TEXT NOT NULL REFERENCES accounts ON DELETE CASCADE, device TEXT NOT NULL,
            PRIMARY KEY (account, device)) WITHOUT ROWID;
        INSERT OR IGNORE INTO proven_devices SELECT account, device FROM grants;
        ALTER TABLE code_misses ADD COLUMN device TEXT NOT NULL DEFAULT '';
        """,
        """
        ALTER TABLE nodes ADD COLUMN payer TEXT;
        CREATE TABLE usage (device TEXT PRIMARY KEY, bytes INTEGER NOT NULL) WITHOUT ROWID;
        INSERT OR IGNORE INTO usage SELECT device, 0 FROM guests;
        INSERT OR IGNORE INTO usage SELECT device, 0 FROM grants;
        """,
        """
        CREATE INDEX guests_by_device ON guests (device);
        CREATE INDEX proven_devices_by_device ON proven_devices (device);
        """,
        """
        ALTER TABLE refusals ADD COLUMN device TEXT NOT NULL DEFAULT '';
        ALTER TABLE refusals ADD COLUMN number INTEGER NOT NULL DEFAULT 0;
        UPDATE refusals SET device = substr(run, 1, instr(run, ':') - 1), message = substr(message, 1, 160);
        CREATE INDEX refusals_by_device ON refusals (device, number);
        """,
        """
        -- User names are compared without their formatting characters. From here on, too, match records are charged
        -- to a device of a player who lists them, and Prepare charges the older ones so.
        ALTER TABLE users ADD COLUMN username_key TEXT;
        UPDATE users SET username_key = fold_name(username);
        CREATE INDEX users_by_username_key ON users (username_key);
        """,
        """
        -- A path was counted in UTF-16 units when stored and in characters when taken away, which left bytes behind for
        -- each character beyond the basic plane. What each device stores is counted again, in characters. From here
        -- on, too, an invitation that its player has not answered is not charged to her, and Prepare charges the
        -- records anew.
        UPDATE usage SET bytes = 0;
        INSERT INTO usage SELECT payer, sum(length(path) + length(value)) FROM nodes WHERE payer IS NOT NULL
            GROUP BY payer ON CONFLICT DO UPDATE SET bytes = bytes + excluded.bytes;
        INSERT INTO usage SELECT device, sum(length(id) + length(device)) FROM guests WHERE true
            GROUP BY device ON CONFLICT DO UPDATE SET bytes = bytes + excluded.bytes;
        """,
    ];

    /// <summary>
    /// The version from which a match record counts against a device of a player who lists it and chose to play it.
    /// </summary>
    private const int ChargedToListers = 7;

    /// <summary>Brings the file up to date, clears out what has lapsed and returns the signing key.</summary>
    public static byte[] Prepare(Sql sql, TimeProvider time)
    {
        // These come before BEGIN because SQLite ignores a change of foreign_keys inside a
        // transaction and refuses one of the journal mode. Foreign keys are a setting of the
        // connection, not of the file, and without them no ON DELETE clause in the tables would
        // act. FULL syncs the log at each commit, on which the Store's promise that a finished job
        // is on disk depends.
        sql.Control("""
            PRAGMA journal_mode = WAL;
            PRAGMA synchronous = FULL;
            PRAGMA foreign_keys = ON;
            PRAGMA temp_store = MEMORY;
            PRAGMA cache_size = -8192; -- 8 MB: the system's file cache holds the rest
            """);
        // SQLite reports 0 for a new file, so that every step runs.
        long version = sql.Number("PRAGMA user_version") ?? 0;
        // A file from a newer server is refused before any table is touched. One at exactly
        // Steps.Length passes, and the loop below does nothing.
        if (version > Steps.Length)
            throw new IOException($"The database has version {version}; this server knows only {Steps.Length}.");

        // If anything throws before COMMIT, the Store closes the connection and SQLite drops the
        // whole transaction, user_version included, so the next start begins again from the old
        // version.
        sql.Control("BEGIN");
        // Taken before the loop, which raises version to Steps.Length: a file at 6 needs the
        // recharge, but would read 7 afterwards.
        bool recharge = version < ChargedToListers;
        for (; version < Steps.Length; version++)
            sql.Control($"{Steps[version]} PRAGMA user_version = {version + 1};");

        // Before, a record counted against the device that wrote it last, whoever listed it; and an invitation against
        // its invitee once she had seen it or renamed herself in it.
        if (recharge)
            sql.RechargeAll();
        // The name is the primary key, so from the second start on the fresh bytes are ignored and
        // the stored key stays.
        sql.Execute("INSERT OR IGNORE INTO secrets VALUES ('signing', $1)", RandomNumberGenerator.GetBytes(32));
        // The refusals of a run go with it by cascade. A forgotten run counts as having written
        // nothing, so EarlierAnswer would take a write sent again after that for a new one.
        sql.Execute("DELETE FROM runs WHERE seen < $1", time.Seconds(-WriteLog.Memory));
        // A session that expires in this very second is still kept.
        sql.Execute("DELETE FROM sessions WHERE expires < $1", time.Seconds());
        // Execute opened the savepoint "job" at its first call and nothing here releases it;
        // COMMIT ends it along with the transaction.
        sql.Control("COMMIT");
        // Read back from the table, since the bytes made above may have been ignored. The row
        // exists by now and its value is NOT NULL, so the result cannot be null.
        return (byte[])sql.Scalar("SELECT value FROM secrets WHERE name = 'signing'")!;
    }

    /// <summary>Now, or so much later, as the tables store it: Unix seconds.</summary>
    public static long Seconds(this TimeProvider time, TimeSpan later = default) =>
        (time.GetUtcNow() + later).ToUnixTimeSeconds();
}
