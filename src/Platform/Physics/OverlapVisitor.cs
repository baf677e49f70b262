using System.Numerics;

namespace PopcornShop.Platform.Physics;

/// <summary>Adds every collider that touches a query ball to the caller's list.</summary>
internal readonly struct OverlapVisitor(Vector3 center, float radius, int layerMask, bool hitTriggers, List<Collider> results) : ITreeVisitor
{
    public bool Visit(Collider collider)
    {
        if (LayerMask.Includes(layerMask, collider.Layer)
            && (hitTriggers || !collider.IsTrigger)
            && ShapeContact.TouchesSphere(collider.CachedShape, center, radius))
        {
            results.Add(collider);
        }

        return true;
    }
}
