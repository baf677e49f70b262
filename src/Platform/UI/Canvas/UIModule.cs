using System.Numerics;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// The engine's UI: every enabled canvas, sorted into drawing order, and the pointer dispatch of the scene's
/// <see cref="EventSystem"/>. At the input phase of each frame it lays out the canvases that changed, hit-tests
/// the pointer when it moved, pressed or scrolled or the targets under it changed, and delivers the pointer events;
/// at the drawing phase it rebuilds the draw items of the canvases that changed when drawing is on, so that a
/// window backend only walks <see cref="Layers"/> and their items.
/// </summary>
public sealed class UIModule : IEngineModule
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _layers = [];
    private readonly List<Canvas> _worldCanvases = [];
    private readonly List<EventSystem> _eventSystems = [];
    private readonly PointerDispatcher _pointer = new();
    private readonly List<Canvas> _hitLayers = [];
    private readonly List<int> _hitVersions = [];
    private bool _hoverPending;
    private bool _layersStale;

    public static UIModule Current => Engine.Current.GetModule<UIModule>();

    /// <summary>Keep every layer's draw items up to date each frame; on by default when a window draws.</summary>
    public bool BuildDrawItems { get; set; }

    /// <summary>
    /// Lay out the pointer targets only for a frame whose pointer acts (moves, presses, releases, scrolls or is
    /// held) and for a query, instead of at every frame's input phase. A resting pointer's hover is then worked
    /// out when it is read, from the layout at that moment: it equals the input phase's unless the UI changed
    /// since then in the same frame. The layers are put in order then too, for <see cref="Layers"/> as well.
    /// For runs nobody watches (<see cref="Engine.IsUnattended"/>).
    /// </summary>
    public bool HitTestsOnDemand { get; set; }

    /// <summary>The screen's canvas layers from the back to the front, as of the last frame (world-space canvases are not among them).</summary>
    public IReadOnlyList<Canvas> Layers
    {
        get
        {
            SortLayersIfStale();
            return _layers;
        }
    }

    /// <summary>
    /// The enabled root canvases placed in the world, as of the last frame. Their draw items are in canvas units
    /// around the canvas's pivot (y up); a backend carries them into the world with the canvas's transform.
    /// </summary>
    public IReadOnlyList<Canvas> WorldCanvases => _worldCanvases;

    /// <summary>The dispatcher in charge: the one enabled last.</summary>
    public EventSystem? EventSystem => _eventSystems.Count > 0 ? _eventSystems[^1] : null;

    internal PointerDispatcher Pointer => _pointer;

    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        BuildDrawItems = !engine.IsHeadless;
        HitTestsOnDemand = engine.IsUnattended;
        var input = engine.GetModule<InputModule>(); // made first, so that its input is committed before events go out
        engine.Loop.AddSystem(FramePhase.Input, () => ProcessFrame(input));
        engine.Loop.AddSystem(FramePhase.PrepareDraw, BuildForDrawing);
    }

    /// <summary>The topmost graphic under a screen point as laid out at this frame's input phase, or null; canvases without a ray-caster let it through.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        if (HitTestsOnDemand)
        {
            SortLayersIfStale();
            BuildTargets();
        }

        return CanvasHitTest.Topmost(_layers, screenPoint);
    }

    /// <summary>The object under the pointer at this frame's hit test, or null.</summary>
    internal GameObject? Hovered
    {
        get
        {
            if (_hoverPending)
            {
                // What the input phase left out: the hit test of a resting pointer when the targets changed.
                _hoverPending = false;
                SortLayersIfStale();
                BuildTargets();
                _pointer.Rest(this, TargetsChangedSinceHitTest());
            }

            return _pointer.Hovered;
        }
    }

    internal void AddCanvas(Canvas canvas) => _canvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _layers.Remove(canvas);
        _worldCanvases.Remove(canvas);
    }

    internal void AddEventSystem(EventSystem system) => _eventSystems.Add(system);

    internal void RemoveEventSystem(EventSystem system)
    {
        _eventSystems.Remove(system);
        if (_eventSystems.Count == 0)
        {
            _hoverPending = false;
            _pointer.Reset();
        }
    }

    /// <summary>Lays out the layers that changed, for hit-testing, and delivers this frame's pointer events.</summary>
    internal void ProcessFrame(InputModule input)
    {
        var system = EventSystem;
        if (HitTestsOnDemand && (system is null || _pointer.MayRest(input)))
        {
            // Nothing this frame needs the layers or their targets unless someone asks; a read later catches up.
            _layersStale = true;
            _hoverPending = system is not null;
            return;
        }

        SortLayers();
        _hoverPending = false;
        BuildTargets();
        if (system is not null)
        {
            _pointer.Process(this, system, input, TargetsChangedSinceHitTest());
        }
    }

    private void BuildTargets()
    {
        var screen = Display.Current.Size;
        for (var i = 0; i < _layers.Count; i++)
        {
            if (_layers[i].NeedsTargets(screen))
            {
                CanvasBuilder.Build(_layers[i], forDrawing: false);
            }
        }
    }

    private void BuildForDrawing()
    {
        if (!BuildDrawItems)
        {
            return;
        }

        SortLayers();
        var screen = Display.Current.Size;
        for (var i = 0; i < _layers.Count; i++)
        {
            if (_layers[i].NeedsDrawItems(screen) || !_layers[i].RefreshChangedMeshes())
            {
                CanvasBuilder.Build(_layers[i], forDrawing: true);
            }
        }

        _worldCanvases.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].RenderMode == CanvasRenderMode.WorldSpace && _canvases[i].IsRootCanvas)
            {
                _worldCanvases.Add(_canvases[i]);
                if (_canvases[i].NeedsDrawItems(screen) || !_canvases[i].RefreshChangedMeshes())
                {
                    CanvasBuilder.Build(_canvases[i], forDrawing: true);
                }
            }
        }
    }

    /// <summary>
    /// Whether the layers, their order or any of their targets changed since the last call: then what lies under
    /// a resting pointer may have changed too. Compares against a copy, so that it allocates nothing once warm.
    /// </summary>
    private bool TargetsChangedSinceHitTest()
    {
        var changed = _hitLayers.Count != _layers.Count;
        for (var i = 0; !changed && i < _layers.Count; i++)
        {
            changed = !ReferenceEquals(_hitLayers[i], _layers[i]) || _hitVersions[i] != _layers[i].Content.Version;
        }

        if (changed)
        {
            _hitLayers.Clear();
            _hitVersions.Clear();
            for (var i = 0; i < _layers.Count; i++)
            {
                _hitLayers.Add(_layers[i]);
                _hitVersions.Add(_layers[i].Content.Version);
            }
        }

        return changed;
    }

    /// <summary>Puts the layers in drawing order with an insertion sort: stable (equal layers keep the order they were enabled in) and allocation-free.</summary>
    private void SortLayersIfStale()
    {
        if (_layersStale)
        {
            SortLayers();
        }
    }

    private void SortLayers()
    {
        _layersStale = false;
        _layers.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].IsLayer && _canvases[i].RenderMode != CanvasRenderMode.WorldSpace)
            {
                _layers.Add(_canvases[i]);
            }
        }

        for (var i = 1; i < _layers.Count; i++)
        {
            var item = _layers[i];
            var j = i - 1;
            while (j >= 0 && LayerOrder.Compare(_layers[j], item) > 0)
            {
                _layers[j + 1] = _layers[j];
                j--;
            }

            _layers[j + 1] = item;
        }
    }
}
