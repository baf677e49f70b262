/*
 * Checks the rule for well-formed application identifiers and that the static Value refuses a
 * malformed one.
 */
using PopcornShop.Platform.Device;

namespace PopcornShop.Platform.Tests.Device;

public class ApplicationIdentifierTests
{
    /// <summary>
    /// Taken together: two or more parts split by dots, none empty, made of letters, digits and
    /// underscores, and a part may not start with a digit.
    /// </summary>
    [Theory]
    [InlineData("com.popcornshop.game", true)]
    [InlineData("a.b", true)]
    [InlineData("com.shop_2.Game3", true)]
    [InlineData("game", false)]
    [InlineData("com..game", false)]
    [InlineData("com.game.", false)]
    [InlineData("com.2game", false)]
    [InlineData("com.pop-corn", false)]
    [InlineData("com.game ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_reverse_domain_names_are_identifiers(string? identifier, bool wellFormed) =>
        Assert.Equal(wellFormed, ApplicationIdentifier.IsWellFormed(identifier));

    [Fact]
    public void A_malformed_identifier_is_rejected_and_the_old_one_kept()
    {
        // Read rather than assumed, so the test holds whatever the identifier is now.
        var before = ApplicationIdentifier.Value;

        Assert.Throws<ArgumentException>(() => ApplicationIdentifier.Value = "not an id");
        Assert.Equal(before, ApplicationIdentifier.Value);
    }
}
