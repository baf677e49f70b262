/*
 * Compares PayloadJson.Write with JsonSerializer.Serialize, text for text, over one value of each
 * kind. The expected text is computed during the test, so the serializer's default options set the
 * standard, and a value it refuses must be refused too.
 */
using System.Text.Json;

namespace PopcornShop.Services.Tests;

/// <summary>
/// An event's payload is written without the serializer for the usual values; the events table must read the same
/// as when the serializer wrote it, escapes and number forms included.
/// </summary>
public sealed class PayloadJsonTests
{
    /// <summary>
    /// The serializer writes an enum as its number by default, so Video must come out as 3 and not
    /// as its name.
    /// </summary>
    private enum Kind
    {
        Video = 3,
    }

    /// <summary>
    /// Values sit where a shortcut would show: the long is 2^53 + 1, which a double would round to
    /// ...992, and 0.1 + 0.2 needs its full 0.30000000000000004.
    /// </summary>
    public static TheoryData<string, object?> Values() => new()
    {
        { "plain text", "mediation" },
        { "text to escape", "quote \" back \\ tab \t line \n <tag> & 'x' é ✓ \u0001 😀" },
        { "empty text", string.Empty },
        { "null", null },
        { "flags", true },
        { "int", -2_147_483_648 },
        { "long", 9_007_199_254_740_993L },
        { "double", 0.1 + 0.2 },
        { "small double", 1e-300 },
        { "whole double", 3.0 },
        { "float", 0.3f },
        { "enum", Kind.Video },
        { "text map", new Dictionary<string, string>(StringComparer.Ordinal) { ["b<"] = "1", ["a"] = "x\"y", ["é"] = string.Empty } },
        { "nested record", new { x = 1, y = "two" } },
        { "list", new List<int> { 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_payload_reads_as_the_serializer_writes_it(string what, object? value)
    {
        // The case name also goes into a key between angle brackets, so the escaping of keys is
        // tested along with that of values.
        var fields = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["service"] = "analytics",
            ["<" + what + ">"] = value,
        };

        Assert.Equal(JsonSerializer.Serialize(fields), PayloadJson.Write(fields));
    }

    [Fact]
    public void A_number_the_serializer_refuses_is_refused_alike()
    {
        var fields = new Dictionary<string, object?> { ["revenue"] = double.NaN };

        Assert.Throws<ArgumentException>(() => JsonSerializer.Serialize(fields));
        Assert.Throws<ArgumentException>(() => PayloadJson.Write(fields));
    }
}
