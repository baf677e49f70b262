namespace PopcornShop.Platform.Media;

/// <summary>The shapes every engine can draw without content.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
}
