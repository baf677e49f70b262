namespace PopcornShop.Game.Core;

/// <summary>
/// The texts of numbers formatted before, so that an amount shown again (a sale of the same product, a counter
/// back on a step it showed) costs a look-up instead of a new string. It holds at most its capacity of texts and
/// starts over when full, so that a number that keeps growing cannot make it grow without end.
/// </summary>
public sealed class TextCache
{
    private readonly Func<double, string> _format;
    private readonly int _capacity;
    private readonly Dictionary<double, string> _texts;

    public TextCache(Func<double, string> format, int capacity)
    {
        ArgumentNullException.ThrowIfNull(format);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _format = format;
        _capacity = capacity;
        _texts = new Dictionary<double, string>(capacity);
    }

    public int Count => _texts.Count;

    /// <summary>The text of <paramref name="number"/>, formatted the first time it is asked for.</summary>
    public string Of(double number) => Of(number, number);

    /// <summary>
    /// The text kept under <paramref name="key"/>; the first time, <paramref name="number"/> is formatted for it.
    /// For numbers that show alike within a step (the key), such as a counter's amounts between two of its texts.
    /// </summary>
    public string Of(double key, double number)
    {
        if (_texts.TryGetValue(key, out var text))
        {
            return text;
        }

        text = _format(number);
        if (_texts.Count >= _capacity)
        {
            _texts.Clear(); // keeps the table's storage: refilling it allocates only the new texts
        }

        _texts[key] = text;
        return text;
    }
}
