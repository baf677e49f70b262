/*
 * Answers a ray query over the tree one collider at a time: Visit returns the range that remains,
 * either the new hit's distance or the unchanged maxDistance, and the properties hold the closest
 * result.
 */
using System.Numerics;

namespace PopcornShop.Platform.Physics;

/// <summary>Keeps the nearest collider a ray hits among those the tree offers, shortening the ray as it goes.</summary>
internal struct RaycastVisitor(Vector3 origin, Vector3 direction, int layerMask, bool hitTriggers) : ITreeRayVisitor
{
    public Collider? Best { get; private set; }

    public float Distance { get; private set; }

    public Vector3 Normal { get; private set; }

    public float Visit(Collider collider, float maxDistance)
    {
        if (!LayerMask.Includes(layerMask, collider.Layer) || (collider.IsTrigger && !hitTriggers))
        {
            return maxDistance;
        }

        // Cast accepts a hit exactly at maxDistance, so >= keeps the first collider on a tie.
        if (!ShapeRaycast.Cast(collider.CachedShape, origin, direction, maxDistance, out var distance, out var normal)
            || (Best is not null && distance >= Distance))
        {
            return maxDistance;
        }

        Best = collider;
        Distance = distance;
        Normal = normal;
        return distance;
    }
}
