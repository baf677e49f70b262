/*
 * Start rewinds to the first step, and each Step call runs one step's feeds in order until the
 * script is used up.
 */
namespace PopcornShop.Platform.Input;

/// <summary>Feeds the steps of the running script, one per frame.</summary>
internal sealed class InputScriptPlayer
{
    private InputScript? _script;
    private int _next;

    public bool IsRunning => _script is not null;

    public void Start(InputScript script)
    {
        _script = script ?? throw new ArgumentNullException(nameof(script));
        _next = 0;
    }

    public void Step(InputModule input)
    {
        if (_script is null)
        {
            return;
        }

        var feeds = _script.StepAt(_next++);
        for (var i = 0; i < feeds.Count; i++)
        {
            feeds[i](input);
        }

        // Cleared right after the last step's feeds, so IsRunning is already false for the rest of
        // that frame.
        if (_next >= _script.StepCount)
        {
            _script = null;
        }
    }
}
