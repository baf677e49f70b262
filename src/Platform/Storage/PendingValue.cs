namespace PopcornShop.Platform.Storage;

/// <summary>
/// A value waiting in memory for the next commit, numbers kept unboxed so a set allocates nothing: an integer
/// (bools and ints), a real (doubles and floats; a NaN is held as NULL, which is how SQLite keeps it), or text
/// (text and records).
/// </summary>
internal readonly struct PendingValue
{
    private readonly long _integer;
    private readonly double _real;
    private readonly string? _text;
    private readonly Shape _shape;

    private PendingValue(Shape shape, long integer, double real, string? text)
    {
        _shape = shape;
        _integer = integer;
        _real = real;
        _text = text;
    }

    private enum Shape : byte
    {
        Null,
        Integer,
        Real,
        Text,
    }

    public static PendingValue Of(long value) => new(Shape.Integer, value, 0, null);

    public static PendingValue Of(double value) => double.IsNaN(value) ? default : new(Shape.Real, 0, value, null);

    public static PendingValue Of(string value) => new(Shape.Text, 0, 0, value);

    /// <summary>Binds the value to parameter <paramref name="index"/> of <paramref name="statement"/>.</summary>
    public void Bind(NativeStatement statement, int index)
    {
        switch (_shape)
        {
            case Shape.Integer:
                statement.BindInteger(index, _integer);
                break;
            case Shape.Real:
                statement.BindReal(index, _real);
                break;
            case Shape.Text:
                statement.BindText(index, _text!);
                break;
            default:
                statement.BindNull(index);
                break;
        }
    }

    /// <summary>The value as the file hands it back (a long, a double, a string or <see cref="DBNull"/>), for a read before the commit.</summary>
    public object Boxed() => _shape switch
    {
        Shape.Integer => _integer,
        Shape.Real => _real,
        Shape.Text => _text!,
        _ => DBNull.Value,
    };
}
