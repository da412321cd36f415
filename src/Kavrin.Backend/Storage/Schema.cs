/*
 * Holds the SQLite schema as one script, which CreateAsync runs on a connection from Database. It
 * has to run before DemoSeed and ModelFolders, which query these tables straight away. Companies
 * own users and projects, projects hold models, and anchors, issues, notes, colour records and
 * property edits hang from a model. Deleting a model, as ModelFolders does for a vanished file,
 * removes those dependants by cascade, which works because Database switches foreign keys on for
 * its connections; SQLite applies that setting per connection.
 */
using Dapper;

namespace Kavrin.Backend.Storage;

/// <summary>Creates the tables on first start; later starts find them and change nothing.</summary>
static class Schema
{
    const string Tables = """
        PRAGMA journal_mode = WAL;

        CREATE TABLE IF NOT EXISTS solutions (
            id INTEGER PRIMARY KEY,
            name TEXT NOT NULL);

        CREATE TABLE IF NOT EXISTS companies (
            id INTEGER PRIMARY KEY,
            name TEXT NOT NULL,
            solution_id INTEGER NOT NULL REFERENCES solutions(id),
            permitted_extensions TEXT NOT NULL);

        CREATE TABLE IF NOT EXISTS users (
            id INTEGER PRIMARY KEY,
            company_id INTEGER NOT NULL REFERENCES companies(id),
            email TEXT NOT NULL UNIQUE COLLATE NOCASE,
            password_hash TEXT NOT NULL,
            name TEXT NOT NULL,
            lastname TEXT NOT NULL,
            country TEXT NOT NULL,
            level TEXT NOT NULL,
            is_admin INTEGER NOT NULL,
            onboarding_ar INTEGER NOT NULL,
            is_demo INTEGER NOT NULL);

        CREATE TABLE IF NOT EXISTS sessions (
            token_hash TEXT PRIMARY KEY,
            user_id INTEGER NOT NULL REFERENCES users(id),
            created_at TEXT NOT NULL);

        CREATE TABLE IF NOT EXISTS projects (
            id INTEGER PRIMARY KEY,
            company_id INTEGER NOT NULL REFERENCES companies(id),
            created_user_id INTEGER NOT NULL REFERENCES users(id),
            name TEXT NOT NULL,
            description TEXT NOT NULL,
            icon INTEGER NOT NULL,
            color INTEGER NOT NULL,
            reality TEXT NOT NULL,
            origin_id TEXT NOT NULL,
            created_at TEXT NOT NULL,
            updated_at TEXT NOT NULL,
            source_folder TEXT UNIQUE);

        CREATE TABLE IF NOT EXISTS project_members (
            project_id INTEGER NOT NULL REFERENCES projects(id),
            user_id INTEGER NOT NULL REFERENCES users(id),
            added_at TEXT NOT NULL,
            PRIMARY KEY (project_id, user_id));

        CREATE TABLE IF NOT EXISTS models (
            id INTEGER PRIMARY KEY,
            project_id INTEGER NOT NULL REFERENCES projects(id),
            name TEXT NOT NULL,
            file_name TEXT NOT NULL,
            extension TEXT NOT NULL,
            converted INTEGER NOT NULL,
            version INTEGER NOT NULL,
            size INTEGER NOT NULL,
            ar_ready INTEGER NOT NULL,
            json_info INTEGER NOT NULL,
            origin_id TEXT NOT NULL,
            offset_text TEXT NOT NULL,
            conversion_method TEXT NOT NULL,
            uploaded_at TEXT NOT NULL,
            updated_at TEXT NOT NULL,
            source_path TEXT);

        -- AUTOINCREMENT so that the id of a deleted anchor never comes back: a device that still holds it must find
        -- it gone, not standing somewhere else. An anchor goes with its model.
        CREATE TABLE IF NOT EXISTS anchors (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            model_id INTEGER NOT NULL REFERENCES models(id) ON DELETE CASCADE,
            created_user_id INTEGER NOT NULL REFERENCES users(id),
            name TEXT NOT NULL,
            position TEXT NOT NULL,
            guid TEXT NOT NULL,
            created_at TEXT NOT NULL,
            updated_at TEXT NOT NULL);

        CREATE INDEX IF NOT EXISTS anchors_of_model ON anchors (model_id, id);

        -- Issues reported on a model's elements. An issue is never deleted, only archived, so that a device that
        -- polls later learns that it went. The photo is kept here under a name that the server chose.
        CREATE TABLE IF NOT EXISTS issues (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            model_id INTEGER NOT NULL REFERENCES models(id) ON DELETE CASCADE,
            created_user_id INTEGER NOT NULL REFERENCES users(id),
            topic_guid TEXT NOT NULL UNIQUE,
            name TEXT NOT NULL,
            state INTEGER NOT NULL,
            priority TEXT NOT NULL,
            description TEXT NOT NULL,
            assigned_id INTEGER REFERENCES users(id),
            due_date TEXT,
            object_id TEXT NOT NULL,
            object_name TEXT NOT NULL,
            position TEXT NOT NULL,
            archived INTEGER NOT NULL,
            photo_name TEXT NOT NULL,
            photo BLOB,
            created_at TEXT NOT NULL,
            updated_at TEXT NOT NULL);

        CREATE INDEX IF NOT EXISTS issues_of_model ON issues (model_id, id);

        CREATE TABLE IF NOT EXISTS issue_comments (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            issue_id INTEGER NOT NULL REFERENCES issues(id) ON DELETE CASCADE,
            user_id INTEGER NOT NULL REFERENCES users(id),
            comment TEXT NOT NULL,
            created_at TEXT NOT NULL);

        -- Tokens of the construction cloud handed to a user: only the user's own token opens a sync.
        CREATE TABLE IF NOT EXISTS cloud_tokens (
            token TEXT PRIMARY KEY,
            user_id INTEGER NOT NULL REFERENCES users(id),
            created_at TEXT NOT NULL);
        -- Files uploaded to a project, such as a scan of the site as a GLB; kept under a name the server chose.
        CREATE TABLE IF NOT EXISTS project_files (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            project_id INTEGER NOT NULL REFERENCES projects(id) ON DELETE CASCADE,
            created_user_id INTEGER NOT NULL REFERENCES users(id),
            file_name TEXT NOT NULL,
            stored_name TEXT NOT NULL,
            data BLOB NOT NULL,
            created_at TEXT NOT NULL);
        -- Notes pinned to a model; a picture or a sound is kept beside its note, under a name the server chose.
        CREATE TABLE IF NOT EXISTS notes (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            model_id INTEGER NOT NULL REFERENCES models(id) ON DELETE CASCADE,
            created_user_id INTEGER NOT NULL REFERENCES users(id),
            type TEXT NOT NULL,
            title TEXT NOT NULL,
            position TEXT NOT NULL,
            icon TEXT NOT NULL,
            text_note TEXT NOT NULL,
            guid TEXT NOT NULL,
            object_name TEXT NOT NULL,
            object_type TEXT NOT NULL,
            created_at TEXT NOT NULL,
            updated_at TEXT NOT NULL);

        CREATE INDEX IF NOT EXISTS notes_of_model ON notes (model_id, id);

        CREATE TABLE IF NOT EXISTS note_files (
            note_id INTEGER PRIMARY KEY REFERENCES notes(id) ON DELETE CASCADE,
            name TEXT NOT NULL,
            content_type TEXT NOT NULL,
            data BLOB NOT NULL);

        -- A company's colour labels: one document, a list of blocks per model, that every save replaces whole.
        CREATE TABLE IF NOT EXISTS company_categories (
            company_id INTEGER PRIMARY KEY REFERENCES companies(id),
            document TEXT NOT NULL,
            updated_at TEXT NOT NULL);

        -- The palette colour given to a model's element, one record per element that devices keep to one.
        CREATE TABLE IF NOT EXISTS colour_records (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            model_id INTEGER NOT NULL REFERENCES models(id) ON DELETE CASCADE,
            created_user_id INTEGER NOT NULL REFERENCES users(id),
            guid TEXT NOT NULL,
            color INTEGER NOT NULL,
            category TEXT NOT NULL,
            object_name TEXT NOT NULL,
            object_type TEXT NOT NULL,
            updated_at TEXT NOT NULL);

        CREATE INDEX IF NOT EXISTS colour_records_of_model ON colour_records (model_id, id);

        -- The edited values of a model's own property set, as one document that every save replaces whole.
        CREATE TABLE IF NOT EXISTS property_edits (
            model_id INTEGER PRIMARY KEY REFERENCES models(id) ON DELETE CASCADE,
            document TEXT NOT NULL,
            updated_at TEXT NOT NULL);
        """;

    /// <summary>
    /// Can be run at each start, because the statements skip what is already there. No transaction
    /// surrounds them, so each takes effect alone: if one fails, the tables before it stay, and the
    /// next run skips those and creates the rest. New statements must therefore be repeatable too,
    /// since a plain CREATE TABLE would fail on the second start and keep the statements after it
    /// from running.
    /// </summary>
    public static async Task CreateAsync(Database database)
    {
        // Opened directly and not through InTransactionAsync, because SQLite cannot switch a
        // database to WAL inside a transaction. The connection is unpooled and closes at the end
        // of the method, but the journal mode is stored in the database file, so connections
        // opened later use WAL without asking for it.
        await using var connection = await database.OpenAsync();
        // One command carries the whole script, and Microsoft.Data.Sqlite runs its statements one
        // after another in the order written. That order matters for the indexes, each of which
        // must come after its table. Foreign keys are less strict: SQLite accepts a reference to a
        // table that is created further down and checks it only when rows are written.
        await connection.ExecuteAsync(Tables);
    }
}
