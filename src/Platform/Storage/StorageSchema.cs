namespace PopcornShop.Platform.Storage;

/// <summary>The tables of the storage database: one per store, so the stores' keys never collide.</summary>
internal static class StorageSchema
{
    public const string SaveTable = "save";

    public const string PreferenceTable = "preferences";

    public const string EventTable = "events";

    /// <summary>
    /// The newest events kept at each start. The stand-in services record about 300 an hour of play, so this is
    /// the last fifteen hours or so: enough to look back over the last sessions, and a file that stays well under
    /// a megabyte, so the start's check and the backup copy stay quick.
    /// </summary>
    public const int EventsKept = 5_000;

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
    /// WAL makes a commit one append to the journal; FULL syncs the journal at every commit, so a commit that
    /// returned survives a power cut as well as a killed process. The game commits once per frame that wrote.
    /// Every commit appends a few pages, so the journal is folded into the file at 200 pages (800 KB) rather than
    /// SQLite's 1000, which keeps it from filling a small disk.
    /// </summary>
    public const string Pragmas = "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA wal_autocheckpoint = 200;";
}
