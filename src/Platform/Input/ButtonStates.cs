namespace PopcornShop.Platform.Input;

/// <summary>
/// Held, pressed-this-frame and released-this-frame flags for a set of buttons or keys. Presses and releases
/// fed between frames are gathered and show up together at the next commit, so a press and release inside one
/// frame still shows both.
/// </summary>
internal sealed class ButtonStates(int count)
{
    private readonly bool[] _held = new bool[count];
    private readonly bool[] _down = new bool[count];
    private readonly bool[] _up = new bool[count];
    private readonly bool[] _pendingHeld = new bool[count];
    private readonly bool[] _pendingDown = new bool[count];
    private readonly bool[] _pendingUp = new bool[count];

    // Something was fed since the last commit, or that commit set edges the next one must clear: otherwise a
    // commit would write what the flags already hold, and a frame without input skips the pass over every key.
    private bool _changed;

    public bool Held(int index) => InRange(index) && _held[index];

    public bool Down(int index) => InRange(index) && _down[index];

    public bool Up(int index) => InRange(index) && _up[index];

    public void Press(int index)
    {
        if (InRange(index) && !_pendingHeld[index])
        {
            _pendingHeld[index] = true;
            _pendingDown[index] = true;
            _changed = true;
        }
    }

    public void Release(int index)
    {
        if (InRange(index) && _pendingHeld[index])
        {
            _pendingHeld[index] = false;
            _pendingUp[index] = true;
            _changed = true;
        }
    }

    public void Commit()
    {
        if (!_changed)
        {
            return;
        }

        var edges = false;
        for (var i = 0; i < _held.Length; i++)
        {
            _held[i] = _pendingHeld[i];
            _down[i] = _pendingDown[i];
            _up[i] = _pendingUp[i];
            edges |= _down[i] | _up[i];
            _pendingDown[i] = false;
            _pendingUp[i] = false;
        }

        _changed = edges;
    }

    private bool InRange(int index) => (uint)index < (uint)_held.Length;
}
