using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// The walkable ground for agents, made from the active colliders on this object and its descendants:
/// colliders on <see cref="FloorLayers"/> are floor, other colliders are obstacles (or mark areas, see
/// <see cref="NavArea"/>). The data is made only on request: after the map changes, <see cref="Build"/> again.
/// </summary>
public sealed class NavSurface : Behaviour
{
    private float _cellSize = 0.25f;
    private float _agentRadius = 0.5f;
    private float _agentHeight = 2f;
    private float _stepHeight = 0.4f;

    [NotCloned]
    private NavigationWorld? _world;

    /// <summary>Side of a grid cell in world units; smaller is finer and slower to build.</summary>
    public float CellSize
    {
        get => _cellSize;
        set => _cellSize = Math.Clamp(value, 0.05f, 10f);
    }

    /// <summary>How far agents keep their centres from walls, ledges and obstacles.</summary>
    public float AgentRadius
    {
        get => _agentRadius;
        set => _agentRadius = MathF.Max(value, 0f);
    }

    /// <summary>Headroom agents need: solids above the floor and below this height block it.</summary>
    public float AgentHeight
    {
        get => _agentHeight;
        set => _agentHeight = MathF.Max(value, 0.1f);
    }

    /// <summary>The largest rise between neighbouring floor cells that an agent walks up.</summary>
    public float StepHeight
    {
        get => _stepHeight;
        set => _stepHeight = MathF.Max(value, 0f);
    }

    /// <summary>Layers whose colliders are floor; the "Walkable" layer unless content says otherwise.</summary>
    public LayerMask FloorLayers { get; set; } = LayerMask.FromLayer(Layers.Walkable);

    /// <summary>True once built and until <see cref="RemoveData"/>.</summary>
    public bool HasData => Grid is not null;

    /// <summary>Changes with every build and removal, so agents know to plan again.</summary>
    [field: NotCloned]
    public int Version { get; private set; }

    [field: NotCloned]
    internal NavGrid? Grid { get; private set; }

    /// <summary>Drops the old data and builds it anew from what is active now.</summary>
    public void Build()
    {
        ForgetGrid();
        Grid = NavGridBuilder.Build(GameObject, new NavBuildSettings(_cellSize, _agentRadius, _agentHeight, _stepHeight, FloorLayers));
        Version++;
    }

    /// <summary>Drops the data; agents on this surface wait until it is built again.</summary>
    public void RemoveData()
    {
        ForgetGrid();
        Grid = null;
        Version++;
    }

    private void ForgetGrid()
    {
        if (Grid is { } old)
        {
            _world?.Forget(old);
        }
    }

    protected override void OnEnabled()
    {
        _world = Engine.Current.GetModule<NavigationWorld>();
        _world.Add(this);
    }

    protected override void OnDisabled()
    {
        _world?.Remove(this);
        _world = null;
    }
}
