/*
 * Pins the text Managers.ToCurrencyString gives for an amount, which is scaled down by powers of
 * 1000 and followed by a unit. The table of amounts covers signs, rounding, the decimals argument,
 * unit borders and values that are not finite. A separate test runs the formatter under a changed
 * thread culture and then puts the previous culture back.
 */
using System.Globalization;
using PopcornShop.Game.Core;

namespace PopcornShop.Game.Tests.Core;

public class CurrencyTextTests
{
    /// <summary>
    /// The unit is settled before the digits are rounded: 999_999 is 999.999 thousands, which
    /// prints as 1000K and not as 1M. Suffixes are not unique, since 5e15 and 1e81 both end in aa,
    /// so an amount cannot be read back from its text.
    /// </summary>
    public static TheoryData<double, int, string> Amounts => new()
    {
        { 0.5, 0, "0" },
        { 0.999, 0, "0" },
        { -0.999, 0, "0" },
        { 0, 3, "0" },
        { 1, 0, "1" },
        { -1, 0, "-1" },
        { 999.7, 0, "999" },
        { 999.7, 2, "999" },
        { 1000, 0, "1K" },
        { 12_340, 0, "12.3K" },
        { 12_000, 0, "12K" },
        { 123_456, 0, "123.5K" },
        { 123_456, 3, "123K" },
        { 123_456, 1, "123K" },
        { 12_340, 1, "12.3K" },
        { 1_234_567, 0, "1.2M" },
        { 1_234_567, 3, "1M" },
        { 999_999, 0, "1000K" },
        { 100_000, 0, "100K" },
        { 100_500, 0, "100.5K" },
        { 1e9, 0, "1B" },
        { 1e12, 0, "1T" },
        { -1500, 0, "-1.5K" },
        { 5e15, 0, "5aa" },
        { 1e18, 0, "1bb" },
        { 1e42, 0, "1n" },
        { 1e45, 0, "1o" },
        { 1e78, 0, "1z" },
        { 1e81, 0, "1aa" },
        { 1e84, 0, "1ab" },
        { 1e162, 0, "1bb" },
        { 1e243, 0, "1cc" },
        { double.MaxValue, 0, "179.8cx" },
        // Halfway in the printed digits: one bit more or less in the mantissa read back rounds them the other way.
        { 1050, 0, "1.1K" },
        { 1150, 0, "1.1K" },
        { 1_950_000, 0, "1.9M" },
        { 1050, 2, "1.05K" },
        { 1500, 2, "1.50K" },
        { 1000, 2, "1K" },
        { 2_000_000, 2, "2M" },
        { double.NaN, 0, "0" },
        { double.PositiveInfinity, 0, "Infinity" },
        { double.NegativeInfinity, 0, "Infinity" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void Amounts_are_written_with_three_digits_at_most_and_a_unit(double number, int decimals, string expected) =>
        Assert.Equal(expected, Managers.ToCurrencyString(number, decimals));

    /// <summary>
    /// double.MaxValue is about 179.8e306, and 306 / 3 = 102 steps of a thousand plus the entry for
    /// amounts below 1000 make 103.
    /// </summary>
    [Fact]
    public void The_unit_table_has_a_suffix_for_every_power_of_a_thousand_a_double_reaches() =>
        Assert.Equal(103, Managers.CurrencyUnits.Count);

    [Fact]
    public void A_comma_as_decimal_separator_on_the_device_changes_nothing()
    {
        // The invariant culture itself is read-only, so a clone is changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            Assert.Equal(["12.3K", "1K", "100K", "1.05K"], new[]
            {
                Managers.ToCurrencyString(12_340, 0),
                Managers.ToCurrencyString(1000, 0),
                Managers.ToCurrencyString(100_000, 1),
                Managers.ToCurrencyString(1050, 2),
            });
        }
        finally
        {
            // Runs even when the assertion throws, because later code on this thread would
            // otherwise format with the comma.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
