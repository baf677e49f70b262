namespace PopcornShop.Platform.Storage;

/// <summary>
/// The preference store: ints, floats and text by key, kept apart from the save store's keys. Like the save
/// store, each set is durable when it returns; <see cref="Flush"/> is there for callers written against stores
/// that hold writes until flushed, and also folds the journal into the database file.
/// </summary>
public sealed class PreferenceStore
{
    private readonly KeyValueTable _table;
    private readonly Action _checkpoint;

    internal PreferenceStore(KeyValueTable table, Action checkpoint)
    {
        _table = table;
        _checkpoint = checkpoint;
    }

    public void SetInt(string key, int value) => _table.Write(key, StoredKind.Int, value);

    public void SetFloat(string key, float value) =>
        _table.Write(key, StoredKind.Float, float.IsNaN(value) ? DBNull.Value : (double)value);

    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _table.Write(key, StoredKind.Text, value);
    }

    public int GetInt(string key, int defaultValue) =>
        _table.Read(key, StoredKind.Int, defaultValue, static r => r.GetInt32(1));

    public float GetFloat(string key, float defaultValue) =>
        _table.Read(key, StoredKind.Float, defaultValue, static r => r.IsDBNull(1) ? float.NaN : (float)r.GetDouble(1));

    public string GetText(string key, string defaultValue) =>
        _table.Read(key, StoredKind.Text, defaultValue, static r => r.GetString(1));

    public bool HasKey(string key) => _table.Contains(key);

    public void DeleteKey(string key) => _table.Delete(key);

    /// <summary>Makes sure everything set so far is in the database file itself, not only in its journal.</summary>
    public void Flush() => _checkpoint();
}
