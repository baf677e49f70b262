namespace PopcornShop.Platform.Storage;

/// <summary>
/// The preference store: ints, floats and text by key, kept apart from the save store's keys. Like the save
/// store's, its sets reach the file with the database's next commit; <see cref="Flush"/> commits at once and
/// also folds the journal into the database file.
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

    public void SetInt(string key, int value) => _table.Write(key, StoredKind.Int, PendingValue.Of((long)value));

    public void SetFloat(string key, float value) =>
        _table.Write(key, StoredKind.Float, PendingValue.Of((double)value));

    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _table.Write(key, StoredKind.Text, PendingValue.Of(value));
    }

    public int GetInt(string key, int defaultValue) =>
        _table.Read(key, StoredKind.Int, defaultValue, static v => checked((int)StoredValue.Integer(v)));

    public float GetFloat(string key, float defaultValue) =>
        _table.Read(key, StoredKind.Float, defaultValue, static v => (float)StoredValue.Real(v));

    public string GetText(string key, string defaultValue) =>
        _table.Read(key, StoredKind.Text, defaultValue, StoredValue.Text);

    public bool HasKey(string key) => _table.Contains(key);

    public void DeleteKey(string key) => _table.Delete(key);

    /// <summary>Commits everything set so far and folds the journal into the database file itself.</summary>
    public void Flush() => _checkpoint();
}
