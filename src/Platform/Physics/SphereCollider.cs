/*
 * Presents a ball to the physics code as a capsule with both end points at the transformed centre;
 * each setter calls OnShapeChanged, since the built shape depends on both values.
 */
using System.Numerics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Physics;

/// <summary>A ball around <see cref="Center"/>; the object's largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            OnShapeChanged();
        }
    }

    internal override ColliderShape BuildShape(Transform transform)
    {
        var center = transform.TransformPoint(_center);
        // Abs lets mirrored axes count by size: radius 0.5 under scale (1, -3, 2) becomes 1.5.
        var scale = Vector3.Abs(transform.LossyScale);
        return ColliderShape.Capsule(center, center, _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}
