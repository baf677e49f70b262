using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Media;

/// <summary>
/// Plays the states of an <see cref="AnimationController"/> on its object: one state at a time, chosen by name
/// or name hash, or by the controller's transitions when a boolean parameter changes. Each frame it advances the
/// state's time, applies the state's pose and sends the state's messages to the object.
/// </summary>
public sealed class Animator : Behaviour, IFrameHandler
{
    [NotCloned]
    private readonly Dictionary<int, bool> _values = [];

    [NotCloned]
    private bool _initialised;

    private AnimationController? _controller;
    private AnimationState? _state;
    private float _time;

    public AnimationController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _initialised = false;
        }
    }

    /// <summary>Playback rate; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on real time, so that the animation runs while the game is frozen.</summary>
    public bool UnscaledTime { get; set; }

    public AnimationState? CurrentState
    {
        get
        {
            EnsureInitialised();
            return _state;
        }
    }

    /// <summary>Time in the current state in rounds: 0 at its start, 1 at the end of its first round.</summary>
    public float NormalizedTime => _state is { Length: > 0f } s ? _time / s.Length : 1f;

    public bool IsInState(string name) => CurrentState?.Hash == AnimationHash.Of(name);

    public bool IsInState(int hash) => CurrentState?.Hash == hash;

    public void Play(string stateName, float normalizedTime = 0f) => Play(AnimationHash.Of(stateName), normalizedTime, stateName);

    public void Play(int stateHash, float normalizedTime = 0f) => Play(stateHash, normalizedTime, null);

    public void SetBool(string name, bool value) => SetBool(AnimationHash.Of(name), value);

    public void SetBool(int hash, bool value)
    {
        EnsureInitialised();
        _values[hash] = value;
    }

    /// <summary>The parameter's value; false for a parameter the controller does not have.</summary>
    public bool GetBool(string name) => GetBool(AnimationHash.Of(name));

    public bool GetBool(int hash)
    {
        EnsureInitialised();
        return _values.GetValueOrDefault(hash);
    }

    public void OnFrame()
    {
        EnsureInitialised();
        if (_state is null)
        {
            return;
        }

        var clock = Engine.Current.Clock;
        var step = (UnscaledTime ? clock.UnscaledDeltaTime : clock.FrameDeltaTime) * Speed;
        var before = _time;
        _time += step;
        AnimationPlayback.SendEvents(this, _state, before, _time);
        AnimationPlayback.Sample(GameObject, _state, _time);
        FollowTransitions();
    }

    private void Play(int hash, float normalizedTime, string? name)
    {
        EnsureInitialised();
        var state = _controller?.FindState(hash);
        if (state is null)
        {
            var label = name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Log.WarningOnce($"animator-state:{Name}:{label}", $"Animator '{Name}' has no state '{label}'; nothing plays.");
            return;
        }

        Enter(state, normalizedTime * state.Length);
    }

    private void Enter(AnimationState state, float time)
    {
        _state = state;
        _time = time;
        // From just before the start time, so that a message at the very start is sent too.
        AnimationPlayback.SendEvents(this, state, time - 1e-6f, time);
        AnimationPlayback.Sample(GameObject, state, time);
    }

    private void FollowTransitions()
    {
        var transitions = _controller!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if ((t.From is null || t.From == _state!.Name) && t.To != _state!.Name && GetBool(t.Parameter) == t.When)
            {
                var next = _controller.FindState(AnimationHash.Of(t.To));
                if (next is not null)
                {
                    Enter(next, 0f);
                    return;
                }
            }
        }
    }

    private void EnsureInitialised()
    {
        if (_initialised)
        {
            return;
        }

        _initialised = true;
        if (_controller is null)
        {
            _values.Clear();
            _state = null;
            return;
        }

        _controller.CopyParameters(_values);
        _state = _controller.DefaultState;
        _time = 0f;
    }
}
