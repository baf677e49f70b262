using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// A drawing layer for UI. A root canvas (one with no canvas above it) fills the screen at its scaler's scale;
/// its subtree is drawn in hierarchy order, later siblings on top. Canvases are drawn, and hit by the pointer,
/// in order of sorting order (higher on top); overlays, and camera-mode canvases without a camera, come over
/// camera-mode canvases that have one. A canvas inside another is part of it unless it overrides sorting.
/// Each build produces the layer's draw items and the targets the pointer can hit, in the same order. A build
/// is kept until something it read changes: the objects it laid out tell it (see <see cref="IHierarchyWatcher"/>),
/// and so does a new screen size.
/// </summary>
public sealed class Canvas : Behaviour, IHierarchyWatcher
{
    [NotCloned]
    private readonly CanvasContent _content = new();

    // Layers of their own found inside this one at its last build: they are placed from this canvas's
    // rectangles, so a change here moves them too.
    [NotCloned]
    private readonly List<Canvas> _innerLayers = [];

    // Graphics whose mesh alone changed since the last build: their draw items stand, only the meshes are redone.
    [NotCloned]
    private readonly List<Graphic> _changedMeshes = [];

    [NotCloned]
    private bool _targetsValid;

    [NotCloned]
    private bool _drawItemsValid;

    [NotCloned]
    private bool _hasLiveMeshes;

    [NotCloned]
    private Vector2 _builtScreen;

    [NotCloned]
    private bool _passingOn;

    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenOverlay;
    private bool _overrideSorting;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode != value)
            {
                _renderMode = value;
                MarkChanged();
            }
        }
    }

    /// <summary>For a canvas inside another: draw as a layer of its own with its own sorting order.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting != value)
            {
                _overrideSorting = value;
                MarkChanged();
                // The canvas around it starts or stops drawing this subtree as part of itself.
                if (IsAttached)
                {
                    Transform.Parent?.Watcher?.HierarchyChanged();
                }
            }
        }
    }

    public int SortingOrder { get; set; }

    /// <summary>The camera that draws a camera-mode canvas; none draws it over the whole screen.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>True when no canvas lies above this one in the hierarchy.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Draws as its own layer: a root canvas, or a nested one that overrides sorting.</summary>
    public bool IsLayer => OverrideSorting || IsRootCanvas;

    /// <summary>The camera that draws this canvas (a nested canvas goes with its root), or null when it is drawn over the screen.</summary>
    public Camera? RenderCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode == CanvasRenderMode.Camera && root.WorldCamera is { IsActiveAndEnabled: true } camera ? camera : null;
        }
    }

    /// <summary>Screen pixels per canvas unit, from the scaler of the root canvas.</summary>
    public float ScaleFactor => RootCanvas.GetComponent<CanvasScaler>()?.ComputeScaleFactor(Display.Current.Size) ?? 1f;

    /// <summary>The outermost canvas at or above this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                root = t.GameObject.GetComponent<Canvas>() ?? root;
            }

            return root;
        }
    }

    /// <summary>What the last build drew, back to front; a world-space canvas's items are in its own units (see <see cref="UIModule.WorldCanvases"/>).</summary>
    public IReadOnlyList<DrawItem> DrawItems => _content.DrawItems;

    internal CanvasContent Content => _content;

    /// <summary>Lays the canvas out again and rebuilds its draw items (the UI rebuilds them by itself when something changed).</summary>
    public void Rebuild() => CanvasBuilder.Build(this, forDrawing: true);

    /// <summary>True when the pointer targets must be built again for a screen of <paramref name="screen"/> pixels.</summary>
    internal bool NeedsTargets(Vector2 screen) => !_targetsValid || screen != _builtScreen;

    /// <summary>True when the draw items must be built again: something changed, or a graphic's mesh moves on its own.</summary>
    internal bool NeedsDrawItems(Vector2 screen) => !_drawItemsValid || _hasLiveMeshes || screen != _builtScreen;

    void IHierarchyWatcher.HierarchyChanged()
    {
        // A control may have moved under another group, or a group been added or removed above it.
        InteractionStamp.Advance();
        MarkChanged();
    }

    /// <summary>Forgets the last build, and those of the layers placed inside this one.</summary>
    internal void MarkChanged()
    {
        // Passed on every time, even when this canvas is already waiting for a build: a disabled canvas is never
        // built, yet a layer inside it is placed from its rectangles. The guard stops a loop that a list left
        // from before a reparenting could make.
        _targetsValid = false;
        _drawItemsValid = false;
        if (_passingOn)
        {
            return;
        }

        _passingOn = true;
        for (var i = 0; i < _innerLayers.Count; i++)
        {
            _innerLayers[i].MarkChanged();
        }

        _passingOn = false;
    }

    /// <summary>Queues a graphic whose mesh changed; nothing to do when the next build redoes everything anyway.</summary>
    internal void MeshChanged(Graphic graphic)
    {
        if (_drawItemsValid && !graphic.IsMeshQueued)
        {
            graphic.IsMeshQueued = true;
            _changedMeshes.Add(graphic);
        }
    }

    /// <summary>
    /// Rebuilds the queued meshes in place; false when that is not enough, because one of them was not drawn
    /// at the last build or no longer draws, so that the draw items must be built again.
    /// </summary>
    internal bool RefreshChangedMeshes()
    {
        var inPlace = true;
        for (var i = 0; i < _changedMeshes.Count; i++)
        {
            var graphic = _changedMeshes[i];
            graphic.IsMeshQueued = false;
            inPlace = inPlace && graphic.IsDrawnBy(this, _content.Version) && graphic.RefreshMesh();
        }

        _changedMeshes.Clear();
        return inPlace;
    }

    internal void BeginBuild()
    {
        _content.Clear();
        _innerLayers.Clear();
        _hasLiveMeshes = false;
        for (var i = 0; i < _changedMeshes.Count; i++)
        {
            _changedMeshes[i].IsMeshQueued = false;
        }

        _changedMeshes.Clear();
        _content.Version++;
    }

    internal void EndBuild(bool withDrawItems, Vector2 screen)
    {
        _targetsValid = true;
        _drawItemsValid = withDrawItems;
        _builtScreen = screen;
    }

    internal void AddInnerLayer(Canvas inner) => _innerLayers.Add(inner);

    internal void NoteLiveMesh() => _hasLiveMeshes = true;

    /// <summary>
    /// A screen canvas fills the screen; a world-space one is its own rectangle in canvas units around its pivot,
    /// which its transform carries into the world.
    /// </summary>
    internal LayoutFrame RootFrame() => RenderMode == CanvasRenderMode.WorldSpace
        ? LayoutFrame.OwnUnits(LayoutResolver.ParamsOf(GameObject))
        : LayoutFrame.FullScreen(Display.Current.Size, ScaleFactor);

    protected override void OnEnabled()
    {
        MarkChanged();
        UIModule.Current.AddCanvas(this);
    }

    protected override void OnDisabled()
    {
        MarkChanged();
        _content.Clear();
        UIModule.Current.RemoveCanvas(this);
    }
}
