using System.Numerics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Physics;

/// <summary>
/// A capsule: a cylinder with round caps, <see cref="Height"/> long from cap to cap along <see cref="Direction"/>.
/// A height of at most twice the radius makes it a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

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

    /// <summary>Full length including both caps, before the object's scale.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            OnShapeChanged();
        }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            OnShapeChanged();
        }
    }

    internal override ColliderShape BuildShape(Transform transform)
    {
        var scale = Vector3.Abs(transform.LossyScale);
        var (along, across) = _direction switch
        {
            CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var radius = _radius * across;
        var half = MathF.Max((_height * along * 0.5f) - radius, 0f);
        var axis = _direction switch
        {
            CapsuleAxis.X => Vector3.UnitX,
            CapsuleAxis.Z => Vector3.UnitZ,
            _ => Vector3.UnitY,
        };
        var center = transform.TransformPoint(_center);
        var offset = Vector3.Transform(axis, transform.Rotation) * half;
        return ColliderShape.Capsule(center - offset, center + offset, radius);
    }
}
