/*
 * Checks that LogText.Escape turns control characters, line separators and direction marks into
 * visible text, so a logged string cannot break or disguise a line.
 */
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Tests.Diagnostics;

public class LogTextTests
{
    [Theory]
    [InlineData("plain name", "plain name")]
    [InlineData("C:\\Users\\ana\\save.db", "C:\\Users\\ana\\save.db")]
    [InlineData("ünïcødé 🍿 names", "ünïcødé 🍿 names")]
    [InlineData("key\r\nwarning: forged line", @"key\r\nwarning: forged line")]
    [InlineData("\u001B[31mred\u001B[0m", @"\e[31mred\e[0m")]
    [InlineData("tab\there, nul\0, bell\a, del\u007F, c1\u0085", @"tab\there, nul\0, bell\x07, del\x7F, c1\x85")]
    [InlineData("line\u2028sep, rtl\u202Eevil\u2066", @"line\u2028sep, rtl\u202Eevil\u2066")]
    public void Control_characters_become_visible_escapes_and_everything_else_is_kept(string text, string logged)
    {
        Assert.Equal(logged, LogText.Escape(text));
    }

    [Fact]
    public void Clean_text_comes_back_as_the_same_instance_and_null_as_empty()
    {
        var clean = "/home/ana/.local/share/PopcornShop/save.db";
        // Same instance, not merely equal: clean text costs no new string.
        Assert.Same(clean, LogText.Escape(clean));
        Assert.Equal(string.Empty, LogText.Escape(null));
    }
}
