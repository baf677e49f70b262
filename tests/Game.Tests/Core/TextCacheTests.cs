/*
 * Checks that TextCache hands out stored strings instead of formatting a number again. Each test
 * passes in its own formatter, two of which record their calls, so a hit can be told from a miss.
 */
using System.Globalization;
using PopcornShop.Game.Core;

namespace PopcornShop.Game.Tests.Core;

public class TextCacheTests
{
    [Fact]
    public void A_number_asked_for_again_gets_the_same_string_and_is_formatted_once()
    {
        var formatted = new List<double>();
        var cache = new TextCache(n => { formatted.Add(n); return n.ToString(CultureInfo.InvariantCulture); }, 4);

        var first = cache.Of(12.5);
        Assert.Same(first, cache.Of(12.5));
        Assert.Equal("12.5", first);
        Assert.Same(cache.Of(-0.0), cache.Of(0.0)); // -0 and 0 are one key: the first one asked for formats it
        // Four lookups led to two formatter calls, one for each distinct key.
        Assert.Equal([12.5, -0.0], formatted);
    }

    [Fact]
    public void A_step_keeps_the_text_of_the_first_number_formatted_for_it()
    {
        var cache = new TextCache(n => n.ToString(CultureInfo.InvariantCulture), 4);

        // The first argument is the key and the second the number to format. 1299 falls under key
        // 1200, which already holds "1234", so it is not formatted.
        Assert.Equal("1234", cache.Of(1200, 1234));
        Assert.Equal("1234", cache.Of(1200, 1299));
        Assert.Equal("1301", cache.Of(1300, 1301));
    }

    [Fact]
    public void A_full_cache_starts_over_instead_of_growing()
    {
        var calls = 0;
        var cache = new TextCache(n => { calls++; return n.ToString(CultureInfo.InvariantCulture); }, 3);
        for (var i = 0; i < 10; i++)
        {
            cache.Of(i);
        }

        Assert.InRange(cache.Count, 1, 3);
        Assert.Equal("9", cache.Of(9)); // the newest text survives the restart
        // Ten calls for eleven lookups: the last request for 9 was a hit.
        Assert.Equal(10, calls);
        Assert.Throws<ArgumentOutOfRangeException>(() => new TextCache(n => "", 0));
    }
}
