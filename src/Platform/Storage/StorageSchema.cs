namespace PopcornShop.Platform.Storage;

/// <summary>The tables of the storage database: one per store, so the stores' keys never collide.</summary>
internal static class StorageSchema
{
    public const string SaveTable = "save";

    public const string PreferenceTable = "preferences";

    public const string EventTable = "events";

    /// <summary>
    /// Key-value tables keep the kind beside an untyped value; STRICT keeps SQLite from converting values on the
    /// way in, and WITHOUT ROWID stores each small row once, in the key's own index.
    /// </summary>
    public const string Create = """
        CREATE TABLE IF NOT EXISTS save (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value ANY) STRICT, WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value ANY) STRICT, WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY, at INTEGER NOT NULL, name TEXT NOT NULL, payload TEXT NOT NULL) STRICT;
        """;

    /// <summary>
    /// WAL makes a commit one append to the journal; NORMAL skips the sync at each commit, which costs durability
    /// only on power loss. A killed process loses nothing that was committed.
    /// </summary>
    public const string Pragmas = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;";
}
