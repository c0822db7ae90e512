/*
 * Brings a SQLite file's schema up to the version this code expects. The SQL scripts sit in an
 * array, and the version number stored in the file doubles as the index of the next script to run.
 * Apply loops over read version, run script, store version plus one and commit, until the stored
 * number reaches the array's length. The caller passes an open connection, and the tables can be
 * relied on only after Apply has returned.
 */
using Microsoft.Data.Sqlite;

namespace Salon.Backend.Storage.Sql;

/// <summary>Schema versions, applied in order at start; the applied version is kept in PRAGMA user_version.</summary>
internal static class SqliteMigrations
{
    /// <summary>
    /// Position is meaning here: the script at index n takes a file from version n to n + 1. Add
    /// new scripts at the end; editing, reordering or removing one that has already run leaves
    /// existing files with the old tables, since their version skips it. In the accounts table,
    /// email, username, rvid and display_name may be NULL in many rows, because SQLite's UNIQUE
    /// treats NULLs as distinct, while NOCASE makes values that differ only in ASCII letter case
    /// collide.
    /// </summary>
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE accounts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            client_id TEXT NOT NULL UNIQUE,
            email TEXT UNIQUE COLLATE NOCASE,
            username TEXT UNIQUE COLLATE NOCASE,
            rvid TEXT UNIQUE,
            password_hash TEXT NOT NULL,
            is_staff INTEGER NOT NULL DEFAULT 0,
            display_name TEXT UNIQUE COLLATE NOCASE,
            user_title TEXT NOT NULL DEFAULT '',
            real_name TEXT NOT NULL DEFAULT '',
            display_color TEXT NOT NULL DEFAULT 'FFFFFF',
            company_name TEXT NOT NULL DEFAULT '',
            introduction TEXT NOT NULL DEFAULT '',
            website TEXT NOT NULL DEFAULT '',
            avatar_url TEXT NOT NULL DEFAULT '',
            level INTEGER NOT NULL DEFAULT 1,
            country TEXT NOT NULL DEFAULT 'unknown',
            created_ticks INTEGER NOT NULL,
            last_online_ticks INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE avatars (
            client_id TEXT PRIMARY KEY REFERENCES accounts(client_id) ON DELETE CASCADE,
            gender TEXT NOT NULL, avatar_id TEXT NOT NULL, hair_style_id TEXT NOT NULL, hair_color_id TEXT NOT NULL,
            shirt_id TEXT NOT NULL, face_id TEXT NOT NULL, skin_color_id TEXT NOT NULL, pants_id TEXT NOT NULL, shoes_id TEXT NOT NULL
        );
        CREATE TABLE registrations (
            email TEXT PRIMARY KEY COLLATE NOCASE,
            code_hash TEXT NOT NULL,
            passcode_hash TEXT,
            language TEXT NOT NULL DEFAULT '',
            expires_ticks INTEGER NOT NULL,
            failures INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE password_resets (
            email TEXT PRIMARY KEY COLLATE NOCASE,
            code_hash TEXT NOT NULL,
            expires_ticks INTEGER NOT NULL,
            failures INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE private_rooms (
            room_id TEXT PRIMARY KEY,
            owner_client_id TEXT NOT NULL,
            scene TEXT NOT NULL,
            max_population INTEGER NOT NULL,
            created_ticks INTEGER NOT NULL
        );
        CREATE TABLE invitations (
            invite_id TEXT PRIMARY KEY,
            type TEXT NOT NULL,
            room_id TEXT NOT NULL,
            from_client_id TEXT NOT NULL,
            to_client_id TEXT NOT NULL,
            expires_ticks INTEGER NOT NULL
        );
        CREATE TABLE reservation_lists (
            list_id INTEGER PRIMARY KEY AUTOINCREMENT,
            title TEXT NOT NULL,
            description TEXT NOT NULL,
            creator_client_id TEXT NOT NULL,
            created_ticks INTEGER NOT NULL
        );
        CREATE TABLE reservation_entries (
            list_id INTEGER NOT NULL REFERENCES reservation_lists(list_id) ON DELETE CASCADE,
            client_id TEXT NOT NULL,
            seq INTEGER NOT NULL,
            PRIMARY KEY (list_id, client_id)
        );
        CREATE TABLE faq_categories (
            id INTEGER PRIMARY KEY,
            section INTEGER NOT NULL,
            language TEXT NOT NULL,
            name TEXT NOT NULL,
            sort INTEGER NOT NULL
        );
        CREATE TABLE faq_entries (
            id INTEGER PRIMARY KEY,
            category_id INTEGER NOT NULL REFERENCES faq_categories(id) ON DELETE CASCADE,
            question TEXT NOT NULL,
            answer TEXT NOT NULL,
            sort INTEGER NOT NULL
        );
        CREATE TABLE uploads (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            client_id TEXT NOT NULL,
            filename TEXT NOT NULL,
            usage TEXT NOT NULL,
            path TEXT NOT NULL,
            size INTEGER NOT NULL,
            checksum INTEGER NOT NULL,
            created_ticks INTEGER NOT NULL
        );
        CREATE TABLE reports (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            reporter_client_id TEXT NOT NULL,
            target_client_id TEXT NOT NULL,
            reason TEXT NOT NULL,
            created_ticks INTEGER NOT NULL
        );
        CREATE TABLE analytics (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            client_id TEXT,
            key TEXT, text0 TEXT, text1 TEXT, number0 REAL, number1 REAL, smartphone INTEGER,
            received_ticks INTEGER NOT NULL
        );
        CREATE TABLE surveys (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            client_id TEXT,
            gender INTEGER, age INTEGER, has_license INTEGER, experience INTEGER,
            category TEXT, makemodel TEXT, engine_size INTEGER,
            received_ticks INTEGER NOT NULL
        );
        """,
    ];

    /// <summary>
    /// Applies every step newer than the file's version, each in its own transaction. The version is read inside the
    /// (immediate, so writing) transaction: a second opener of the same new file waits and then finds the step done.
    /// </summary>
    public static void Apply(SqliteConnection c)
    {
        // With the single script above, a new file takes two passes: version 0 runs Steps[0] and
        // stores 1, then the second pass reads 1 and returns.
        while (true)
        {
            // If a script throws, disposing the uncommitted transaction rolls back its tables and
            // its version together, and the exception reaches the caller; steps committed in
            // earlier passes stay.
            using var tx = c.BeginTransaction(deferred: false);
            int version;
            // SQLite reports 0 for a file whose version was never set, which selects the first
            // script. The inner using disposes the command before the script runs.
            using (var read = Database.Command(c, tx, "PRAGMA user_version;"))
                version = Convert.ToInt32(read.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            // Greater-than also covers a file with a higher version than this code knows: it is
            // left as it is, without an error. Returning here ends the transaction with nothing
            // written.
            if (version >= Steps.Length) return;
            // The script runs inside the open transaction, so it must not contain BEGIN or COMMIT
            // of its own.
            Database.Exec(c, tx, Steps[version]);
            Database.Exec(c, tx, $"PRAGMA user_version = {version + 1};");
            // Without this commit the next pass would read the same version and run the same
            // script again.
            tx.Commit();
        }
    }
}
