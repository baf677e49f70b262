using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// Something a canvas draws: a colour, whether it catches the pointer, and a mesh in local units that is
/// rebuilt only when the graphic changed or its rectangle's size did, then passed through the object's
/// enabled <see cref="IMeshModifier"/>s in component order.
/// </summary>
public abstract class Graphic : Behaviour
{
    [NotCloned]
    private readonly List<UIVertex> _mesh = [];

    [NotCloned]
    private bool _meshDirty = true;

    [NotCloned]
    private Rect _meshRect;

    [NotCloned]
    private Canvas? _drawnBy;

    [NotCloned]
    private int _drawnInBuild;

    private Color _color = Color.White;

    private bool _raycastTarget = true;

    [NotCloned]
    private Color _tint = Color.White;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetVerticesDirty();
                LayoutChange.Report(this); // the colour is part of the draw item, not only of the mesh
            }
        }
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget != value)
            {
                _raycastTarget = value;
                LayoutChange.Report(this);
            }
        }
    }

    /// <summary>Colour multiplier set by the button or switch that uses this graphic for its look.</summary>
    public Color Tint
    {
        get => _tint;
        internal set
        {
            if (_tint != value)
            {
                _tint = value;
                LayoutChange.Report(this);
            }
        }
    }

    /// <summary>The mesh as last built, in local units relative to the pivot.</summary>
    public IReadOnlyList<UIVertex> Mesh => _mesh;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The nearest canvas at or above the graphic.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Asks for the mesh to be rebuilt before it is next drawn.</summary>
    public void SetVerticesDirty()
    {
        _meshDirty = true;
        if (IsAttached && Transform.Watcher is Canvas canvas)
        {
            canvas.MeshChanged(this);
        }
    }

    /// <summary>Set while the graphic waits in its canvas's list of meshes to rebuild.</summary>
    internal bool IsMeshQueued { get; set; }

    /// <summary>True when the canvas's current build put this graphic in its draw items.</summary>
    internal bool IsDrawnBy(Canvas canvas, int build) => ReferenceEquals(_drawnBy, canvas) && _drawnInBuild == build;

    internal void NoteDrawn(Canvas canvas, int build)
    {
        _drawnBy = canvas;
        _drawnInBuild = build;
    }

    /// <summary>Rebuilds a changed mesh in the rectangle of its last build; false when the graphic no longer draws.</summary>
    internal bool RefreshMesh() => IsActiveAndEnabled && CanDraw() && PrepareMesh(_meshRect);

    /// <summary>False when the graphic cannot draw (a missing sprite or font); says why once.</summary>
    internal virtual bool CanDraw() => true;

    /// <summary>Rebuilds the mesh if needed; false when there is nothing to draw.</summary>
    internal bool PrepareMesh(Rect local)
    {
        if (_meshDirty || RebuildEveryFrame || local != _meshRect)
        {
            _meshDirty = false;
            _meshRect = local;
            _mesh.Clear();
            PopulateMesh(_mesh, local);
            ApplyModifiers();
        }

        return _mesh.Count > 0;
    }

    /// <summary>True for graphics whose mesh follows something that changes on its own, like particles.</summary>
    protected virtual bool RebuildEveryFrame => false;

    internal bool RebuildsEveryFrame => RebuildEveryFrame;

    /// <summary>Fills <paramref name="vertices"/> with the graphic's triangles inside <paramref name="local"/>.</summary>
    protected abstract void PopulateMesh(List<UIVertex> vertices, Rect local);

    protected override void OnEnabled() => SetVerticesDirty();

    protected override void OnDisabled() => SetVerticesDirty();

    private void ApplyModifiers()
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IMeshModifier modifier && components[i] is not Behaviour { IsActiveAndEnabled: false })
            {
                try
                {
                    modifier.ModifyMesh(_mesh);
                }
                catch (Exception ex)
                {
                    Fault.Report(ex);
                }
            }
        }
    }
}
