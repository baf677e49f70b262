using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Media;

/// <summary>
/// The enabled cameras and world renderers of an engine. At the drawing phase of every frame it works out
/// which renderers some camera sees and tells objects that stopped being seen; a window backend then draws
/// each camera's visible renderers.
/// </summary>
public sealed class RenderWorld : IEngineModule
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<Renderer> _lostSight = [];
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
        engine.Loop.AddSystem(FramePhase.PrepareDraw, UpdateVisibility);
    }

    /// <summary>Adds every renderer that <paramref name="camera"/> sees to <paramref name="results"/>, in the order they were enabled.</summary>
    public void CollectVisible(Camera camera, List<Renderer> results)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(results);
        for (var i = 0; i < _renderers.Count; i++)
        {
            if (ViewVolume.Sees(camera, _renderers[i]))
            {
                results.Add(_renderers[i]);
            }
        }
    }

    internal void AddCamera(Camera camera) => _cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void AddRenderer(Renderer renderer) => _renderers.Add(renderer);

    internal void RemoveRenderer(Renderer renderer) => _renderers.Remove(renderer);

    internal void AddLight(DirectionalLight light) => _lights.Add(light);

    internal void RemoveLight(DirectionalLight light) => _lights.Remove(light);

    internal void AddParticleEffect(ParticleEffect effect) => _particleEffects.Add(effect);

    internal void RemoveParticleEffect(ParticleEffect effect) => _particleEffects.Remove(effect);

    private void UpdateVisibility()
    {
        if (_cameras.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            var seen = false;
            for (var c = 0; c < _cameras.Count && !seen; c++)
            {
                seen = ViewVolume.Sees(_cameras[c], renderer);
            }

            if (renderer.IsVisible && !seen)
            {
                _lostSight.Add(renderer);
            }

            renderer.IsVisible = seen;
        }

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
