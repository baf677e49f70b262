using System.Numerics;

namespace PopcornShop.Platform.Input;

/// <summary>
/// Input for tests, frame by frame: each step holds what is fed before one frame's input is committed.
/// Methods add to the current step; <see cref="NextFrame"/> starts the next one.
/// <code>new InputScript().MovePointer(p).Press().NextFrame().Release()</code> clicks at p over two frames.
/// </summary>
public sealed class InputScript
{
    private readonly List<List<Action<InputModule>>> _steps = [[]];

    public int StepCount => _steps.Count;

    /// <summary>A press at <paramref name="position"/> in the first frame and the release in the second.</summary>
    public static InputScript Tap(Vector2 position) => new InputScript().MovePointer(position).Press().NextFrame().Release();

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="frames"/> even steps to <paramref name="to"/>, release there.</summary>
    public static InputScript Drag(Vector2 from, Vector2 to, int frames)
    {
        var script = new InputScript().MovePointer(from).Press();
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
        {
            script.NextFrame().MovePointer(Vector2.Lerp(from, to, (float)i / frames));
        }

        return script.NextFrame().Release();
    }

    public InputScript NextFrame()
    {
        _steps.Add([]);
        return this;
    }

    /// <summary>Leaves <paramref name="frames"/> frames without new input.</summary>
    public InputScript Wait(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            NextFrame();
        }

        return this;
    }

    public InputScript MovePointer(Vector2 position) => Add(input => input.FeedPointer(position));

    public InputScript Press(int button = 0) => Add(input => input.FeedButtonDown(button));

    public InputScript Release(int button = 0) => Add(input => input.FeedButtonUp(button));

    public InputScript Scroll(Vector2 delta) => Add(input => input.FeedScroll(delta));

    public InputScript KeyDown(Key key) => Add(input => input.FeedKeyDown(key));

    public InputScript KeyUp(Key key) => Add(input => input.FeedKeyUp(key));

    public InputScript TouchDown(int fingerId, Vector2 position) => Add(input => input.FeedTouchDown(fingerId, position));

    public InputScript TouchMove(int fingerId, Vector2 position) => Add(input => input.FeedTouchMove(fingerId, position));

    public InputScript TouchUp(int fingerId) => Add(input => input.FeedTouchUp(fingerId));

    public InputScript TouchCancel(int fingerId) => Add(input => input.FeedTouchCancel(fingerId));

    /// <summary>Adds any feed call to the current step.</summary>
    public InputScript Add(Action<InputModule> feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        _steps[^1].Add(feed);
        return this;
    }

    internal IReadOnlyList<Action<InputModule>> StepAt(int index) => _steps[index];
}
