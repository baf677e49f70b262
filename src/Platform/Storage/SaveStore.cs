namespace PopcornShop.Platform.Storage;

/// <summary>
/// The save store: bools, 32-bit ints, doubles, text and records by key. A set is read back at once and reaches
/// the file with the database's next commit (the end of the frame in a running game). A get returns its default
/// when the key is absent, and also, with a warning, when the key holds a value of another type than asked for.
/// </summary>
public sealed class SaveStore
{
    private readonly KeyValueTable _table;
    private readonly RecordCodec _records = new();

    internal SaveStore(KeyValueTable table) => _table = table;

    public void SetBool(string key, bool value) => _table.Write(key, StoredKind.Bool, PendingValue.Of(value ? 1L : 0L));

    public void SetInt(string key, int value) => _table.Write(key, StoredKind.Int, PendingValue.Of((long)value));

    public void SetDouble(string key, double value) =>
        _table.Write(key, StoredKind.Double, PendingValue.Of(value));

    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _table.Write(key, StoredKind.Text, PendingValue.Of(value));
    }

    /// <summary>
    /// Stores the record's public int, double, bool and string fields and properties under their names.
    /// </summary>
    public void SetRecord<T>(string key, T record) => _table.Write(key, StoredKind.Record, PendingValue.Of(_records.Encode(record)));

    public bool GetBool(string key, bool defaultValue) =>
        _table.Read(key, StoredKind.Bool, defaultValue, static v => StoredValue.Integer(v) != 0);

    public int GetInt(string key, int defaultValue) =>
        _table.Read(key, StoredKind.Int, defaultValue, static v => checked((int)StoredValue.Integer(v)));

    public double GetDouble(string key, double defaultValue) =>
        _table.Read(key, StoredKind.Double, defaultValue, StoredValue.Real);

    public string GetText(string key, string defaultValue) =>
        _table.Read(key, StoredKind.Text, defaultValue, StoredValue.Text);

    /// <summary>
    /// The record under <paramref name="key"/>: a new <typeparamref name="T"/> holding the stored members, with
    /// every member the stored record lacks taken from <paramref name="defaultValue"/>. When the key is absent
    /// (or holds something else) the default itself is returned.
    /// </summary>
    public T GetRecord<T>(string key, T defaultValue)
        where T : new()
    {
        var json = _table.Read<byte[]?>(key, StoredKind.Record, null, StoredValue.Utf8);
        return json is null ? defaultValue : RecordCodec.Decode(key, json, defaultValue);
    }

    /// <summary>
    /// Finds the saved members of <typeparamref name="T"/> and reads an empty record into a new one, off to the side
    /// (nothing is stored), so that the first real read of such a record finds the reflection over its members
    /// done. For a start-up thread of its own: precompiled code cannot do that work ahead of time.
    /// </summary>
    public static void PrepareRecord<T>()
        where T : new()
    {
        _ = RecordCodec.Decode(string.Empty, "{}"u8, new T());
    }

    public bool HasKey(string key) => _table.Contains(key);

    public void DeleteKey(string key) => _table.Delete(key);
}
