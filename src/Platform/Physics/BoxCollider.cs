using System.Numerics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Physics;

/// <summary>A box around <see cref="Center"/> in the object's own axes, scaled with the object. A box of zero size takes part in nothing.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnShapeChanged();
        }
    }

    /// <summary>Full size on each local axis, before the object's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            OnShapeChanged();
        }
    }

    internal override ColliderShape BuildShape(Transform transform) => ColliderShape.Box(
        transform.TransformPoint(_center),
        transform.Rotation,
        _size * transform.LossyScale * 0.5f);
}
