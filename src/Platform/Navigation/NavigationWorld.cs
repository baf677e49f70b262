using System.Numerics;
using System.Runtime.InteropServices;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// The engine's navigation: its surfaces and agents, path and position queries, and the step that moves
/// every agent once per frame, after the frame handlers (so a destination set in a handler is planned and
/// walked in the same frame).
/// </summary>
public sealed class NavigationWorld : IEngineModule
{
    private readonly List<NavSurface> _surfaces = [];
    private readonly List<NavAgent> _agents = [];
    private readonly NavPathfinder _pathfinder = new();
    private readonly AgentAvoidance _avoidance = new();
    private readonly List<int> _cells = [];
    private NavPathCache _paths = new(DefaultPathCacheCapacity);
    private GameClock? _clock;

    /// <summary>How many searches <see cref="PathCacheCapacity"/> starts with: room for every trip of a busy shop floor.</summary>
    public const int DefaultPathCacheCapacity = 256;

    public int AgentCount => _agents.Count;

    /// <summary>
    /// How many recent path searches are remembered, so that planning a trip already searched (the same start
    /// cell, destination and areas on an unchanged surface) skips the search; 0 searches every time. Setting it
    /// forgets what was remembered.
    /// </summary>
    public int PathCacheCapacity
    {
        get => _paths.Capacity;
        set => _paths = new NavPathCache(value);
    }

    /// <summary>Plans answered from the remembered searches, and plans that searched, since the capacity was last set.</summary>
    public long PathCacheHits => _paths.Hits;

    public long PathCacheMisses => _paths.Misses;

    internal int PathCacheCount => _paths.Count;

    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _clock = engine.Clock;
        engine.Loop.AddSystem(FramePhase.Frame, Step);
    }

    /// <summary>
    /// Plans a path from <paramref name="from"/> (which must lie on or near a surface) to <paramref name="to"/>
    /// through the areas of <paramref name="areaMask"/>. A destination that cannot be reached gives a partial path
    /// to the nearest point that can. False, with an invalid path, when there is no surface data under the start.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        return SurfaceAt(from)?.Grid is { } grid && Plan(grid, from, to, areaMask, path);
    }

    /// <summary>The surface point nearest to <paramref name="point"/> within <paramref name="maxDistance"/> on the ground, in the areas of <paramref name="areaMask"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out Vector3 position)
    {
        position = point;
        if (SurfaceAt(point)?.Grid is not { } grid || !NavPlacement.TryNearestOpen(grid, point, maxDistance, areaMask, out var cell))
        {
            return false;
        }

        position = NavPlacement.ClampInto(grid, cell, point);
        return true;
    }

    internal bool Plan(NavGrid grid, Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        path.Clear();
        if (!NavPlacement.TryNearestOpen(grid, from, AgentMotion.PlacementRange, areaMask, out var startCell))
        {
            return false;
        }

        var start = NavPlacement.ClampInto(grid, startCell, from);
        if (!_paths.TryGet(grid, startCell, to, areaMask, _cells, out var goal, out var reached, out var slot))
        {
            goal = to;
            if (!grid.TryCell(to, out var goalCell) || !grid.IsOpen(goalCell, areaMask))
            {
                // Off the open ground: aim for the open point nearest to it. If that is cut off too, the search
                // still ends at the nearest point it reached; either way the path is partial.
                goal = NavPlacement.TryNearestOpen(grid, to, NavPlacement.Reach(grid, to), areaMask, out var nearest) ? NavPlacement.ClampInto(grid, nearest, to) : to;
            }

            reached = _pathfinder.Find(grid, startCell, goal, areaMask, _cells) && goal == to;
            slot = _paths.Add(grid, startCell, to, areaMask, _cells, goal, reached);
        }

        var last = _cells[^1];
        var end = reached ? new Vector3(to.X, grid.Heights[last], to.Z) : NavPlacement.ClampInto(grid, last, goal);
        Smooth(grid, start, end, areaMask, slot, path.CornerList);
        path.Measure();
        path.Status = reached ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    /// <summary>
    /// Smooths the chain in <see cref="_cells"/> from <paramref name="start"/>: only the way to the first turn
    /// depends on where in its start cell the agent stands, so the corners after it are taken from the cache
    /// when that turn (and the end) are the ones they were worked out for.
    /// </summary>
    private void Smooth(NavGrid grid, Vector3 start, Vector3 end, int areaMask, int slot, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(start);
        var turn = NavPathSmoother.FirstTurn(grid, _cells, start, end, areaMask);
        if (turn < 0)
        {
            corners.Add(end);
        }
        else if (!_paths.TryGetTail(slot, turn, end, corners))
        {
            NavPathSmoother.AppendFrom(grid, _cells, turn, end, areaMask, corners);
            _paths.SetTail(slot, turn, end, CollectionsMarshal.AsSpan(corners)[1..]);
        }
    }

    /// <summary>The surface with data under the point (by footprint), else the first surface with data, else none.</summary>
    internal NavSurface? SurfaceAt(Vector3 point)
    {
        // A lone surface with data is the answer wherever the point lies (under it, or as the fallback).
        if (_surfaces.Count == 1)
        {
            return _surfaces[0].Grid is null ? null : _surfaces[0];
        }

        NavSurface? fallback = null;
        for (var i = 0; i < _surfaces.Count; i++)
        {
            var surface = _surfaces[i];
            if (surface.Grid is not { } grid)
            {
                continue;
            }

            if (grid.TryCell(point, out var cell) && grid.Heights[cell] > float.NegativeInfinity)
            {
                return surface;
            }

            fallback ??= surface;
        }

        return fallback;
    }

    internal void Add(NavSurface surface) => _surfaces.Add(surface);

    internal void Remove(NavSurface surface)
    {
        _surfaces.Remove(surface);
        if (surface.Grid is { } grid)
        {
            _paths.Forget(grid);
        }
    }

    /// <summary>Drops the remembered searches on a surface's old data, which it has just replaced or removed.</summary>
    internal void Forget(NavGrid grid) => _paths.Forget(grid);

    internal void Add(NavAgent agent) => _agents.Add(agent);

    internal void Remove(NavAgent agent) => _agents.Remove(agent);

    private void Step()
    {
        var dt = _clock!.DeltaTime;
        for (var i = 0; i < _agents.Count; i++)
        {
            AgentMotor.Prepare(_agents[i], this, dt);
        }

        _avoidance.Prepare(_agents);
        _avoidance.ApplyAll(_agents, dt);

        for (var i = 0; i < _agents.Count; i++)
        {
            AgentMotor.Commit(_agents[i], dt);
        }
    }
}
