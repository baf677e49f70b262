using System.Numerics;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// Walks its object over a navigation surface to a destination: plans a path, follows it at
/// <see cref="Speed"/> (speeding up and braking by <see cref="Acceleration"/>), turns to face where it goes at
/// <see cref="AngularSpeed"/>, and steps aside for agents whose <see cref="AvoidancePriority"/> is lower.
/// A path asked for is planned at the next navigation step (after the frame handlers of that frame).
/// </summary>
public sealed class NavAgent : Behaviour
{
    private float _speed = 3.5f;
    private float _angularSpeed = 120f;
    private float _acceleration = 8f;
    private float _stoppingDistance;
    private float _radius = 0.5f;
    private int _avoidancePriority = 50;

    [NotCloned]
    private NavigationWorld? _world;

    [NotCloned]
    private bool _waitLogged;

    /// <summary>Top speed in units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = MathF.Max(value, 0f);
    }

    /// <summary>Turning rate in degrees per second toward the direction of travel.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = MathF.Max(value, 0f);
    }

    /// <summary>Units per second squared by which speed rises and falls.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = MathF.Max(value, 0f);
    }

    /// <summary>The agent stops this far (along the path) before its destination.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = MathF.Max(value, 0f);
    }

    /// <summary>Slows down before the end of the path so as to stop on it rather than overshoot.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>The agent's size for keeping clear of other agents.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(value, 0f);
    }

    /// <summary>0 to 99; lower numbers win: an agent steps aside for agents with lower numbers, shares the way with equal ones, and keeps its line against higher ones.</summary>
    public int AvoidancePriority
    {
        get => _avoidancePriority;
        set => _avoidancePriority = Math.Clamp(value, 0, 99);
    }

    /// <summary>The areas (bits of area numbers) the agent may walk; every area by default.</summary>
    public int AreaMask { get; set; } = NavAreas.AllAreas;

    /// <summary>Whether the agent holds still while keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Whether the agent turns its object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>The point last asked for.</summary>
    public Vector3 Destination
    {
        get => Motion.Destination;
        set => SetDestination(value);
    }

    /// <summary>Set between asking for a destination and the navigation step that plans the path.</summary>
    public bool PathPending => Motion.PathPending;

    /// <summary>True when the agent holds a planned path (also once it has walked it to the end).</summary>
    public bool HasPath => !Motion.PathPending && Motion.Path.Status != NavPathStatus.Invalid;

    /// <summary>How the current path ends: at the destination, or at the nearest point that can be reached.</summary>
    public NavPathStatus PathStatus => Motion.Path.Status;

    /// <summary>The current path, corners from where it was planned to its end.</summary>
    public NavPath Path => Motion.Path;

    /// <summary>Length of the rest of the path: 0 once at its end, infinity while no path is known.</summary>
    public float RemainingDistance => HasPath ? Motion.RemainingDistance(Transform.Position) : float.PositiveInfinity;

    /// <summary>The corner the agent heads for now.</summary>
    public Vector3 SteeringTarget => Motion.SteeringTarget(Transform.Position);

    /// <summary>Actual velocity of the last step, in units per second.</summary>
    public Vector3 Velocity => Motion.Velocity;

    /// <summary>True while the agent stands on a surface that has data.</summary>
    public bool IsOnSurface => Motion.Surface is { HasData: true } && Motion.Placed;

    [field: NotCloned]
    internal AgentMotion Motion { get; } = new();

    /// <summary>Asks for a path to <paramref name="target"/> (planned at the next navigation step).</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z))
        {
            return false;
        }

        Motion.Destination = target;
        Motion.HasDestination = true;
        Motion.PathPending = true;
        return true;
    }

    /// <summary>Forgets the destination and the path; the agent stops.</summary>
    public void ResetPath()
    {
        Motion.HasDestination = false;
        Motion.PathPending = false;
        Motion.Path.Clear();
        Motion.Speed = 0f;
        Motion.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Moves the agent at once to the surface point nearest to <paramref name="position"/>, keeping its destination
    /// (the path is planned again). Without surface data the object is placed there and false is returned.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        var world = _world ?? Engine.Current.GetModule<NavigationWorld>();
        Motion.Speed = 0f;
        Motion.Velocity = Vector3.Zero;
        Motion.PathPending = Motion.HasDestination;
        if (!world.SamplePosition(position, AgentMotion.PlacementRange, AreaMask, out var onSurface))
        {
            Transform.Position = position;
            Motion.Placed = false;
            return false;
        }

        Transform.Position = onSurface;
        return true;
    }

    /// <summary>Says once per wait that the agent is waiting for surface data.</summary>
    internal void ReportWaiting(string reason)
    {
        if (!_waitLogged)
        {
            _waitLogged = true;
            Log.Warning($"Navigation agent '{Name}' is waiting: {reason}.");
        }
    }

    internal void StopWaiting() => _waitLogged = false;

    protected override void OnEnabled()
    {
        _world = Engine.Current.GetModule<NavigationWorld>();
        _world.Add(this);
        Motion.Placed = false;
    }

    protected override void OnDisabled()
    {
        _world?.Remove(this);
        _world = null;
        Motion.Velocity = Vector3.Zero;
        Motion.Speed = 0f;
    }
}
