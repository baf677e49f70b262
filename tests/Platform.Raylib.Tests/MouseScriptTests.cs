/*
 * Parses short scripts and looks at single frames through At, counted from 0. Commands fill the
 * current frame until one that takes time moves on, and unreadable lines must throw a
 * FormatException that says what is wrong.
 */
using System.Numerics;

namespace PopcornShop.Platform.Raylib.Tests;

/// <summary>A mouse script becomes frames of pointer, button and wheel input in the order a person's mouse gives them.</summary>
public class MouseScriptTests
{
    [Fact]
    public void Commands_before_a_wait_share_a_frame_and_clicks_holds_and_drags_release_later()
    {
        var script = MouseScript.Parse("""
            # comment
            move 10 20
            wheel 2
            wait 2
            click 30 40
            hold 50 60 3
            drag 0 0 100 0 4
            screenshot a.png
            """);

        Assert.Equal((new Vector2(10, 20), 2f), (script.At(0).Pointer, script.At(0).Wheel));
        Assert.Equal(new Vector2(10, 20), script.At(1).Pointer); // the pointer stays between commands
        Assert.Equal(new Vector2(30, 40), script.At(2).Pointer);
        // The wait of 2 uses up frames 0 and 1, so the click presses in frame 2.
        Assert.Equal([0], script.At(2).Presses);
        // The click's release shares frame 3 with the press that starts the hold.
        Assert.Equal([0], script.At(3).Releases);
        Assert.Equal(new Vector2(50, 60), script.At(3).Pointer);
        Assert.Equal([0], script.At(3).Presses);
        Assert.Empty(script.At(5).Releases);
        // The hold began in frame 3 and lasts 3 frames, so it ends in frame 6, where the drag
        // presses.
        Assert.Equal([0], script.At(6).Releases);
        Assert.Equal([0], script.At(6).Presses);
        // Two of the drag's four frames have passed: halfway from 0 to 100.
        Assert.Equal(new Vector2(50, 0), script.At(8).Pointer);
        Assert.Equal((new Vector2(100, 0), "a.png"), (script.At(10).Pointer, script.At(10).Screenshot));
        Assert.Equal([0], script.At(10).Releases);
        Assert.Equal(11, script.FrameCount);
    }

    [Theory]
    [InlineData("wait 1\nclick 10", "line 2 'click 10'")]
    [InlineData("wait 0", "line 1 'wait 0': '0' is not a whole number above 0")]
    [InlineData("down 3", "'3' is not a button")]
    [InlineData("jump 1 2", "unknown command")]
    public void A_line_it_cannot_read_is_named(string text, string message)
    {
        var error = Assert.Throws<FormatException>(() => MouseScript.Parse(text));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
