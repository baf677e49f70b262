namespace PopcornShop.Platform.Physics;

/// <summary>Receives the colliders whose boxes a ray crosses, and may shorten the ray to its best hit so far.</summary>
internal interface ITreeRayVisitor
{
    /// <summary>Returns the distance the ray still needs to search (the given one, or a closer hit's).</summary>
    float Visit(Collider collider, float maxDistance);
}
