using System.Globalization;
using System.Numerics;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// A mouse played frame by frame in place of the real one, so that a window can be driven end to end without
/// a person: the window's input feed reads its pointer, buttons and wheel exactly as it reads the mouse's.
/// The text has one command a line; commands before a <c>wait</c> happen in the same frame:
/// <code>
/// wait N                  let N frames pass
/// move X Y                put the pointer at X, Y (window pixels from the top-left corner)
/// down [B] / up [B]       press / release button B (0, the left one, by default)
/// click X Y               move there and press; release in the next frame
/// hold X Y N              move there and press; release N frames later
/// drag X1 Y1 X2 Y2 N      press at the first point, move in N frames to the second, release there
/// wheel N                 turn the wheel N notches (up is positive)
/// screenshot FILE         write the frame's picture to FILE (a PNG), with the frame's input already applied
/// </code>
/// Blank lines and lines starting with <c>#</c> are skipped.
/// </summary>
public sealed class MouseScript
{
    private readonly List<Frame> _frames = [new()];

    private MouseScript()
    {
    }

    /// <summary>Frames the script lasts.</summary>
    public int FrameCount => _frames.Count;

    /// <summary>Reads a script; a line it cannot read throws <see cref="FormatException"/> naming the line.</summary>
    public static MouseScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var script = new MouseScript();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                script.Add(words);
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException)
            {
                throw new FormatException($"line {n + 1} '{line}': {e.Message}", e);
            }
        }

        return script;
    }

    internal Frame At(int frame) => _frames[frame];

    private Frame Current => _frames[^1];

    private void Add(string[] words)
    {
        switch (words[0])
        {
            case "wait":
                Wait(Count(words[1]));
                break;
            case "move":
                Current.Pointer = Point(words, 1);
                break;
            case "down":
                Current.Presses.Add(words.Length > 1 ? Button(words[1]) : 0);
                break;
            case "up":
                Current.Releases.Add(words.Length > 1 ? Button(words[1]) : 0);
                break;
            case "click":
                Press(Point(words, 1), 1);
                break;
            case "hold":
                Press(Point(words, 1), Count(words[3]));
                break;
            case "drag":
                Drag(Point(words, 1), Point(words, 3), Count(words[5]));
                break;
            case "wheel":
                Current.Wheel += Number(words[1]);
                break;
            case "screenshot":
                Current.Screenshot = words.Length == 2 ? words[1] : throw new FormatException("screenshot needs one file name without spaces");
                break;
            default:
                throw new FormatException("unknown command");
        }
    }

    private void Press(Vector2 at, int frames)
    {
        Current.Pointer = at;
        Current.Presses.Add(0);
        Wait(frames);
        Current.Releases.Add(0);
    }

    private void Drag(Vector2 from, Vector2 to, int frames)
    {
        Current.Pointer = from;
        Current.Presses.Add(0);
        for (var i = 1; i <= frames; i++)
        {
            Wait(1);
            Current.Pointer = Vector2.Lerp(from, to, (float)i / frames);
        }

        Current.Releases.Add(0);
    }

    private void Wait(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The pointer stays where the script left it.
            _frames.Add(new Frame { Pointer = Current.Pointer });
        }
    }

    private static Vector2 Point(string[] words, int at) => new(Number(words[at]), Number(words[at + 1]));

    private static float Number(string word) => float.Parse(word, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static int Count(string word) =>
        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new FormatException($"'{word}' is not a whole number above 0");

    private static int Button(string word) =>
        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var b) && b <= 2 ? b : throw new FormatException($"'{word}' is not a button (0, 1 or 2)");

    /// <summary>What the mouse does in one frame.</summary>
    internal sealed class Frame
    {
        public Vector2 Pointer { get; set; }

        public List<int> Presses { get; } = [];

        public List<int> Releases { get; } = [];

        public float Wheel { get; set; }

        public string? Screenshot { get; set; }
    }
}
