namespace PopcornShop.Platform.Media;

/// <summary>
/// A content asset: the named states an animator can be in, the boolean parameters that steer it with their
/// starting values, and the transitions between states. The first state is where a fresh animator begins.
/// </summary>
public sealed class AnimationController
{
    private readonly Dictionary<int, AnimationState> _states = [];
    private readonly Dictionary<int, bool> _parameters = [];
    private readonly List<AnimationTransition> _transitions = [];

    public AnimationController(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; }

    public AnimationState? DefaultState { get; private set; }

    public IReadOnlyList<AnimationTransition> Transitions => _transitions;

    public AnimationController AddState(AnimationState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _states[state.Hash] = state;
        DefaultState ??= state;
        return this;
    }

    public AnimationController AddParameter(string name, bool initial = false)
    {
        _parameters[AnimationHash.Of(name)] = initial;
        return this;
    }

    public AnimationController AddTransition(AnimationTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        _transitions.Add(transition);
        AddParameter(transition.Parameter, _parameters.GetValueOrDefault(AnimationHash.Of(transition.Parameter)));
        return this;
    }

    public AnimationState? FindState(int hash) => _states.GetValueOrDefault(hash);

    public bool HasParameter(int hash) => _parameters.ContainsKey(hash);

    internal void CopyParameters(Dictionary<int, bool> into)
    {
        into.Clear();
        foreach (var (hash, value) in _parameters)
        {
            into[hash] = value;
        }
    }

    public override string ToString() => Name;
}
