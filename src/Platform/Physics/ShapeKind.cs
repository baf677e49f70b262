namespace PopcornShop.Platform.Physics;

/// <summary>The two solids that every collider reduces to; a sphere is a capsule whose segment is a point.</summary>
internal enum ShapeKind : byte
{
    /// <summary>A degenerate collider (zero size): it takes part in nothing.</summary>
    None,
    Box,
    Capsule,
}
