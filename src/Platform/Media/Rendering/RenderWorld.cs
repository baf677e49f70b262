using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Media;

/// <summary>
/// The enabled cameras and world renderers of an engine. At the drawing phase of every frame it works out
/// which renderers each camera sees and tells objects that stopped being seen; a window backend then draws
/// each camera's visible renderers from that same pass, unless something moved or came and went since.
/// While nobody draws (a headless run) the pass looks only at the renderers whose objects want to be told.
/// </summary>
public sealed class RenderWorld : IEngineModule
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<Renderer> _lostSight = [];

    // The renderers whose objects have a became-invisible handler, in the order of _renderers.
    private readonly List<Renderer> _watched = [];
    private int _watchedMembership = -1;
    private int _watchedHandlerStamp = -1;

    // The last pass, per camera in the order of _cameras: the volume it used and the renderers it saw.
    private readonly List<ViewVolume> _volumes = [];
    private readonly List<List<Renderer>> _seen = [];
    private GameClock? _clock;
    private long _passFrame = -1;
    private int _passStamp;
    private int _passMembership;
    private bool _passFull;
    private int _passNumber;

    // Set when a backend asks what a camera sees: the next pass then looks at every renderer for it.
    private bool _collected;

    // Bumped whenever a camera or renderer is added or removed, so that a kept pass knows it is out of date.
    private int _membership;
    private readonly List<ParticleEffect> _particleEffects = [];
    private readonly List<DirectionalLight> _lights = [];

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>The enabled particle effects, in the order they were enabled: a backend draws their particles.</summary>
    public IReadOnlyList<ParticleEffect> ParticleEffects => _particleEffects;

    /// <summary>The enabled directional lights, in the order they were enabled: a backend lights the world with them.</summary>
    public IReadOnlyList<DirectionalLight> Lights => _lights;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].CompareTag(Camera.MainCameraTag))
                {
                    return _cameras[i];
                }
            }

            return null;
        }
    }

    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _clock = engine.Clock;
        engine.Loop.AddSystem(FramePhase.PrepareDraw, UpdateVisibility);
    }

    /// <summary>
    /// Adds every renderer that <paramref name="camera"/> sees to <paramref name="results"/>, in the order they were
    /// enabled: what this frame's visibility pass found, or, if anything moved, came or went since, a fresh look.
    /// </summary>
    public void CollectVisible(Camera camera, List<Renderer> results)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(results);
        _collected = true;
        var volume = ViewVolume.Of(camera);
        var index = _cameras.IndexOf(camera);
        if (index >= 0 && IsPassCurrent() && _volumes[index] == volume)
        {
            results.AddRange(_seen[index]);
            return;
        }

        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            if (volume.Sees(renderer.CachedWorldBounds, renderer.GameObject.Layer))
            {
                results.Add(renderer);
            }
        }
    }

    internal void AddCamera(Camera camera)
    {
        _cameras.Add(camera);
        _membership++;
    }

    internal void RemoveCamera(Camera camera)
    {
        _cameras.Remove(camera);
        _membership++;
    }

    // The followed list keeps pace with renderers coming and going (products pooled and taken out several times a
    // frame), so a pass need not look at every renderer again; a change of who has a handler rebuilds it whole.
    internal void AddRenderer(Renderer renderer)
    {
        _renderers.Add(renderer);
        _membership++;
        if (renderer.GameObject.InvisibleHandlers > 0)
        {
            _watched.Add(renderer);
        }
    }

    internal void RemoveRenderer(Renderer renderer)
    {
        if (ReferenceLists.RemoveFirst(_renderers, renderer))
        {
            ReferenceLists.RemoveFirst(_watched, renderer);
        }

        _membership++;
    }

    internal void AddLight(DirectionalLight light) => _lights.Add(light);

    internal void RemoveLight(DirectionalLight light) => _lights.Remove(light);

    internal void AddParticleEffect(ParticleEffect effect) => _particleEffects.Add(effect);

    internal void RemoveParticleEffect(ParticleEffect effect) => _particleEffects.Remove(effect);

    /// <summary>The number of the last pass, so a renderer knows whether the pass set its flag.</summary>
    internal int PassNumber => _passNumber;

    /// <summary>Whether the cameras of the last pass see <paramref name="renderer"/> where it is now: for one that pass skipped.</summary>
    internal bool SeenByLastPass(Renderer renderer)
    {
        if (_volumes.Count == 0)
        {
            return false;
        }

        var bounds = renderer.CachedWorldBounds;
        var layer = renderer.GameObject.Layer;
        for (var c = 0; c < _volumes.Count; c++)
        {
            if (_volumes[c].Sees(bounds, layer))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True while nothing that the last pass looked at has changed: same frame, no transform moved, no one came or went.</summary>
    private bool IsPassCurrent() =>
        _passFull && _clock is not null && _passFrame == _clock.FrameCount && _passStamp == Transform.ChangeStamp && _passMembership == _membership;

    private void RefreshWatched()
    {
        if (_watchedMembership == _membership && _watchedHandlerStamp == GameObject.InvisibleHandlerStamp)
        {
            return;
        }

        if (_watchedHandlerStamp == GameObject.InvisibleHandlerStamp)
        {
            // Only renderers came and went, and the list followed them: just the newcomers need a start.
            for (var i = 0; i < _watched.Count; i++)
            {
                _watched[i].StartWatch(this);
            }
        }
        else
        {
            _watched.Clear();
            for (var i = 0; i < _renderers.Count; i++)
            {
                var renderer = _renderers[i];
                if (renderer.GameObject.InvisibleHandlers > 0)
                {
                    // One the passes skipped until now starts from what the last pass would have found.
                    renderer.StartWatch(this);
                    _watched.Add(renderer);
                }
            }
        }

        _watchedMembership = _membership;
        _watchedHandlerStamp = GameObject.InvisibleHandlerStamp;
    }

    private void UpdateVisibility()
    {
        if (_cameras.Count == 0)
        {
            return;
        }

        RefreshWatched();

        // Each camera's matrices once for the pass, not once per renderer.
        _volumes.Clear();
        while (_seen.Count < _cameras.Count)
        {
            _seen.Add([]);
        }

        for (var c = 0; c < _cameras.Count; c++)
        {
            _volumes.Add(ViewVolume.Of(_cameras[c]));
            _seen[c].Clear();
        }

        // Only a drawn frame needs every renderer; otherwise only those whose objects are told of a change.
        var full = _collected;
        _collected = false;
        _passNumber++;
        var renderers = full ? _renderers : _watched;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var bounds = renderer.CachedWorldBounds;
            var layer = renderer.GameObject.Layer;
            var seen = false;
            for (var c = 0; c < _volumes.Count; c++)
            {
                if (_volumes[c].Sees(bounds, layer))
                {
                    seen = true;
                    _seen[c].Add(renderer);
                }
            }

            if (renderer.PassVisible && !seen)
            {
                _lostSight.Add(renderer);
            }

            renderer.SetPassVisible(seen, _passNumber);
        }

        // Read after the bounds: reading them brings transforms up to date without moving them.
        _passFrame = _clock?.FrameCount ?? -1;
        _passStamp = Transform.ChangeStamp;
        _passMembership = _membership;
        _passFull = full;

        // Handlers run after the pass: they often pool or destroy the object, which changes the list.
        for (var i = 0; i < _lostSight.Count; i++)
        {
            NotifyInvisible(_lostSight[i].GameObject);
        }

        _lostSight.Clear();
    }

    private static void NotifyInvisible(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IBecameInvisibleHandler handler && components[i] is not Behaviour { IsActiveAndEnabled: false })
            {
                try
                {
                    handler.OnBecameInvisible();
                }
                catch (Exception ex)
                {
                    Fault.Report(ex);
                }
            }
        }
    }
}
