using System.Numerics;

namespace PopcornShop.Platform.Navigation;

/// <summary>The run-time state of one agent's walk: where it goes, its path and how far along it is, and this step's plan.</summary>
internal sealed class AgentMotion
{
    /// <summary>How far from the surface an agent may stand and still be placed onto it.</summary>
    public const float PlacementRange = 5f;

    public Vector3 Destination { get; set; }

    public bool HasDestination { get; set; }

    public bool PathPending { get; set; }

    public NavPath Path { get; } = new();

    /// <summary>Index of the corner the agent heads for; past the last one it has arrived.</summary>
    public int CornerIndex { get; set; }

    /// <summary>Current speed along the path.</summary>
    public float Speed { get; set; }

    public Vector3 Velocity { get; set; }

    /// <summary>The surface the agent was placed on, and that surface's version at the time.</summary>
    public NavSurface? Surface { get; set; }

    public int SurfaceVersion { get; set; }

    public bool Placed { get; set; }

    /// <summary>This step's position along the path before avoidance, and the corner it reaches.</summary>
    public Vector3 Proposed { get; set; }

    public int ProposedCornerIndex { get; set; }

    /// <summary>Where the agent stood when this step began, and the velocity its path move asks for (both on the ground plane).</summary>
    public Vector3 StepStart { get; set; }

    public Vector3 PlannedVelocity { get; set; }

    /// <summary>This step's displacement to keep clear of other agents.</summary>
    public Vector3 Avoidance { get; set; }

    /// <summary>The object's rotation when its heading was last measured, and that heading (radians about the vertical).</summary>
    public Quaternion FacingRotation { get; set; }

    public float FacingYaw { get; set; }

    /// <summary>The velocity whose direction (radians about the vertical) was last measured, and that direction.</summary>
    public Vector3 HeadingVelocity { get; set; }

    public float Heading { get; set; }

    /// <summary>The heading last turned to and its rotation, once the agent has turned.</summary>
    public bool HasTurned { get; set; }

    public float TurnedYaw { get; set; }

    public Quaternion TurnedRotation { get; set; }

    /// <summary>Time spent making next to no headway although there is path left.</summary>
    public float StuckTime { get; set; }

    public bool Arrived => CornerIndex >= Path.CornerList.Count;

    public float RemainingDistance(Vector3 position)
    {
        var corners = Path.CornerList;
        if (CornerIndex >= corners.Count)
        {
            return 0f;
        }

        return Path.RemainingFrom(position, CornerIndex);
    }

    public Vector3 SteeringTarget(Vector3 position)
    {
        var corners = Path.CornerList;
        return corners.Count == 0 ? position : corners[Math.Min(CornerIndex, corners.Count - 1)];
    }
}
