namespace PopcornShop.Platform.Storage;

/// <summary>
/// The type a value was written as, kept in its row beside the value: SQLite alone cannot tell a bool from an
/// int or a record from text. The numbers are in every save file already written, so they never change.
/// </summary>
internal enum StoredKind
{
    Bool = 1,
    Int = 2,
    Double = 3,
    Text = 4,
    Record = 5,
    Float = 6,
}
