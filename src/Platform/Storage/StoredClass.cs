namespace PopcornShop.Platform.Storage;

/// <summary>
/// Which of SQLite's storage classes each stored kind may hold. The kind column says what a value was written as;
/// the storage class says what the file actually holds, and the two disagree only in a file changed by hand or by
/// another program.
/// </summary>
internal static class StoredClass
{
    /// <summary>
    /// What the file holds in words ("text", "a real number", "binary data") when it does not fit
    /// <paramref name="kind"/>; null when it fits. An integer under a double or float kind fits: it converts exactly.
    /// </summary>
    public static string? Misfit(StoredKind kind, Type storedClass)
    {
        var fits = kind switch
        {
            StoredKind.Bool or StoredKind.Int => storedClass == typeof(long),
            StoredKind.Double or StoredKind.Float => storedClass == typeof(double) || storedClass == typeof(long),
            StoredKind.Text => storedClass == typeof(string),
            StoredKind.Record => storedClass == typeof(string) || storedClass == typeof(byte[]),
            _ => false,
        };
        return fits ? null : Describe(storedClass);
    }

    private static string Describe(Type storedClass) =>
        storedClass == typeof(long) ? "an integer"
        : storedClass == typeof(double) ? "a real number"
        : storedClass == typeof(string) ? "text"
        : storedClass == typeof(byte[]) ? "binary data"
        : "a value of an unknown class";
}
