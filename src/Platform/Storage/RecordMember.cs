/*
 * Ties one member of a record to its JSON property through a getter and a setter taken from
 * reflection. RecordShape<T> asks IsSupported before building an instance, and TryRead relies on
 * that: it treats a type other than int, double and bool as text. To encode, RecordCodec calls
 * Write on each member in turn. To decode, it copies the default's values with CopyValue, matches
 * a stored name against Utf8Name, then lets TryRead replace the copied value.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// One public field or property of a saved record: its name in the stored JSON and how to write and read its
/// value. Only int, double, bool and string members are saved.
/// </summary>
internal sealed class RecordMember
{
    private readonly Type _type;
    private readonly Func<object, object?> _get;
    /// <summary>
    /// A struct record must be boxed once and that same box passed each time, as RecordCodec does;
    /// boxing it again would set the member on a copy.
    /// </summary>
    private readonly Action<object, object?> _set;

    private RecordMember(string name, Type type, Func<object, object?> get, Action<object, object?> set)
    {
        Name = name;
        // Both forms of the name are made once here: plain UTF-8 to compare with the reader's
        // text, and an escaped one the writer can emit as it is.
        Utf8Name = Encoding.UTF8.GetBytes(name);
        EncodedName = JsonEncodedText.Encode(name);
        _type = type;
        _get = get;
        _set = set;
    }

    public string Name { get; }

    public byte[] Utf8Name { get; }

    public JsonEncodedText EncodedName { get; }

    public static bool IsSupported(Type type) =>
        type == typeof(int) || type == typeof(double) || type == typeof(bool) || type == typeof(string);

    public static RecordMember OfField(FieldInfo field) =>
        new(field.Name, field.FieldType, field.GetValue, field.SetValue);

    public static RecordMember OfProperty(PropertyInfo property) =>
        new(property.Name, property.PropertyType, property.GetValue, property.SetValue);

    public void CopyValue(object from, object to) => _set(to, _get(from));

    public void Write(Utf8JsonWriter writer, object record)
    {
        var value = _get(record);
        switch (value)
        {
            case int number:
                writer.WriteNumber(EncodedName, number);
                break;
            // WriteNumber throws on a number that is not finite, so the guard leaves those to the
            // next case.
            case double number when double.IsFinite(number):
                writer.WriteNumber(EncodedName, number);
                break;
            case double number:
                // JSON has no infinities or NaN; they go as their invariant names and are parsed back on read.
                writer.WriteString(EncodedName, number.ToString(CultureInfo.InvariantCulture));
                break;
            case bool flag:
                writer.WriteBoolean(EncodedName, flag);
                break;
            case string text:
                writer.WriteString(EncodedName, text);
                break;
            // A null string matches no case above and is stored as JSON null, which TryReadText
            // accepts.
            default:
                writer.WriteNull(EncodedName);
                break;
        }
    }

    /// <summary>Sets the member from the value under the reader; false, leaving it untouched, when that value does not fit.</summary>
    public bool TryRead(ref Utf8JsonReader reader, object record)
    {
        object? value;
        var fits = _type == typeof(int) ? TryReadInt(ref reader, out value)
            : _type == typeof(double) ? TryReadDouble(ref reader, out value)
            : _type == typeof(bool) ? TryReadBool(ref reader, out value)
            : TryReadText(ref reader, out value);
        if (fits)
        {
            _set(record, value);
        }

        return fits;
    }

    private static bool TryReadInt(ref Utf8JsonReader reader, out object? value)
    {
        value = null;
        // TryGetInt32 throws on a token that is not a number, so the type is tested first; 2.5 or
        // 3000000000 gives false.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number))
        {
            value = number;
        }

        return value is not null;
    }

    private static bool TryReadDouble(ref Utf8JsonReader reader, out object? value)
    {
        value = null;
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var number))
        {
            value = number;
        }
        else if (reader.TokenType == JsonTokenType.String
            && double.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named))
        {
            value = named;
        }

        return value is not null;
    }

    private static bool TryReadBool(ref Utf8JsonReader reader, out object? value)
    {
        var fits = reader.TokenType is JsonTokenType.True or JsonTokenType.False;
        value = fits ? reader.GetBoolean() : null;
        return fits;
    }

    private static bool TryReadText(ref Utf8JsonReader reader, out object? value)
    {
        // Null is a valid text, so a stored null replaces the default, and success cannot be
        // judged by the value as it is for numbers.
        var fits = reader.TokenType is JsonTokenType.String or JsonTokenType.Null;
        value = fits ? reader.GetString() : null;
        return fits;
    }
}
