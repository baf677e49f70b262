namespace PopcornShop.Platform.Physics;

/// <summary>
/// Finds, after each step, which colliders overlap which triggers (a pair counts when at least one side has
/// a body), compares with the step before and tells both sides of every pair that began or ended.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<Collider> _candidates = [];
    private readonly List<TriggerPair> _entered = [];
    private readonly List<TriggerPair> _exited = [];
    private Dictionary<long, TriggerPair> _current = [];
    private Dictionary<long, TriggerPair> _previous = [];

    /// <summary>
    /// <paramref name="anyBodies"/> false (no body in the world) means no pair can count: the queries are left out,
    /// and the pairs of the step before end as they would have.
    /// </summary>
    public void Update(List<Collider> triggers, BoundsTree tree, bool anyBodies)
    {
        (_current, _previous) = (_previous, _current);
        _current.Clear();
        for (var i = 0; anyBodies && i < triggers.Count; i++)
        {
            FindOverlaps(triggers[i], tree);
        }

        foreach (var (key, pair) in _previous)
        {
            if (!_current.ContainsKey(key) && pair.IsCurrent)
            {
                _exited.Add(pair);
            }
        }
    }

    /// <summary>Tells both sides of each pair that began, then of each that ended; handlers may change the world meanwhile.</summary>
    public void Deliver()
    {
        // A pair whose collider an earlier handler switched off is no longer news.
        for (var i = 0; i < _entered.Count; i++)
        {
            var pair = _entered[i];
            if (pair.IsCurrent)
            {
                TriggerDispatch.Send(pair.Trigger, pair.Other, entered: true);
                TriggerDispatch.Send(pair.Other, pair.Trigger, entered: true);
            }
        }

        for (var i = 0; i < _exited.Count; i++)
        {
            var pair = _exited[i];
            if (pair.IsCurrent)
            {
                TriggerDispatch.Send(pair.Trigger, pair.Other, entered: false);
                TriggerDispatch.Send(pair.Other, pair.Trigger, entered: false);
            }
        }

        _entered.Clear();
        _exited.Clear();
    }

    private void FindOverlaps(Collider trigger, BoundsTree tree)
    {
        ref readonly var shape = ref trigger.CachedShape;
        if (shape.IsEmpty)
        {
            return;
        }

        _candidates.Clear();
        var collector = new CandidateCollector(_candidates, trigger);
        tree.Query(shape.Bounds, ref collector);
        var body = trigger.CachedBody;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var other = _candidates[i];
            var otherBody = other.CachedBody;
            if ((body is null && otherBody is null) || ReferenceEquals(body, otherBody) || !ShapeContact.Overlaps(shape, other.CachedShape))
            {
                continue;
            }

            var pair = new TriggerPair(trigger, other);
            if (_current.TryAdd(pair.Key, pair) && !_previous.ContainsKey(pair.Key))
            {
                _entered.Add(pair);
            }
        }
    }
}
